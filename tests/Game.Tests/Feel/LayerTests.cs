using Foldwise.Tests.Core;

namespace Foldwise.Tests.Feel;

public sealed class LayerTests : IDisposable
{
    private readonly FoldFixture _f = new();
    private CGame G => _f.Game;

    public void Dispose() => _f.Dispose();

    private static Vec3[] Layer(Paper p, string name) => p.node.Find(name)!.GetComponent<MeshRenderer>()!.mesh!.vertices;

    private static float Side(Vec2 a, Vec2 b, Vec3 p)
    {
        var d = Vec2.Normalize(b - a);
        return d.X * (p.Y - a.Y) - d.Y * (p.X - a.X);
    }

    [Fact]
    public void A_fold_leaves_a_crease_on_both_layers_and_the_flap_casts_no_shadow_past_it()
    {
        _f.Drag(new Vec2(1.9f, 1.9f), new Vec2(0.4f, 0.4f));
        for (int i = 0; i < 12; i++) _f.App.Step();
        Assert.False(G.Settling);
        var sheet = G.m_ListPaper[0];
        var flap = G.m_ListPaper[1];
        var crease = Assert.Single(flap.Creases);
        var under = Assert.Single(sheet.Creases);
        Assert.True(Vec2.Distance(crease.A, under.A) + Vec2.Distance(crease.B, under.B) < 1e-3f
            || Vec2.Distance(crease.A, under.B) + Vec2.Distance(crease.B, under.A) < 1e-3f, $"{crease} and {under}");
        // The crease runs along the fold: a diagonal across the corner, at the flap's long edge.
        Assert.True(Vec2.Distance(crease.A, crease.B) > 1.5f);

        // Seen from the crease, the flap lies on one side; its shadow never reaches past the
        // crease, while past its free edges it does reach out.
        var corners = flap.GetVertices();
        float flapSide = MathF.Sign(corners.Select(c => Side(crease.A, crease.B, c)).OrderBy(MathF.Abs).Last());
        var shadow = Layer(flap, "Shadow");
        Assert.All(shadow, v => Assert.True(flapSide * Side(crease.A, crease.B, v) > -1e-3f, "shadow past the crease at " + v));
        // The fan's last vertex is its centre; the others are the shadow's outline.
        float reach = shadow[..^1].Max(v => corners.Min(c => Vec2.Distance(new Vec2(v.X, v.Y), new Vec2(c.X, c.Y))));
        Assert.InRange(reach, PaperShading.SHADOW_REACH * 0.3f, PaperShading.SHADOW_REACH * 3f);

        // The crease line lies inside the flap, a few hundredths wide.
        var line = Layer(flap, "Crease");
        Assert.Equal(4, line.Length);
        Assert.All(line, v => Assert.True(flapSide * Side(crease.A, crease.B, v) >= -1e-4f));
        Assert.All(line, v => Assert.True(flapSide * Side(crease.A, crease.B, v) <= PaperShading.CREASE_WIDTH + 1e-4f));
    }

    [Fact]
    public void Shading_leaves_every_rule_of_the_sheet_as_it_was()
    {
        _f.Drag(new Vec2(1.9f, 1.9f), new Vec2(0.4f, 0.4f));
        _f.Drag(new Vec2(-1.9f, 0.1f), new Vec2(3.3f, 0.1f));
        Assert.Equal(16f, _f.TotalArea(), 3);
        foreach (var p in G.m_ListPaper)
        {
            // Only the piece's own mesh is hit-tested and measured; the shading hangs under it.
            var kids = p.node.children.Select(c => c.name).ToList();
            Assert.Contains("Shadow", kids);
            Assert.Equal(p.GetVertices().Length, p.m_ListPoints.Count);
        }
    }

    [Fact]
    public void Creases_follow_the_paper_through_a_second_fold_and_undo()
    {
        _f.Drag(new Vec2(1.9f, 1.9f), new Vec2(0.4f, 0.4f));
        var one = G.m_ListPaper.Select(p => p.Creases.ToArray()).ToList();
        // Across the whole sheet, through the first flap: its crease is cut, part of it turns over.
        _f.Drag(new Vec2(-1.9f, 0.1f), new Vec2(3.3f, 0.1f));
        int creases = G.m_ListPaper.Sum(p => p.Creases.Count);
        Assert.True(creases > one.Sum(c => c.Length), "the second fold added no crease");
        foreach (var p in G.m_ListPaper)
            foreach (var c in p.Creases)
            {
                // Every crease lies along an edge of its piece.
                var v = p.GetVertices();
                bool onEdge = Enumerable.Range(0, v.Length).Any(i =>
                    BotPlanner.SegmentDistance(c.A, new Vec2(v[i].X, v[i].Y), new Vec2(v[(i + 1) % v.Length].X, v[(i + 1) % v.Length].Y)) < 0.01f
                    && BotPlanner.SegmentDistance(c.B, new Vec2(v[i].X, v[i].Y), new Vec2(v[(i + 1) % v.Length].X, v[(i + 1) % v.Length].Y)) < 0.01f);
                Assert.True(onEdge, $"crease {c} off the edges of piece {p.m_Depth}");
            }
        G.Undo();
        Assert.Equal(one, G.m_ListPaper.Select(p => p.Creases.ToArray()).ToList());
    }
}
