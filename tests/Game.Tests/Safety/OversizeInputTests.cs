/*
 * Feeds the game windows, service files and level files far past normal size and checks both the
 * limit and what survives it. The window and service tests work in a Sandbox, while the level test
 * alters a temporary copy of the shipped data. Most limits are checked twice, by the resulting
 * size or state and by the log line that reports it, so a silent cut would fail too.
 */
using System.Text;
using Foldwise.Tests.Grid;

namespace Foldwise.Tests.Safety;

/// <summary>
/// Inputs far beyond anything real (a window of extreme shape, a service file of a hundred
/// thousand ids, a megabyte name, a level of ten thousand outline lines, a pipe for a level file)
/// are capped or refused with a log line, and the game goes on with the player's things intact.
/// </summary>
public sealed class OversizeInputTests
{
    [Theory]
    [InlineData(2000, 1)]
    [InlineData(1, 2000)]
    [InlineData(8192, 64)]
    [InlineData(64, 8192)]
    public void A_window_of_extreme_shape_draws_the_desk_within_its_cap(int width, int height)
    {
        using var box = new Sandbox();
        using var t = new PlayerTestApp(home: box.Home, width: width, height: height);
        Scenes.Register(t.app);
        t.app.LoadSceneNow(Def.SCENE_MAIN);
        t.Steps(5);

        Assert.Equal(0, t.app.Log.Count(LogLevel.Error));
        var desk = t.app.FindObjectOfType<DeskBackground>()!.node.GetComponent<Image>()!.sprite!;
        float ppu = desk.pixelsPerUnit / 100f;
        // Dividing pixelsPerUnit by 100 gives image pixels per unit, which turns the cap in units
        // into pixels; the extra 1 leaves room for rounding up.
        Assert.InRange(desk.Image.Width, 1, DeskBackground.MaxUnits * ppu + 1);
        Assert.InRange(desk.Image.Height, 1, DeskBackground.MaxUnits * ppu + 1);
        Assert.True(t.app.Log.Contains("desk background capped at 4096"));
        box.AssertOutsideUntouched();
    }

    [Fact]
    public void A_service_file_of_a_hundred_thousand_ids_and_a_megabyte_name_loads_and_stays_usable()
    {
        using var box = new Sandbox();
        // The name alone is 1 << 20 = 1,048,576 bytes, the whole cap, so anything around it puts
        // the file over.
        var json = new StringBuilder("{\"signedIn\":true,\"playerName\":\"").Append('n', 1 << 20).Append("\",\"unlocked\":[");
        for (int i = 0; i < 100_000; i++) json.Append(i == 0 ? "" : ",").Append("\"id").Append(i % 50_000).Append('"');
        json.Append("],\"steps\":{\"CgkI0000000000000A\":5}}");
        var file = box.InHome(LocalGameService.FILE_NAME);
        File.WriteAllText(file, json.ToString());
        var log = new LogSink { ToStderr = false };

        var service = new LocalGameService(box.Home, log);

        // Over the cap: kept aside whole for the player, and the service starts afresh.
        Assert.True(log.Contains("at most 1048576 bytes", LogLevel.Warning));
        Assert.Equal(json.ToString(), File.ReadAllText(file + ".bad"));
        // The file says signedIn is true, so false here shows that nothing of the refused file was
        // used.
        Assert.False(service.IsSignedIn);

        // Under the cap the ids load (each once, without a search per id) and the name is cut to a
        // size a screen can show.
        json.Clear().Append("{\"signedIn\":true,\"playerName\":\"").Append('n', 100_000).Append("\",\"unlocked\":[");
        // Each entry takes about 21 bytes, so 35,000 of them plus the 100,000-letter name come to
        // roughly 835,000 bytes, under the cap. The remainder by 10,000 repeats every id at least
        // three times, the last being 9999 padded to 14 digits.
        for (int i = 0; i < 35_000; i++) json.Append(i == 0 ? "" : ",").Append("\"CgkI").Append((i % 10_000).ToString("D14", System.Globalization.CultureInfo.InvariantCulture)).Append('"');
        json.Append("]}");
        File.WriteAllText(file, json.ToString());
        // The file is read when the service is constructed, so a second instance is needed to see
        // the new content.
        service = new LocalGameService(box.Home, log);
        Assert.True(service.IsSignedIn);
        Assert.Equal(LocalGameService.MaxNameLength, service.PlayerName.Length);
        Assert.True(service.IsUnlocked("CgkI00000000009999"));
        box.AssertOutsideUntouched();
    }

    [Fact]
    public void A_level_of_ten_thousand_outline_lines_fails_the_check_and_plays_with_its_dots_capped()
    {
        // Works on a copy because the test overwrites one level and replaces another, and other
        // tests read the shipped files.
        var root = CopyOfShipped(out var shipped);
        try
        {
            var original = MapTools.ReadContainer(File.ReadAllBytes(Path.Combine(shipped, "Map/Stage/1.bytes")), out _)!;
            var records = original.Split('#');
            // The part before the first # is kept as it is, and the first record after it is
            // repeated, so the level holds exactly 10,000 outline records and still decodes as a
            // container.
            var text = new StringBuilder(records[0]);
            for (int i = 0; i < 10_000; i++) text.Append('#').Append(records[1]);
            File.WriteAllBytes(Path.Combine(root, "Map/Stage/1.bytes"), MapTools.EncodeContainer(text.ToString()));
            // The pipe is made under a spare name and moved into place once the real file is
            // deleted, since mkfifo fails on a path that already exists.
            Fifo.Make(Path.Combine(root, "Map/Stage/2.bytes.fifo"));
            File.Delete(Path.Combine(root, "Map/Stage/2.bytes"));
            File.Move(Path.Combine(root, "Map/Stage/2.bytes.fifo"), Path.Combine(root, "Map/Stage/2.bytes"));

            LevelCheck.CheckAll([(GameModeType.STAGE, 1), (GameModeType.STAGE, 2), (GameModeType.STAGE, 3)], play: false, workers: 1, root, out var lines);
            Assert.Contains(lines, l => l.StartsWith("stage 1: 10000 outline lines, more than 100", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("stage 1: outline of ", StringComparison.Ordinal) && l.EndsWith("the game draws at 60 frames a second", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("stage 2: level file missing", StringComparison.Ordinal));
            // Stage 3 is left unaltered as the control: the check must stay quiet about it while
            // reporting its two neighbours.
            Assert.DoesNotContain(lines, l => l.StartsWith("stage 3", StringComparison.Ordinal));

            using var app = ShippedLevels.StartGame(GameModeType.STAGE, 1, root);
            // Equality, not just an upper bound, shows that the dots were drawn right up to the
            // cap and that the level was not refused.
            Assert.Equal(DrawDottedLine.MAX_DOTS_PER_LEVEL, app.FindObjectOfType<DrawDottedLine>()!._listDots.Count);
            Assert.True(app.Log.Contains("capped at " + DrawDottedLine.MAX_DOTS_PER_LEVEL, LogLevel.Warning));
            // The pipe is refused at once instead of waiting for a writer.
            CGame.Instance!.LoadLevel(GameModeType.STAGE, 2);
            Assert.True(app.Log.Contains("not a regular file", LogLevel.Warning));
        }
        finally
        {
            // A failed clean-up is swallowed so that it can't replace the test's own result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Copies the data folder next to the test binaries into a uniquely named temporary folder and
    /// returns its path; the caller must delete it. Folders are created from each file's relative
    /// path, so empty ones are not copied.
    /// </summary>
    private static string CopyOfShipped(out string shipped)
    {
        shipped = Path.Combine(AppContext.BaseDirectory, "data");
        var root = Path.Combine(Path.GetTempPath(), "fw-oversize-" + Guid.NewGuid().ToString("N"));
        foreach (var f in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(shipped, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return root;
    }
}
