using System.Globalization;

namespace Foldwise;

/// <summary>The arcade offer to go on after a failed round for rubies; each continue of a run costs 100 more, up to 1000.</summary>
public sealed class ContinuePopup : UIScreen
{
    public const int FirstPrice = 200;
    public const int PriceStep = 100;
    public const int MaxPrice = 1000;

    public Image? _imgContinue;
    public Sprite? _sprContinue_ko, _sprContinue_ja, _sprContinue_en;
    public Text? _textRuby;
    /// <summary>The player's rubies, under the price; warning red while they do not reach it.</summary>
    public Text? _textBalance;

    private int _shownBalance = int.MinValue;
    private int _shownPrice;

    protected override void OnEnable()
    {
        var gm = GameManager.Instance;
        if (gm.continueRuby == 0) gm.continueRuby = FirstPrice;
        if (_textRuby != null) _textRuby.text = gm.continueRuby.ToString(CultureInfo.InvariantCulture);
        LocalizedSprite.Apply(_imgContinue, _sprContinue_en, _sprContinue_ko, _sprContinue_ja);
        ShowBalance();
    }

    // A rewarded video watched meanwhile changes the balance while the offer is up.
    protected override void Update() => ShowBalance();

    private void ShowBalance()
    {
        if (_textBalance == null) return;
        int gold = PlayerInfo.Instance.gold, price = GameManager.Instance.continueRuby;
        if (gold == _shownBalance && price == _shownPrice) return;
        _shownBalance = gold;
        _shownPrice = price;
        _textBalance.text = gold.ToString(CultureInfo.InvariantCulture);
        _textBalance.color = gold < price ? Warning : UIArt.TextSecondary;
    }

    private static readonly Rgba Warning = Rgba.FromHex("#E85D5D");

    /// <summary>Pays the price and restarts the level; short of rubies, nothing happens and the offer stays.</summary>
    public void ButtonContinue()
    {
        var gm = GameManager.Instance;
        var player = PlayerInfo.Instance;
        if (player.gold < gm.continueRuby) return;
        player.gold -= gm.continueRuby;
        // Paid rubies are gone for good, so the record is written before play goes on.
        player.SaveProgressNow();
        gm.continueRuby = Math.Min(gm.continueRuby + PriceStep, MaxPrice);
        CGame.Instance?.ResetLevelArcade();
        close();
    }

    /// <summary>Declines: the run ends with its summary and its reward paid, and the next run's first continue is cheap again.</summary>
    public void closePopup()
    {
        close();
        CGame.Instance?.PayArcadeEndReward();
        GameManager.Instance.continueRuby = FirstPrice;
        UIManager.Instance.showPopup(Def.POPUP_GAMEOVER);
    }

    public override bool backkey()
    {
        closePopup();
        return true;
    }
}
