/*
 * Follows which side of the paper each piece shows, through folds, undo, a cancelled drag and a
 * saved hint file. Sides reduces the sheet to one flag per piece, and the tests compare such
 * snapshots taken before and after an action. The file test saves a folded sheet in one app,
 * closes it, then starts fresh apps on the same folder, first with the sides stored after the text
 * and then with the text alone.
 */
using Foldwise.Tests.Core;
using Foldwise.Tests.Grid;

namespace Foldwise.Tests.Feel;

public sealed class SideTests
{
    /// <summary>
    /// Flags come in list order, not depth order, so comparing two snapshots also requires undo to
    /// bring the pieces back in the same order. ToArray makes the result independent of later
    /// folds.
    /// </summary>
    private static bool[] Sides(CGame g) => g.m_ListPaper.Select(p => p.BackUp).ToArray();

    [Fact]
    public void A_flap_shows_its_back_folded_again_its_face_and_undo_gives_the_sides_back()
    {
        using var f = new FoldFixture();
        var g = f.Game;
        f.Drag(new Vec2(1.9f, 1.9f), new Vec2(0.4f, 0.4f));
        // One fold cuts the single sheet in two: entry 0 is the part left lying with its face up,
        // entry 1 the flap with its back up.
        Assert.Equal([false, true], Sides(g));
        var flap = g.m_ListPaper[1];
        Assert.Same(g._matBack, flap.GetComponent<MeshRenderer>()!.material);
        Assert.Same(g._matFace, g.m_ListPaper[0].GetComponent<MeshRenderer>()!.material);
        Assert.NotEqual(g._matFace.color, g._matBack.color);
        var afterOne = Sides(g);

        // Folding the whole sheet in half across the flap turns both layers over once more.
        f.Drag(new Vec2(-1.9f, 0.1f), new Vec2(3.3f, 0.1f));
        var byDepth = g.m_ListPaper.OrderBy(p => p.m_Depth).Select(p => p.BackUp).ToArray();
        // Depths above 1 hold the half just turned over. Its piece of the base now shows the back,
        // while its piece of the flap has been turned twice and shows the face again, so both
        // kinds must occur there.
        Assert.Contains(g.m_ListPaper, p => p.m_Depth > 1 && p.BackUp);
        Assert.Contains(g.m_ListPaper, p => p.m_Depth > 1 && !p.BackUp);
        // The half that stayed put keeps its sides: depth 0 face up, depth 1 back up.
        foreach (var p in g.m_ListPaper.Where(p => p.m_Depth <= 1)) Assert.Equal(p.m_Depth == 1, p.BackUp);

        g.Undo();
        Assert.Equal(afterOne, Sides(g));
        g.Undo();
        Assert.Equal([false], Sides(g));
    }

    [Fact]
    public void A_cancelled_drag_keeps_every_side()
    {
        using var f = new FoldFixture();
        var g = f.Game;
        f.Drag(new Vec2(1.9f, 1.9f), new Vec2(0.4f, 0.4f));
        // After one fold the snapshot mixes both sides, so a side flipped by the cancelled drag
        // would show up in the comparison.
        var sides = Sides(g);
        // Out past the sheet's corner: the fold line leaves the sheet and the release takes it back.
        f.Drag(new Vec2(-1.9f, -1.9f), new Vec2(-3.5f, -3.5f));
        Assert.Equal(sides, Sides(g));
    }

    [Fact]
    public void Hint_files_keep_the_sides_and_read_the_same_without_them()
    {
        var root = Path.Combine(Path.GetTempPath(), "fw-sides-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // Declared outside the block because the expected sides must outlive the first app,
            // which is disposed before the files are read back.
            bool[][] saved;
            using (var app = ShippedLevels.StartGame(GameModeType.MAPTOOL, 1, root))
            {
                var g = CGame.Instance!;
                g._maptool!.writeFolder = root;
                foreach (var fold in ShippedLevels.All[1].Folds) ShippedLevels.Perform(app, g, fold);
                // Entry 0 is the finished sheet; the entries after it are the sheets held in the
                // undo records.
                saved = [Sides(g), .. g._stackUndo.Select(r => r.ListVertices.Select((_, k) => r.BackUp(k)).ToArray())];
                var tools = g._maptool;
                tools.BeganDrawDottedLine();
                // The outline repeats its first point at the end to close the triangle. It is
                // drawn and ended before CheckingResultPoint runs, and the save comes last.
                foreach (var v in new Vec3[] { new(-1, -1, 0), new(1, -1, 0), new(0, 1, 0), new(-1, -1, 0) }) tools.AddDrawPoint(v);
                tools.EndDrawDottedLine();
                g.CheckingResultPoint();
                tools.UpSaveMapFile(GameModeType.STAGE, 7);
            }
            // Guards the comparisons below: with no piece back up, a file that had lost its sides
            // would still match.
            Assert.True(saved[0].Contains(true), string.Join(",", saved[0]) + " folds " + saved.Length);

            var hintFile = Path.Combine(root, "Map/StageHint/7.bytes");
            var bytes = File.ReadAllBytes(hintFile);
            var text = MapTools.ReadContainer(bytes, out var problem)!;
            Assert.Null(problem);
            // What a reader of the counted text sees carries no trace of the sides.
            Assert.DoesNotContain(MapTools.SIDES_TAG, text);
            // Feeds the tagless text to the level parser, which must accept it and give no reason
            // for refusal.
            Assert.NotNull(LevelCheck.Parse("stage 7", GameModeType.STAGE, 7, MapTools.ReadContainer(File.ReadAllBytes(Path.Combine(root, "Map/Stage/7.bytes")), out _), text, out var why));
            Assert.Null(why);

            using (var app = ShippedLevels.StartGame(GameModeType.STAGE, 7, root))
            {
                var hints = CGame.Instance!.listHintData;
                // The hint list runs forwards: its last entry is the sheet saved first.
                var last = hints[^1];
                Assert.Equal(saved[0], last.ListVertices.Select((_, k) => last.BackUp(k)).ToArray());
                // Applying the last hint puts the finished sheet on the table, so the live pieces,
                // and not just the loaded records, are checked against the saved sides.
                CGame.Instance.UseHint(hints.Count - 1);
                Assert.Equal(saved[0], Sides(CGame.Instance));
            }

            // The same text without the trailer: every piece face up, nothing else changes.
            File.WriteAllBytes(hintFile, MapTools.EncodeContainer(text));
            using (var app = ShippedLevels.StartGame(GameModeType.STAGE, 7, root))
            {
                var hints = CGame.Instance!.listHintData;
                Assert.All(hints, h => Assert.All(h.ListVertices.Select((_, k) => h.BackUp(k)), Assert.False));
                // Losing the sides must not cost a hint sheet, so the count is checked as well.
                Assert.Equal(3, hints.Count);
            }
        }
        finally
        {
            // An IOException during clean-up is swallowed so that it cannot fail the test or hide
            // an earlier failure.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
