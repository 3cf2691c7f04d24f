/*
 * Checks the JSON lines CGame writes while touches arrive, first through a StringWriter and then
 * through a file shared by two successive games. A last case gives a path that cannot be opened
 * and expects a warning and a normal fold.
 */
using System.Text.Json;

namespace Foldwise.Tests.Core;

public sealed class FoldTraceTests
{
    [Fact]
    public void Trace_has_one_line_per_touch_and_one_per_commit()
    {
        using var f = new FoldFixture();
        var sw = new StringWriter();
        f.Game.SetTraceWriter(sw);
        f.Drag(new Vec2(1.9f, 1.9f), new Vec2(1f, 1f), moves: 5, hold: 40);
        var lines = sw.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One touch-down, 5 moves plus 40 held moves, one release and one commit make 48 lines.
        Assert.Equal(1 + 45 + 1 + 1, lines.Length);

        using var down = JsonDocument.Parse(lines[0]);
        Assert.Equal(0, down.RootElement.GetProperty("t").GetInt32());
        // The trace holds world units, not the screen fractions given to OnTouch; the trip there
        // and back allows two decimals.
        Assert.Equal(1.9, down.RootElement.GetProperty("x").GetDouble(), 2);
        Assert.Equal(1.9, down.RootElement.GetProperty("y").GetDouble(), 2);
        Assert.Equal(1 / 60.0, down.RootElement.GetProperty("dt").GetDouble(), 4);
        // The commit line follows the release that caused it, so the release is second to last.
        using var up = JsonDocument.Parse(lines[^2]);
        Assert.Equal(3, up.RootElement.GetProperty("t").GetInt32());

        using var commit = JsonDocument.Parse(lines[^1]);
        var c = commit.RootElement.GetProperty("commit");
        Assert.Equal(1, c.GetProperty("folds").GetInt32());
        // The next free depth: the two pieces hold 0 and 1.
        Assert.Equal(2, c.GetProperty("depth").GetInt32());
        var pieces = c.GetProperty("pieces");
        Assert.Equal(2, pieces.GetArrayLength());
        Assert.Equal(0, pieces[0].GetProperty("d").GetInt32());
        Assert.Equal(1, pieces[1].GetProperty("d").GetInt32());
        Assert.Equal(f.Game.m_ListPaper[1].GetVertices().Length, pieces[1].GetProperty("v").GetArrayLength());
    }

    [Fact]
    public void Trace_file_is_appended_to()
    {
        var path = Path.Combine(Path.GetTempPath(), "fw-trace-" + Guid.NewGuid() + ".jsonl");
        try
        {
            for (int run = 0; run < 2; run++)
            {
                // Disposed at the end of each pass, before the next game opens the same path.
                using var f = new FoldFixture();
                f.Game.UseTraceFile(path);
                f.Down(new Vec2(0.5f, 0.5f));
                f.Up(new Vec2(0.5f, 0.5f));
            }
            // A tap commits nothing, so each run adds two lines; overwriting would leave 2 rather
            // than 4.
            Assert.Equal(4, File.ReadAllLines(path).Length);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Unwritable_trace_path_is_logged_and_play_goes_on()
    {
        using var f = new FoldFixture();
        // On Linux no directory can be made under /proc, even by root, so opening fails whoever
        // runs the test.
        f.Game.UseTraceFile("/proc/no-such-dir/trace.jsonl");
        f.Drag(new Vec2(1.9f, 1.9f), new Vec2(1f, 1f), moves: 5, hold: 40);
        Assert.Equal(1, f.Game._foldCount);
        Assert.True(f.App.Log.Contains("fold trace not opened", LogLevel.Warning));
    }
}
