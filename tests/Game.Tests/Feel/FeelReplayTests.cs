namespace Foldwise.Tests.Feel;

/// <summary>
/// The sessions behind the screenshots of the paper's feel (a flap mid-drag, three folds, a hint
/// mid-swing, a click), played back on the shipped stages: each must still stop on the moment it
/// was made to show.
/// </summary>
public sealed class FeelReplayTests
{
    private sealed record Moment(bool Drawing, bool FlapBackUp, float Lift, int Folds, bool HintMoving);

    private static Moment Play(string file, int frames, params string[] args)
    {
        Moment? last = null;
        DemoReplayTests.Run(file, frames, ["--scene", "GameScene", .. args], () =>
        {
            var g = CGame.Instance;
            if (g == null || !g.IsAlive) return;
            var flap = g.m_ListFoldPaper.FirstOrDefault(c => c != null && c.IsAlive && c.node.activeSelf);
            last = new Moment(g._isDraw, flap?.BackUp ?? false, flap?.Shading?.Lift ?? 0f, g._foldCount, g.HintMoving);
        });
        Assert.NotNull(last);
        return last!;
    }

    [Theory]
    [InlineData("feel-drag-stage3.jsonl", 3)]
    [InlineData("feel-drag-stage250.jsonl", 250)]
    public void The_drag_stops_with_a_flap_held_up_its_back_showing(string file, int level)
    {
        var m = Play(file, 70, "--level", level.ToString());
        Assert.True(m.Drawing);
        Assert.True(m.FlapBackUp);
        Assert.Equal(1f, m.Lift);
        Assert.Equal(0, m.Folds);
    }

    [Theory]
    [InlineData("stage", 250)]
    [InlineData("editor", 3)]
    public void Three_folds_are_made(string mode, int level) =>
        Assert.Equal(3, Play("feel-three-folds.jsonl", 300, "--mode", mode, "--level", level.ToString()).Folds);

    [Theory]
    [InlineData(3)]
    [InlineData(250)]
    public void The_hint_is_caught_mid_swing(int level)
    {
        var m = Play("feel-hint.jsonl", 20, "--level", level.ToString());
        Assert.True(m.HintMoving);
        Assert.Equal(1, m.Folds);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(250)]
    public void The_click_makes_no_fold(int level) => Assert.Equal(0, Play("feel-click.jsonl", 30, "--level", level.ToString()).Folds);
}
