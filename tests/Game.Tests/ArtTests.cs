/*
 * Checks the image and sound data under the app's data root against what is recorded about it.
 * Manifest() turns the table rows of Sprites/MANIFEST.md into Listed records, and the sprite tests
 * compare those with the loaded sprites, the PNG files on disk, the caption names and
 * borders.json. The sound tests resolve a name through the app's resources and read the WAV bytes
 * directly; SoundIsA16BitMonoPcmWav pins the 44-byte header that Samples() skips without looking.
 * xUnit builds a new instance for each test case, so each one has its own headless App, released
 * by Dispose.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Foldwise.Tests;

/// <summary>The shipped sprites and sounds: what the manifest promises is there, decodes and has its size.</summary>
public sealed partial class ArtTests : IDisposable
{
    /// <summary>
    /// The Guid gives each instance a home path of its own, so test cases cannot meet each other's
    /// saved files.
    /// </summary>
    private readonly App _app = new(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.GetTempPath() + "/fw-" + Guid.NewGuid() });

    public void Dispose() => _app.Dispose();

    private sealed record Listed(string Name, int W, int H, int HiW, int HiH);

    /// <summary>
    /// A row such as "| Sprites/A/b | 64x32 | 96x48 |" yields the name, then 64, 32, 96 and 48. The
    /// pattern is anchored only at the start, so further columns or a trailing carriage return do
    /// no harm, while a name containing a space does not match.
    /// </summary>
    [GeneratedRegex(@"^\| (Sprites/\S+) \| (\d+)x(\d+) \| (\d+)x(\d+) \|")]
    private static partial Regex ManifestRow();

    private List<Listed> Manifest()
    {
        var text = File.ReadAllText(Path.Combine(_app.DataRoot, "Sprites", "MANIFEST.md"));
        var list = new List<Listed>();
        foreach (var line in text.Split('\n'))
        {
            var m = ManifestRow().Match(line);
            // Headings, prose and malformed rows are skipped silently. A change of table format
            // therefore shortens the list instead of throwing, and callers must guard against an
            // empty one.
            if (!m.Success) continue;
            list.Add(new Listed(m.Groups[1].Value, int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value),
                int.Parse(m.Groups[4].Value), int.Parse(m.Groups[5].Value)));
        }
        return list;
    }

    [Fact]
    public void EverySpriteInTheManifestLoadsAtItsListedSizeAtBothScales()
    {
        var listed = Manifest();
        // Without this guard a manifest that no longer parses would give an empty loop and a
        // passing test.
        Assert.True(listed.Count > 100, "manifest rows not found");
        // Faults are gathered rather than asserted one by one, so a single run names every bad
        // sprite.
        var faults = new StringBuilder();
        foreach (var e in listed)
        {
            var s = _app.Resources.LoadSprite(e.Name);
            if (s == null) { faults.AppendLine(e.Name + ": not loaded"); continue; }
            var size = s.naturalSize;
            if (MathF.Abs(size.X - e.W) > 0.01f || MathF.Abs(size.Y - e.H) > 0.01f) faults.AppendLine($"{e.Name}: {size.X}x{size.Y}, listed {e.W}x{e.H}");
            // The 1.5x image is decoded straight from its file, not through the sprite loader, so
            // its pixel size can be compared exactly with the third and fourth numbers of the row.
            var hi = ImageCodec.DecodePng(Path.Combine(_app.DataRoot, e.Name + "@1.5x.png"));
            if (hi == null) faults.AppendLine(e.Name + "@1.5x: not decoded");
            else if (hi.Width != e.HiW || hi.Height != e.HiH) faults.AppendLine($"{e.Name}@1.5x: {hi.Width}x{hi.Height}, listed {e.HiW}x{e.HiH}");
        }
        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Fact]
    public void EveryPngOnDiskIsInTheManifest()
    {
        var names = new HashSet<string>(Manifest().ConvertAll(e => e.Name));
        // The source folder, when the tests run inside the repository: the build output may keep files
        // the generator has since dropped.
        var dir = Path.Combine(SourceDataRoot() ?? _app.DataRoot, "Sprites");
        // Only the generator's own folders: sprites others keep beside them are not its business.
        var folders = new HashSet<string>();
        // The second path segment is the folder: "Sprites/Caption/en/x" gives "Caption". The row
        // pattern guarantees the slash, so index 1 exists.
        foreach (var n in names) folders.Add(n.Split('/')[1]);
        var orphans = new List<string>();
        foreach (var folder in folders)
            foreach (var f in Directory.GetFiles(Path.Combine(dir, folder), "*.png", SearchOption.AllDirectories))
            {
                var rel = "Sprites/" + Path.GetRelativePath(dir, f).Replace('\\', '/');
                rel = rel[..^".png".Length];
                // Both scales reduce to one name because the manifest has a single row for the
                // pair. An unlisted sprite with both files is thus reported twice.
                if (rel.EndsWith("@1.5x", StringComparison.Ordinal)) rel = rel[..^"@1.5x".Length];
                if (!names.Contains(rel)) orphans.Add(rel);
            }
        Assert.Empty(orphans);
    }

    private static string? SourceDataRoot()
    {
        // Climbs from the test binaries towards the root until a folder holds the solution file.
        // Outside the repository it runs out of parents and returns null, and the caller falls
        // back to the app's data root.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Foldwise.slnx"))) return Path.Combine(d.FullName, "src", "Game", "data");
        }
        return null;
    }

    [Fact]
    public void TheThreeLanguageVersionsOfACaptionShareTheirSize()
    {
        var listed = Manifest();
        var byId = new Dictionary<string, List<Listed>>();
        foreach (var e in listed)
        {
            // Group 2 is the caption without its language, so "Sprites/Caption/ko/a/b" is filed
            // under "a/b" together with its en and ja versions.
            var m = Regex.Match(e.Name, "^Sprites/Caption/(en|ko|ja)/(.+)$");
            if (!m.Success) continue;
            if (!byId.TryGetValue(m.Groups[2].Value, out var l)) byId[m.Groups[2].Value] = l = [];
            l.Add(e);
        }
        Assert.NotEmpty(byId);
        foreach (var (id, versions) in byId)
        {
            // Names under one id differ only in language, so three distinct rows mean that en, ko
            // and ja are all present.
            Assert.True(versions.Count == 3, id + " lacks a language version");
            Assert.All(versions, v => Assert.Equal((versions[0].W, versions[0].H), (v.W, v.H)));
        }
    }

    [Fact]
    public void NineSliceBordersNameListedSpritesAndLeaveAMiddle()
    {
        // ToDictionary throws on a repeated key, so a sprite listed twice in the manifest fails
        // here.
        var sizes = Manifest().ToDictionary(e => e.Name);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_app.DataRoot, "Sprites", "borders.json")));
        Assert.NotEmpty(doc.RootElement.EnumerateObject());
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            Assert.True(sizes.TryGetValue(p.Name, out var e), p.Name + " is not a listed sprite");
            // The four numbers run left, bottom, right, top, which is why indexes 0 and 2 are
            // summed against the width and 1 and 3 against the height. For a sprite 64 wide, 31 +
            // 32 passes and 32 + 32 fails.
            var b = p.Value.EnumerateArray().Select(v => v.GetInt32()).ToArray();
            Assert.Equal(4, b.Length);
            // left + right and bottom + top must leave a stretchable middle (or be zero on that axis).
            Assert.True(b[0] + b[2] < e!.W, p.Name + " horizontal border covers the sprite");
            Assert.True(b[1] + b[3] < e.H, p.Name + " vertical border covers the sprite");
        }
    }

    [Theory]
    [InlineData("button", 44100, 0.02, 0.2)]
    [InlineData("fold_end", 44100, 0.07, 0.09)]
    [InlineData("fold_move", 44100, 0.1, 1.0)]
    [InlineData("hint", 44100, 0.1, 2.0)]
    [InlineData("reset", 44100, 0.1, 1.0)]
    [InlineData("undo", 44100, 0.1, 1.0)]
    [InlineData("clear", 44100, 0.3, 3.0)]
    [InlineData("fail", 44100, 0.3, 2.0)]
    [InlineData("star", 44100, 0.2, 2.0)]
    [InlineData("star_final", 44100, 0.2, 2.0)]
    [InlineData("popup_open", 44100, 0.1, 0.6)]
    [InlineData("popup_close", 44100, 0.1, 0.6)]
    [InlineData("bgm_main", 22050, 30.0, 40.0)]
    [InlineData("bgm_play1", 22050, 30.0, 40.0)]
    [InlineData("bgm_play2", 22050, 30.0, 40.0)]
    [InlineData("bgm_play3", 22050, 30.0, 40.0)]
    public void SoundIsA16BitMonoPcmWav(string name, int rate, double minSeconds, double maxSeconds)
    {
        var file = _app.Resources.ResolveSound("Sounds/" + name);
        Assert.NotNull(file);
        var b = File.ReadAllBytes(file);
        // Must come before the reads at fixed offsets below, which would otherwise throw on a
        // short file.
        Assert.True(b.Length > 44, name + " has no header");
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size field leaves out its own four bytes and the four of the tag before it,
        // hence the 8.
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(1, BitConverter.ToInt16(b, 20));   // PCM
        Assert.Equal(1, BitConverter.ToInt16(b, 22));   // mono
        Assert.Equal(rate, BitConverter.ToInt32(b, 24));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        int data = BitConverter.ToInt32(b, 40);
        // The samples must fill the rest of the file, so an extra chunk before or after them
        // fails. Samples() depends on this when it treats everything past byte 44 as sound.
        Assert.Equal(b.Length - 44, data);
        // A mono 16-bit sample takes two bytes: 88200 bytes at 44100 Hz last one second.
        double seconds = data / 2.0 / rate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
    }

    private short[] Samples(string name)
    {
        var b = File.ReadAllBytes(_app.Resources.ResolveSound("Sounds/" + name)!);
        var s = new short[(b.Length - 44) / 2];
        // BlockCopy counts offsets and length in bytes, not elements, so the sample count is
        // doubled.
        Buffer.BlockCopy(b, 44, s, 0, s.Length * 2);
        return s;
    }

    // A loop whose end does not meet its start clicks every time it comes round; an effect that
    // starts or stops away from silence clicks on every button.
    [Theory]
    [InlineData("bgm_main")]
    [InlineData("bgm_play1")]
    [InlineData("bgm_play2")]
    [InlineData("bgm_play3")]
    public void MusicLoopsMeetThemselvesAtTheLoopPoint(string name)
    {
        var s = Samples(name);
        int largestStep = 0;
        // The subtraction is done in int, so a swing from -32768 to 32767 gives 65535 instead of
        // overflowing. The largest step inside the track sets the limit for the wrap: if it is
        // 900, a wrap of 900 passes and 901 fails.
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        int wrap = Math.Abs(s[0] - s[^1]);
        Assert.True(wrap <= largestStep, name + ": the loop point jumps by " + wrap + ", more than any step inside (" + largestStep + ")");
    }

    [Theory]
    [InlineData("button")]
    [InlineData("fold_end")]
    [InlineData("fold_move")]
    [InlineData("hint")]
    [InlineData("reset")]
    [InlineData("undo")]
    [InlineData("clear")]
    [InlineData("fail")]
    [InlineData("star")]
    [InlineData("star_final")]
    [InlineData("popup_open")]
    [InlineData("popup_close")]
    public void EffectsStartAndEndInSilence(string name)
    {
        var s = Samples(name);
        const int quiet = 328; // 1 % of full scale
        // The cast to int matters: Math.Abs on a short throws for -32768, which is a valid sample.
        Assert.InRange(Math.Abs((int)s[0]), 0, quiet);
        Assert.InRange(Math.Abs((int)s[^1]), 0, quiet);
        // An entirely silent file would satisfy both checks above, so at least one sample must
        // exceed 1640.
        Assert.Contains(s, v => Math.Abs((int)v) > 5 * quiet);
    }
}
