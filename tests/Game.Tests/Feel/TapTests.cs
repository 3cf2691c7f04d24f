namespace Foldwise.Tests.Feel;

public sealed class TapTests
{
    // Near the sheet's top-left corner pivot on level 1, where a click used to fold the corner.
    private static readonly Vec2 NearCorner = new(1.5f, 1.5f);

    [Theory]
    [InlineData(720, 1280, 0f)]
    [InlineData(720, 1280, 0.5f)] // a hand that wobbles by three pixels over the click
    [InlineData(360, 640, 0.25f)]
    [InlineData(1080, 1920, 0.75f)]
    [InlineData(1280, 720, 0.4f)]
    public void A_click_that_barely_moves_changes_nothing(int width, int height, float driftPerFrame)
    {
        using var f = new FeelFixture(level: 1, width, height);
        var g = f.Game;
        int depth = g.m_Depth;
        var before = RulesSheet(g);
        // Six frames held, the drift scaled with the window as the hand's would be.
        float scale = height / 1280f;
        f.Click(f.Pixel(NearCorner), frames: 6, drift: new Vec2(driftPerFrame * scale, driftPerFrame * scale));

        Assert.Equal(0, g._foldCount);
        Assert.Empty(g._stackUndo);
        Assert.Equal(depth, g.m_Depth);
        Assert.Equal(before, RulesSheet(g));
        Assert.False(g.isFoldingStop);
        Assert.False(g.m_IsBeganFold || g._isDrawStart || g._isDraw);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    public void A_slow_drag_previews_within_its_first_frames_and_folds(int width, int height)
    {
        using var f = new FeelFixture(level: 1, width, height);
        var g = f.Game;
        // One window pixel a frame at 720 × 1280, scaled with the window.
        float scale = height / 1280f;
        var start = f.Pixel(new Vec2(1.9f, 0.5f));
        f.Backend.Enqueue(raw => { raw.mouse = start; raw.buttons[0] = true; });
        f.App.Step();
        int previewAt = -1;
        for (int i = 1; i <= 300; i++)
        {
            var p = start + new Vec2(i * scale, 0f);
            f.Backend.Enqueue(raw => raw.mouse = p);
            f.App.Step();
            if (previewAt < 0 && g._isDrawStart) previewAt = i;
        }
        Assert.InRange(previewAt, 1, 12);
        f.Backend.Enqueue(raw => raw.buttons[0] = false);
        f.App.Step();
        Assert.Equal(1, g._foldCount);
    }

    private static string RulesSheet(CGame g) =>
        string.Join(";", g.m_ListPaper.Select(p => p.m_Depth + ":" + string.Join(",", p.GetPointVertices().Select(v => v.X.ToString("F3") + "/" + v.Y.ToString("F3")))));
}
