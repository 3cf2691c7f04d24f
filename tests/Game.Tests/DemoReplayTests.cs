using Foldwise.Engine;

namespace Foldwise.Tests;

/// <summary>
/// The recorded demo sessions are what we hand out for screenshots and bug reports; played back on
/// the shipped levels they must still end where they were recorded to end, or the commands that
/// use them quietly show something else.
/// </summary>
public sealed class DemoReplayTests
{
    private sealed record Outcome(int Folds, int Limit, int Percent, int Round, bool Popup, int ClearLevel);

    /// <summary>
    /// Plays the recorded session <paramref name="file"/> through the launcher, headless in a home
    /// of its own, for <paramref name="frames"/> frames; <paramref name="onFrame"/> runs at the end
    /// of every drawn frame.
    /// </summary>
    internal static void Run(string file, int frames, string[] args, Action onFrame)
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-demo-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(AppContext.BaseDirectory, "Rules", "Replays", file);
        try
        {
            int code = GameHost.Run([.. args, "--headless", "--home", home, "--replay", path, "--frames", frames.ToString()], app =>
                app.DrawOverlay += _ => onFrame());
            Assert.Equal(0, code);
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, true);
        }
    }

    private static Outcome Play(string file, int frames, params string[] args)
    {
        Outcome? last = null;
        Run(file, frames, args, () =>
        {
            var game = CGame.Instance;
            if (game == null || !game.IsAlive) return;
            last = new Outcome(game._foldCount, game._moveLimit, game.percent, game._arcadeRound,
                UIManager.Instance.isAlreadyPopup(), PlayerInfo.Instance.clearLevel);
        });
        Assert.NotNull(last);
        return last!;
    }

    private static readonly string[] Stage1 = ["--scene", "GameScene", "--mode", "stage", "--level", "1"];

    [Fact]
    public void Stage_1_clear_ends_on_the_result_with_the_stage_cleared()
    {
        var o = Play("stage1-clear.jsonl", 240, Stage1);
        Assert.Equal(o.Limit, o.Folds);
        Assert.True(o.Percent >= 90, o.Percent + " %");
        Assert.True(o.Popup);
        Assert.Equal(2, o.ClearLevel); // stage 2 is open now
    }

    [Fact]
    public void Stage_1_fail_ends_on_the_result_without_a_clear()
    {
        var o = Play("stage1-fail.jsonl", 326, Stage1);
        Assert.Equal(o.Limit, o.Folds);
        Assert.True(o.Percent < 90, o.Percent + " %");
        Assert.True(o.Popup);
        Assert.Equal(1, o.ClearLevel); // still only stage 1 open
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(130, 1)]
    public void Stage_16_demo_has_a_fresh_sheet_then_a_committed_fold(int frames, int folds)
    {
        var o = Play("stage16-fold-undo-restart-hints.jsonl", frames, "--scene", "GameScene", "--mode", "stage", "--level", "16");
        Assert.Equal(folds, o.Folds);
        Assert.False(o.Popup);
    }

    [Fact]
    public void Arcade_demo_goes_from_round_to_round()
    {
        var o = Play("arcade-rounds.jsonl", 700, "--scene", "GameScene", "--mode", "arcade", "--seed", "5");
        Assert.True(o.Round >= 3, "round " + o.Round);
    }
}
