using System.Collections;
using System.Globalization;

namespace Foldwise;

// Receive side: four text entry points for the host shell ("number" or "number|data"), and the
// typed forms the service components call directly.
public sealed partial class Adapter
{
    internal const int VIDEO_REWARD_RUBY = 30;
    private const float VIDEO_REWARD_DELAY = 0.5f;

    /// <summary>Host shell entry: the message number in decimal.</summary>
    public void receive(string data)
    {
        if (!TryParseNumber(data, out int type))
        {
            Reject(nameof(receive), data);
            return;
        }
        receive((MESSAGE)type);
    }

    /// <summary>Host shell entry: "number|value", both decimal (for example "40|25").</summary>
    public void receiveInt(string receiveData)
    {
        if (!TrySplit(receiveData, out int type, out var rest) || !TryParseNumber(rest, out int value))
        {
            Reject(nameof(receiveInt), receiveData);
            return;
        }
        receiveInt((MESSAGE)type, value);
    }

    /// <summary>Host shell entry: "number|text"; the text is everything after the first "|".</summary>
    public void receiveString(string receiveData)
    {
        if (!TrySplit(receiveData, out int type, out var text))
        {
            Reject(nameof(receiveString), receiveData);
            return;
        }
        receiveString((MESSAGE)type, text);
    }

    /// <summary>Host shell entry: the number and any count of bytes, all decimal, joined by "|".</summary>
    public void receiveByteArray(string data)
    {
        var parts = (data ?? "").Split('|');
        if (!TryParseNumber(parts[0], out int type))
        {
            Reject(nameof(receiveByteArray), data);
            return;
        }
        var bytes = new byte[parts.Length - 1];
        for (int i = 1; i < parts.Length; i++)
        {
            if (!byte.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out bytes[i - 1]))
            {
                Reject(nameof(receiveByteArray), data);
                return;
            }
        }
        receiveByteArray((MESSAGE)type, bytes);
    }

    public void receive(MESSAGE type)
    {
        switch (type)
        {
            case MESSAGE.SIGNIN:
                GameManager.Instance.isSignin = true;
                break;
            case MESSAGE.SIGNOUT:
                GameManager.Instance.isSignin = false;
                break;
            case MESSAGE.SHOW_ADMOB_BANNER:
                if (!showBannel) { showBannel = true; shell.ShowBanner(); }
                break;
            case MESSAGE.HIDE_ADMOB_BANNER:
                if (showBannel) { showBannel = false; shell.HideBanner(); }
                break;
            case MESSAGE.SHOW_ADMOB_MIDDLE:
                if (!showMidleBannel) { showMidleBannel = true; shell.ShowMediumRect(); }
                break;
            case MESSAGE.HIDE_ADMOB_MIDDLE:
                if (showMidleBannel) { showMidleBannel = false; shell.HideMediumRect(); }
                break;
            case MESSAGE.SHOW_ADMOB_INTER:
                // Stages 1 to 9 stay free of interstitials until the review question is settled.
                var gm = GameManager.Instance;
                if (gm.gameMode != GameModeType.STAGE || gm.level > 9 || PlayerInfo.Instance.isReview)
                    shell.ShowInterstitial();
                break;
            case MESSAGE.SHOW_ADMOB_REWARD:
                shell.ShowRewardedVideo();
                break;
            case MESSAGE.ADMOB_REWARD_RECEIVE:
                StartSequence(VideoReward());
                break;
        }
    }

    public void receiveInt(MESSAGE type, int data)
    {
        if (type != MESSAGE.REWARD) return;
        var gm = GameManager.Instance;
        var player = PlayerInfo.Instance;
        gm.rewardRuby = data;
        if (data >= 1) player.AddRubies(data);
        player.SaveProgress();
        ShowPopup(Def.POPUP_REWARD);
    }

    public void receiveString(MESSAGE type, string data)
    {
        if (type != MESSAGE.LOAD_SAVEDGAME || string.IsNullOrEmpty(data)) return;
        // A cloud copy that does not parse must not replace a good record.
        if (!CSaveGame.TryFromString(data, out var game, out var error))
        {
            app.Log.Warning("cloud saved game ignored, it does not parse: " + error);
            return;
        }
        PlayerInfo.Instance.loadGameData(game);
    }

    public void receiveByteArray(MESSAGE type, byte[] bytes) { }

    private IEnumerator VideoReward()
    {
        yield return new WaitForSeconds(VIDEO_REWARD_DELAY);
        var player = PlayerInfo.Instance;
        player.AddRubies(VIDEO_REWARD_RUBY);
        GameManager.Instance.rewardRuby = VIDEO_REWARD_RUBY;
        ShowPopup(Def.POPUP_REWARD);
        player.SaveProgress();
    }

    /// <summary>Every popup the bridge opened in this run, in order (the log of what the player was shown).</summary>
    public IReadOnlyList<string> popupsOpened => _popupsOpened;

    private readonly List<string> _popupsOpened = new();

    private void ShowPopup(string name)
    {
        _popupsOpened.Add(name);
        UIManager.Instance.showPopup(name);
    }

    private static bool TryParseNumber(string? s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool TrySplit(string? s, out int type, out string rest)
    {
        type = 0;
        rest = "";
        if (s == null) return false;
        int bar = s.IndexOf('|');
        if (bar < 0 || !TryParseNumber(s[..bar], out type)) return false;
        rest = s[(bar + 1)..];
        return true;
    }

    private void Reject(string entry, string? text) =>
        app.Log.Warning("bridge message rejected by " + entry + ": \"" + (text ?? "") + "\"");
}
