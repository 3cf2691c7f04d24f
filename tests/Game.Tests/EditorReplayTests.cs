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
        int lines = -1, points = -1, folds = -1;
        bool drawing = false;
        DemoReplayTests.Run("editor-draw.jsonl", 60, ["--scene", "GameScene", "--mode", "editor"], () =>
        {
            var tools = CGame.Instance?._maptool;
            if (tools == null || !tools.IsAlive) return;
            lines = tools._resultVec3Lines.Count;
            points = tools._resultLines.Count;
            drawing = tools.isDraw;
            folds = CGame.Instance!._foldCount;
        });
        Assert.Equal(1, lines);
        Assert.True(drawing);
        Assert.Equal(3, points);
        Assert.Equal(0, folds);
    }
}
