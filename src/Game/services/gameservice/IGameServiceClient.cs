namespace QB;

/// <summary>
/// The platform's game-service client as the game manager uses it. Every completion is called on
/// the main loop, never from another thread; a local client may call it before returning.
/// </summary>
public interface IGameServiceClient
{
    /// <summary>"local" or "online", for the log.</summary>
    string kind { get; }

    /// <summary>The signed-in player's name; empty before a sign-in.</summary>
    string userName { get; }

    /// <summary>Signs in; <paramref name="silent"/> shows nothing and only succeeds for a player remembered from before.</summary>
    void Authenticate(bool silent, Action<bool> done);

    void SignOut();

    /// <summary>Reports progress of an achievement in percent (100 unlocks it).</summary>
    void ReportProgress(string achiId, double percent, Action<bool> done);

    /// <summary>Raises an incremental achievement to at least <paramref name="steps"/>.</summary>
    void SetStepsAtLeast(string achiId, int steps, Action<bool> done);

    void ReportScore(string leaderId, long score, Action<bool> done);

    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}
