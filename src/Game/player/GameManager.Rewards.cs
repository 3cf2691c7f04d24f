namespace Foldwise;

// Step achievements and the rewarded-video callbacks.
public sealed partial class GameManager
{
    /// <summary>
    /// Reports the counters of the step achievements not yet marked, marking those whose
    /// threshold is passed; the service unlocks on its own step totals. Does nothing signed out.
    /// </summary>
    public void CheckUnlockAchievement()
    {
        if (!isSignin) return;
        var player = PlayerInfo.Instance;
        int clearLevel = player.clearLevel;
        int arcadePlayCount = player.arcadePlayCount;
        int stagePerfect = player.stagePerfect;

        StepRow(player, 0, Def.ACHI_STAGE_CLEAR50, clearLevel, clearLevel > 50);
        StepRow(player, 1, Def.ACHI_STAGE_CLEAR100, clearLevel, clearLevel > 100);
        StepRow(player, 2, Def.ACHI_STAGE_CLEAR200, clearLevel, clearLevel > 200);
        // Marked once stage 399 is cleared (clearLevel reaches 400), unlike the rows above.
        StepRow(player, 3, Def.ACHI_STAGE_CLEAR400, clearLevel, clearLevel >= 400);
        StepRow(player, 4, Def.ACHI_ARCADE_PLAY100, arcadePlayCount, arcadePlayCount > 100);
        StepRow(player, 5, Def.ACHI_STAGE_PERCENT_100, stagePerfect, stagePerfect > 100);
        StepRow(player, 6, Def.ACHI_STAGE_PERCENT_400, stagePerfect, stagePerfect > 400);

        player.SaveProgress();
    }

    private static void StepRow(PlayerInfo player, int index, string achiId, int counter, bool reached)
    {
        var marks = player.unlockAchievement;
        if (marks[index]) return;
        if (reached) marks[index] = true;
        Adapter.Instance.send(MESSAGE.ACHI_STEP, achiId, counter);
    }

    /// <summary>The advertising component reports that the player earned the video's reward.</summary>
    public void onReward(object? args = null) => _isReward = true;

    /// <summary>The full-screen video closed; the reward is granted only when it was earned.</summary>
    public void onRewardClosed()
    {
        if (!_isReward) return;
        Adapter.Instance.receive(MESSAGE.ADMOB_REWARD_RECEIVE);
        _isReward = false;
    }
}
