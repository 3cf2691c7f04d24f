/*
 * Tests how the controller decides which grid cells the paper covers. EmptySheet starts stage 1
 * without its paper, Piece adds pieces to the controller's sheet list or its fold list, and
 * CheckingResultPoint then fills results and the window of cells it sampled. Covered reads those
 * results as a set to compare with a Block of expected cells. The last test repeats this with
 * random pieces and compares each cell with a direct query of the pieces.
 */
namespace Foldwise.Tests.Grid;

public sealed class SamplingTests
{
    /// <summary>
    /// The caller takes over the app and must dispose it, which the tests do through a discarded
    /// using variable.
    /// </summary>
    private static (App app, CGame game, CheckResult grid) EmptySheet()
    {
        var app = ShippedLevels.StartGame(GameModeType.STAGE, 1);
        var game = CGame.Instance!;
        game.DestroyPapers();
        return (app, game, game.mResult!);
    }

    /// <summary>
    /// Gives the sample point of a cell, its lower-left corner, so pieces built from these points
    /// have edges exactly on samples.
    /// </summary>
    private static Vec3 P(CheckResult g, int x, int y)
    {
        var p = g.GetIndexPointPotision(x, y);
        return new Vec3(p.X, p.Y, 0);
    }

    private static Paper Piece(CGame game, List<Paper> into, int depth, params Vec3[] corners)
    {
        // The parent is chosen by comparing list references, so the list passed in has to be one
        // of the controller's own two.
        var piece = game.CreatePaper(corners, depth, "Paper" + depth, into == game.m_ListPaper ? game.m_PaperParent : game.m_FoldParent);
        into.Add(piece);
        return piece;
    }

    private static HashSet<(int, int)> Covered(CheckResult g)
    {
        var set = new HashSet<(int, int)>();
        for (int x = 0; x < g.width; x++) for (int y = 0; y < g.height; y++) if (g.results[x, y]) set.Add((x, y));
        return set;
    }

    /// <summary>
    /// Both ends are included: Block(10, 10, 12, 12) holds nine cells.
    /// </summary>
    private static HashSet<(int, int)> Block(int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<(int, int)>();
        for (int x = x0; x <= x1; x++) for (int y = y0; y <= y1; y++) set.Add((x, y));
        return set;
    }

    [Fact]
    public void A_cell_counts_when_its_lower_left_corner_is_in_a_piece_edges_included()
    {
        var (app, game, g) = EmptySheet();
        using var _ = app;
        // Corners exactly on the sample points of cells (10, 10) and (12, 12): the cells whose
        // corners lie on the piece's edges count as well, through either triangle of the diagonal.
        Piece(game, game.m_ListPaper, 0, P(g, 10, 10), P(g, 12, 10), P(g, 12, 12), P(g, 10, 12));
        game.CheckingResultPoint();
        Assert.Equal(Block(10, 10, 12, 12), Covered(g));
    }

    [Fact]
    public void A_point_on_the_edge_two_counter_clockwise_triangles_share_is_inside_both()
    {
        var a = new Vec2(0, 0); var b = new Vec2(1, 0); var c = new Vec2(1, 1); var d = new Vec2(0, 1);
        var onDiagonal = new Vec2(0.5f, 0.5f);
        Assert.True(new Triangle(a, b, c).OverlabToPoint(onDiagonal));
        Assert.True(new Triangle(a, c, d).OverlabToPoint(onDiagonal));
        // The point lies on the side from a to b, yet the reversed corner order puts it outside.
        // Edges count only for counter-clockwise triangles, so corner order matters when pieces
        // are built.
        Assert.False(new Triangle(a, c, b).OverlabToPoint(new Vec2(0.5f, 0f))); // clockwise: its edge is outside
    }

    [Fact]
    public void Hidden_pieces_do_not_count_and_fold_copies_widen_the_window()
    {
        var (app, game, g) = EmptySheet();
        using var _ = app;
        var sheet = Piece(game, game.m_ListPaper, 0, P(g, 5, 5), P(g, 7, 5), P(g, 7, 7), P(g, 5, 7));
        Piece(game, game.m_ListFoldPaper, 1, P(g, 20, 20), P(g, 22, 20), P(g, 22, 22), P(g, 20, 22));
        game.CheckingResultPoint();
        Assert.Equal(Block(5, 5, 7, 7).Union(Block(20, 20, 22, 22)).ToHashSet(), Covered(g));
        // One cell below the box; the upper bound is exclusive one cell past the top corner's cell.
        Assert.Equal((4, 4, 23, 23), (game.iMinResultXindex, game.iMinResultYindex, game.iMaxResultXindex, game.iMaxResultYindex));

        // Hiding the sheet piece leaves it in its list, so sampling has to check the active state
        // as well as the lists.
        sheet.node.SetActive(false);
        game.CheckingResultPoint();
        Assert.Equal(Block(20, 20, 22, 22), Covered(g));
    }

    [Fact]
    public void Cells_outside_the_window_of_the_corner_markers_stay_uncovered()
    {
        var (app, game, g) = EmptySheet();
        using var _ = app;
        var piece = Piece(game, game.m_ListPaper, 0, P(g, 2, 2), P(g, 20, 2), P(g, 20, 20), P(g, 2, 20));
        // The markers shrink to a corner of the drawn piece: only that corner's window is sampled.
        piece.ReflashVerticesPoints([P(g, 2, 2), P(g, 4, 2), P(g, 4, 4), P(g, 2, 4)]);
        game.CheckingResultPoint();
        var covered = Covered(g);
        Assert.NotEmpty(covered);
        Assert.Equal(Block(2, 2, 4, 4), covered);
        Assert.True(piece.OverlabToPoint(P(g, 10, 10)));
    }

    [Fact]
    public void Sampling_matches_asking_every_shown_piece_for_every_cell()
    {
        var (app, game, g) = EmptySheet();
        using var _ = app;
        var rng = new Random(7);
        for (int round = 0; round < 30; round++)
        {
            game.DestroyPapers();
            // DestroyPapers is not relied on for the fold copies; any left from the previous round
            // would add coverage to this one.
            foreach (var f in game.m_ListFoldPaper) f.node.Destroy();
            game.m_ListFoldPaper.Clear();
            int n = 1 + rng.Next(8);
            for (int i = 0; i < n; i++)
            {
                var c = new Vec3((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2, 0);
                var corners = new Vec3[3 + rng.Next(3)];
                for (int k = 0; k < corners.Length; k++)
                {
                    // Each corner is shifted by less than 0.8 of a step, so angles keep rising and
                    // the corners stay counter-clockwise. With four corners, the first lies
                    // between 0 and 72 degrees and the second between 90 and 162.
                    double ang = (k + rng.NextDouble() * 0.8) * 2 * Math.PI / corners.Length;
                    float r = 0.2f + (float)rng.NextDouble() * 1.5f;
                    corners[k] = c + new Vec3(r * (float)Math.Cos(ang), r * (float)Math.Sin(ang), 0);
                }
                var piece = Piece(game, rng.Next(3) == 0 ? game.m_ListFoldPaper : game.m_ListPaper, i, corners);
                if (rng.Next(5) == 0) piece.node.SetActive(false);
            }
            game.CheckingResultPoint();
            for (int x = 0; x < g.width; x++)
            {
                for (int y = 0; y < g.height; y++)
                {
                    // The expected value needs the window too: a cell outside it stays uncovered
                    // even when a piece lies over it. The upper bounds are exclusive.
                    bool inWindow = x >= game.iMinResultXindex && x < game.iMaxResultXindex && y >= game.iMinResultYindex && y < game.iMaxResultYindex;
                    var p = P(g, x, y);
                    bool expected = inWindow && game.m_ListPaper.Concat(game.m_ListFoldPaper).Any(pc => pc.node.activeSelf && pc.OverlabToPoint(p));
                    Assert.True(expected == g.results[x, y], $"round {round}, cell ({x}, {y})");
                }
            }
        }
    }
}
