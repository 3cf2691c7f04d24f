namespace Foldwise.Tests;

/// <summary>
/// The editor demo handed out for screenshots: played through the launcher on the shipped levels it
/// clears the loaded outline, draws a square, and leaves a second line under way.
/// </summary>
public sealed class EditorReplayTests
{
    [Fact]
    public void The_editor_demo_draws_a_square_and_leaves_a_line_under_way()
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-editor-demo-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(AppContext.BaseDirectory, "Rules", "Replays", "editor-draw.jsonl");
        int lines = -1, points = -1, folds = -1;
        bool drawing = false;
        try
        {
            int code = GameHost.Run(["--scene", "GameScene", "--mode", "editor", "--headless", "--home", home, "--replay", path, "--frames", "60"], app =>
                app.DrawOverlay += _ =>
                {
                    var tools = CGame.Instance?._maptool;
                    if (tools == null || !tools.IsAlive) return;
                    lines = tools._resultVec3Lines.Count;
                    points = tools._resultLines.Count;
                    drawing = tools.isDraw;
                    folds = CGame.Instance!._foldCount;
                });
            Assert.Equal(0, code);
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, true);
        }
        Assert.Equal(1, lines);
        Assert.True(drawing);
        Assert.Equal(3, points);
        Assert.Equal(0, folds);
    }
}
