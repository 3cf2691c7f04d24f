namespace Foldwise.Tests.Core;

/// <summary>
/// A fold line that ends within a hair of a corner leaves that corner's piece a kept part with no
/// area. The commit must sweep such a piece away (its flipped copy holds its paper) rather than
/// keep the stale drawing as its shape.
/// </summary>
public sealed class DegenerateCutTests
{
    private static readonly Vec2 Start = new(1.9f, 1.9f);
    private static readonly Vec3 FarCorner = new(-2, -2, 0);

    /// <summary>Folds along the diagonal, finger beyond the far corner, and holds until the line settles.</summary>
    private static void DragTo(FoldFixture f, float t)
    {
        f.Down(Start);
        f.Move(new Vec2(1.8f, 1.8f));
        for (int i = 1; i <= 30; i++) f.Move(Vec2.Lerp(new Vec2(1.8f, 1.8f), new Vec2(t, t), i / 30f));
        for (int i = 0; i < 400; i++) f.Move(new Vec2(t, t));
    }

    private static float SideOfFarCorner(CGame g) => Etc.LeftSide(g.m_CutLine.Point1, g.m_CutLine.Point2, FarCorner);

    private static float UnitSide(CGame g)
    {
        var d = g.m_CutLine.Point2 - g.m_CutLine.Point1;
        return SideOfFarCorner(g) / new Vec2(d.X, d.Y).Length();
    }

    [Theory]
    [InlineData(2e-5f)]
    [InlineData(5e-6f)]
    [InlineData(1e-6f)]
    public void Hair_from_a_corner_does_not_duplicate_paper(float hair)
    {
        // Aim: a first run shows where the settled line lies; the line slides along the diagonal by
        // half the finger's movement, so one correction puts it the given hair from the far corner.
        float t0 = -5.8f;
        float t1;
        using (var probe = new FoldFixture())
        {
            DragTo(probe, t0);
            var dir = probe.Game.m_CutLine.Point2 - probe.Game.m_CutLine.Point1;
            var n = Vec2.Normalize(new Vec2(-dir.Y, dir.X));
            float perUnitT = -0.5f * (n.X + n.Y);
            t1 = t0 + (hair - UnitSide(probe.Game)) / perUnitT;
        }

        using var f = new FoldFixture();
        DragTo(f, t1);
        var g = f.Game;
        Assert.True(g._isDraw);
        Assert.InRange(MathF.Abs(UnitSide(g)), 0f, 1e-4f);
        f.Up(new Vec2(t1, t1));

        Assert.Equal(1, g._foldCount);
        Assert.NotEmpty(g.m_ListPaper);
        Assert.InRange(f.TotalArea(), 15.99f, 16.001f);
        Assert.All(g.m_ListPaper, p => Assert.True(p.GetVertices().Length >= 3));
    }
}
