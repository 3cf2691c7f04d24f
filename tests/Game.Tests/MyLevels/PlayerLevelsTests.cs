/*
 * Exercises the player's level store against real files in a throwaway folder: numbering, reading
 * back, stars, renaming, deleting, refusals, recovery of the side file and name cleaning. xUnit
 * builds a new instance of the class for every test case, so each one starts with its own folder,
 * log and store. Tests take the two texts of a shipped stage through Shipped, pass them on as they
 * are or damaged, and then compare the store's answers with what lies on disk. A second store on
 * the same folder stands for a later run of the game.
 */
using Foldwise.Engine;

namespace Foldwise.Tests.MyLevels;

/// <summary>The player's level store on a private data folder, with shipped stage 1 as the level that goes in.</summary>
public sealed class PlayerLevelsTests : IDisposable
{
    /// <summary>
    /// The path is only named here, not created, so a test may end without the folder ever
    /// existing. The GUID keeps cases that run at the same time apart.
    /// </summary>
    private readonly string _home = Path.Combine(Path.GetTempPath(), "fw-mylevels-" + Guid.NewGuid().ToString("N"));
    private readonly LogSink _log = new() { ToStderr = false };
    private readonly PlayerLevels _store;

    public PlayerLevelsTests() => _store = new PlayerLevels(_home, _log);

    public void Dispose()
    {
        _log.Dispose();
        // Deleting a folder that was never made throws DirectoryNotFoundException, which is an
        // IOException, so cases that write nothing, such as the name cleaning ones, still end
        // quietly.
        try { Directory.Delete(_home, true); } catch (IOException) { }
    }

    /// <summary>A shipped stage's two texts, a level the store must take as it is.</summary>
    internal static (string level, string hint) Shipped(int stage)
    {
        // Level and hint share the stage number as file name in two sibling folders. Both are
        // unpacked to plain text, because the store takes texts and the refusal cases edit them as
        // strings.
        var data = Path.Combine(AppContext.BaseDirectory, "data", "Map");
        string Read(string folder) => MapTools.ReadContainer(File.ReadAllBytes(Path.Combine(data, folder, stage + ".bytes")), out _)!;
        return (Read("Stage"), Read("StageHint"));
    }

    /// <summary>
    /// Sorted by ordinal comparison so that two listings line up file by file, and empty while the
    /// folder does not exist yet.
    /// </summary>
    private string[] FilesNow() =>
        Directory.Exists(_home) ? Directory.GetFiles(_home, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray() : [];

    [Fact]
    public void Levels_go_in_numbered_read_back_as_written_and_keep_their_best_stars()
    {
        var (level, hint) = Shipped(1);
        int a = _store.Add(level, hint, "  Boat  ");
        int b = _store.Add(level, hint, "");

        Assert.Equal([1, 2], new[] { a, b });
        Assert.Equal([new PlayerLevel(1, "Boat", 0), new PlayerLevel(2, "", 0)], _store.List());
        // The game's own file format, under the player's data folder.
        Assert.Equal(level, MapTools.ReadContainer(File.ReadAllBytes(Path.Combine(_home, "levels", "Level", "1.bytes")), out _));
        Assert.True(_store.TryRead(2, out var l2, out var h2));
        Assert.Equal((level, hint), (l2, h2));

        // Only a better result counts, and it is capped: 2 is stored, 1 does not lower it, and 9
        // ends as 3.
        _store.SetStars(1, 2);
        _store.SetStars(1, 1);
        _store.SetStars(1, 9);
        Assert.Equal(3, _store.GetStars(1));
        Assert.Equal(0, _store.GetStars(2));

        Assert.True(_store.Rename(2, "川の舟"));
        Assert.True(_store.Delete(1));
        Assert.False(_store.Delete(1));
        Assert.Equal(PlayerLevelError.NotFound, _store.LastError);
        Assert.False(File.Exists(_store.LevelPath(1)));
        // A fresh store on the same folder sees what the first one left, and never gives a number twice.
        var again = new PlayerLevels(_home, _log);
        Assert.Equal([new PlayerLevel(2, "川の舟", 0)], again.List());
        Assert.True(again.Delete(2));
        // The store is empty by now, yet the next number is 3 and not 1: the highest number given
        // out outlives the level files that carried it.
        Assert.Equal(3, again.Add(level, hint, "x"));
        Assert.Null(again.Get(1));
    }

    /// <summary>
    /// Each row holds a label, an edit for the level text, an edit for the hint text and the
    /// expected reason. Edits made with Replace rely on stage 1 containing that exact fragment; if
    /// the stage changes and the fragment goes, the text stays valid, Add accepts it and the row
    /// fails. The row without a target cell swaps everything before the first '#' for 900 zeros, so
    /// the size is right and only the target is missing.
    /// </summary>
    public static TheoryData<string, Func<string, string>, Func<string, string>, PlayerLevelError> BadPairs => new()
    {
        { "empty level", _ => "", h => h, PlayerLevelError.Damaged },
        { "a grid value that is not a number", l => "x" + l, h => h, PlayerLevelError.Damaged },
        { "a point of two numbers", l => l + "#(1,2)|(0,0,0)", h => h, PlayerLevelError.Damaged },
        { "a hint piece depth that is not a number", l => l, h => h.Replace("@1|", "@one|"), PlayerLevelError.Damaged },
        { "a hint text without its leading #", l => l, h => h[1..], PlayerLevelError.Damaged },
        { "a grid of the wrong size", l => "0,1," + l, h => h, PlayerLevelError.NoTarget },
        { "a grid without a target cell", l => string.Join(",", Enumerable.Repeat("0", 900)) + l[l.IndexOf('#')..], h => h, PlayerLevelError.NoTarget },
        { "a solution without a fold", l => l, h => h[h.LastIndexOf('#')..], PlayerLevelError.BadSolution },
        { "a piece with a point far off the sheet", l => l, h => h.Replace("(-2,-2,0)", "(-2,-200000,0)"), PlayerLevelError.BadSolution },
        { "a piece that is not a number", l => l, h => h.Replace("(-2,-2,0)", "(NaN,-2,0)"), PlayerLevelError.BadSolution },
        { "a solution that misses the target", l => l, h => h.Replace("(1.000009,-2,0)|(1,1.999996,0)|(-2,2,0)@", "(-1,-2,0)|(-1,2,0)|(-2,2,0)@"), PlayerLevelError.NotSolved },
        { "an outline of too many dots", l => l + string.Concat(Enumerable.Repeat("#(-2,-2,0)|(2,2,0)", 90)), h => h, PlayerLevelError.TooLarge },
        { "a huge text", l => l + "#" + new string('1', PlayerLevels.MAX_TEXT_CHARS), h => h, PlayerLevelError.TooLarge },
    };

    [Theory]
    [MemberData(nameof(BadPairs))]
    public void A_pair_the_game_could_not_play_is_refused_with_a_reason_and_nothing_is_written(string why, Func<string, string> level, Func<string, string> hint, PlayerLevelError expected)
    {
        var (l, h) = Shipped(1);
        // A good level goes in first, so a refusal has existing files it could spoil, and the
        // comparison below covers their bytes rather than an empty folder.
        _store.Add(l, h, "kept");
        var before = FilesNow().Select(File.ReadAllBytes).ToArray();

        Assert.Equal(0, _store.Add(level(l), hint(h), why));

        Assert.Equal(expected, _store.LastError);
        // The static check must give the same reason as Add, so a caller can test a pair without a
        // store.
        Assert.Equal(expected, PlayerLevels.Check(level(l), hint(h), out _));
        Assert.Equal(before, FilesNow().Select(File.ReadAllBytes).ToArray());
        Assert.Single(_store.List());
    }

    /// <summary>
    /// The first two texts cannot be used as a list and are set aside as a .bad copy. The third can
    /// be read but disagrees with the files: 7 has no level file and is dropped, 2 is missing and
    /// is found again, and 1 loses the direction mark in its name and has its 77 stars cut to 3.
    /// </summary>
    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("{\"levels\":null}", true)]
    [InlineData("{\"levels\":[{\"number\":7,\"name\":\"ghost\",\"stars\":3},{\"number\":1,\"name\":\"\u202Eevil\",\"stars\":77}]}", false)]
    public void A_damaged_side_file_is_kept_aside_and_rebuilt_from_the_level_files(string sideFile, bool unreadable)
    {
        var (l, h) = Shipped(1);
        _store.Add(l, h, "one");
        _store.Add(l, h, "two");
        File.WriteAllText(Path.Combine(_home, "levels", PlayerLevels.INDEX_FILE), sideFile);

        var list = _store.List();

        Assert.Equal([1, 2], list.Select(x => x.Number));
        Assert.All(list, x => Assert.InRange(x.Stars, 0, 3));
        Assert.True(_store.TryRead(1, out _, out _));
        Assert.Equal(unreadable, File.Exists(Path.Combine(_home, "levels", PlayerLevels.INDEX_FILE + ".bad")));
        if (unreadable) Assert.True(_log.Contains("player level list rebuilt from the 2 level files"));
        else Assert.Equal(new PlayerLevel(1, "evil", 3), list[0]);
        // The next number passes every number a side file ever named, so none comes back.
        Assert.Equal(unreadable ? 3 : 8, _store.Add(l, h, "three"));
    }

    [Fact]
    public void A_write_that_fails_leaves_no_half_level_behind()
    {
        var (l, h) = Shipped(1);
        Directory.CreateDirectory(Path.Combine(_home, "levels"));
        // A plain file where the level folder should be: every write below it fails.
        File.WriteAllText(Path.Combine(_home, "levels", "Level"), "in the way");

        Assert.Equal(0, _store.Add(l, h, "lost"));

        Assert.Equal(PlayerLevelError.WriteFailed, _store.LastError);
        // No hint file may remain when the level file cannot be written, since a pair is only
        // playable whole.
        Assert.False(File.Exists(_store.HintPath(1)));
        Assert.Empty(_store.List());
    }

    /// <summary>
    /// The rows fix the cleaning rules: outer spaces go, inner runs shrink to one, a tab becomes a
    /// space, and the null and direction marks vanish while the joiners inside the family emoji
    /// stay. The cap is 32 characters: 36 letters lose the last four, and 31 letters plus two swans
    /// keep one swan, which counts once although it takes two UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("  Paper   crane  ", "Paper crane")]
    [InlineData("a\u0000b\tc\u202Ed", "ab cd")]
    [InlineData("종이학", "종이학")]
    [InlineData("นกกระเรียน", "นกกระเรียน")]
    [InlineData("👨‍👩‍👧 family", "👨‍👩‍👧 family")]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJ", "abcdefghijklmnopqrstuvwxyzABCDEF")]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDE🦢🦢", "abcdefghijklmnopqrstuvwxyzABCDE🦢")]
    [InlineData(" \n ", "")]
    public void Names_are_trimmed_cleaned_and_capped_in_any_script(string given, string kept)
    {
        Assert.Equal(kept, PlayerLevels.CleanName(given));
    }
}
