/*
 * Covers the two timed paper motions, a released flap settling and a hint swinging over, in normal
 * and reduced motion. The tests drive the game by queued raw input or direct calls, then step time
 * and read the shading lift or the renderers' visibility. Fold count and sheet must change at
 * once, with the motion merely a picture laid over the finished state, so reduced motion can skip
 * it without touching the rules.
 */
using Foldwise.Tests.Rules;

namespace Foldwise.Tests.Feel;

public sealed class MotionTests
{
    private static bool Drawn(Paper p) => p.GetComponent<MeshRenderer>()!.visible;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_released_flap_settles_onto_the_sheet(bool reducedMotion)
    {
        using var f = new FeelFixture(level: 2, reducedMotion: reducedMotion);
        var g = f.Game;
        g._resultFoldCount = 10;
        f.Drag(new Vec2(1.9f, 1.9f), new Vec2(0.3f, 0.3f), release: false);
        // While the button is held, the active preview copy carries the full lift of 1; the settle
        // later brings that height down to 0.
        var copy = g.m_ListFoldPaper.First(c => c.node.activeSelf);
        Assert.Equal(1f, copy.Shading!.Lift);

        // The release is queued as raw input and read by the next Step, so committing the fold and
        // starting to settle both happen inside that one step.
        f.Backend.Enqueue(raw => raw.buttons[0] = false);
        f.App.Step();
        Assert.Equal(1, g._foldCount);
        // The piece with the highest depth lies on top, which after one fold is the flap.
        var flap = g.m_ListPaper.OrderBy(p => p.m_Depth).Last();
        if (reducedMotion)
        {
            Assert.False(g.Settling);
            Assert.Equal(0f, flap.Shading!.Lift);
            return;
        }
        Assert.True(g.Settling);
        Assert.InRange(flap.Shading!.Lift, 0.01f, 1f);
        float before = flap.Shading.Lift;
        f.App.Step();
        Assert.True(flap.Shading.Lift < before);
        f.Seconds(CGame.SETTLE_SECONDS);
        Assert.False(g.Settling);
        Assert.Equal(0f, flap.Shading.Lift);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hint_swings_its_fold_over_before_the_pieces_show_it(bool reducedMotion)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        if (reducedMotion) t.app.Prefs.SetInt(CGame.PREF_REDUCED_MOTION, 1);
        var g = t.game;
        g.ButtonUseHint();
        // The hint is made at once: its sheet, its fold count, its percent.
        Assert.Equal(1, g._foldCount);
        RulesTestApp.SameSheet(RulesTestApp.Sheet(g.listHintData[0]), RulesTestApp.Sheet(g));
        if (reducedMotion)
        {
            Assert.False(g.HintMoving);
            Assert.All(g.m_ListPaper, p => Assert.True(Drawn(p)));
            return;
        }
        Assert.True(g.HintMoving);
        Assert.All(g.m_ListPaper, p => Assert.False(Drawn(p)));
        // Pieces held above Z 0.1 are taken as the swinging ones. The vertices are copied with
        // ToArray so that a mesh rewritten in place cannot change the snapshot.
        var swinging = g.HintMotionNode!.children.Select(c => c.GetComponent<MeshRenderer>()!).Where(r => r.node.position.Z > 0.1f).ToList();
        Assert.NotEmpty(swinging);
        var start = swinging[^1].mesh!.vertices.ToArray();
        t.Seconds(CGame.HINT_SECONDS * 0.5f);
        Assert.True(g.HintMoving);
        Assert.NotEqual(start, swinging[^1].mesh!.vertices);
        // Half plus six tenths makes 1.1 times HINT_SECONDS, safely past the end of the swing.
        t.Seconds(CGame.HINT_SECONDS * 0.6f);
        Assert.False(g.HintMoving);
        Assert.Null(t.app.Find("HintMotion"));
        Assert.All(g.m_ListPaper, p => Assert.True(Drawn(p)));
    }

    [Fact]
    public void A_touch_during_a_hint_motion_ends_it_at_once()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        var g = t.game;
        g.ButtonUseHint();
        Assert.True(g.HintMoving);
        // Calling Undo stands in for the touch: it must end the motion and show the pieces again
        // without a step passing.
        g.Undo();
        Assert.False(g.HintMoving);
        Assert.All(g.m_ListPaper, p => Assert.True(Drawn(p)));
    }
}
