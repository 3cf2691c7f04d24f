using System.Collections;

namespace QB;

/// <summary>
/// Asks the maker's reward server once whether a gift of rubies waits for this device, and hands
/// the reply text to the callback. One component serves one exchange and removes itself when it
/// ends, answered or not; a failure is logged and the callback is not called.
/// </summary>
public sealed class Reward : Component
{
    public const string PATH = "/ZorezovoVudeVaro/GameReward.aspx";

    /// <summary>How long the server may take to answer, in seconds.</summary>
    public const float TIMEOUT_SECONDS = 5f;

    /// <summary>Time allowed to the request; a scene designer's value, 5 seconds in the game.</summary>
    public float timeoutSeconds = TIMEOUT_SECONDS;

    /// <summary>The reward server's address in force; null while none is configured.</summary>
    public string? url = Foldwise.ServiceConfig.OnServer(Foldwise.ServiceConfig.Current.rewardServer, PATH);

    /// <summary>Starts an exchange on <paramref name="owner"/>'s node; the component it adds removes itself at the end.</summary>
    public static Reward Connect(Node owner, string gameid, string uuid, Action<string>? callback)
    {
        var reward = owner.AddComponent<Reward>();
        reward.connect(uuid, gameid, callback);
        return reward;
    }

    public void connect(string uuid, string gameid, Action<string>? callback) => StartSequence(getReward(uuid, gameid, callback));

    public IEnumerator getReward(string uuid, string gameid, Action<string>? callback)
    {
        if (url == null)
        {
            app.Log.Error("connection error : no reward server configured (rewardServer in " + Foldwise.ServiceConfig.FILE_NAME + ")");
            DestroySelf();
            yield break;
        }
        // The server reads the fields in this order.
        var form = new[]
        {
            new KeyValuePair<string, string>("idx", uuid ?? ""),
            new KeyValuePair<string, string>("gameid", gameid ?? ""),
        };
        var request = Http.PostForm(url, form, timeoutSeconds);
        yield return request.task;
        if (request.error == null)
        {
            // The callback runs first: removing the component ends this sequence and clears its locals.
            callback?.Invoke(request.text);
            DestroySelf();
        }
        else
        {
            app.Log.Error("connection error : " + request.error);
            DestroySelf();
        }
    }
}
