/*
 * Checks how the app finds resources by path under its data folder and how it builds node trees
 * from registered templates. Paths carry no file extension; the loader finds the file that fits.
 * Failures are reported through a null result and the log, not by exceptions. Tests write small
 * files into the data folder first, or register a template, and then load through the app.
 */
namespace Foldwise.Engine.Tests;

public sealed class ResourceTests
{
    /// <summary>
    /// The loads are delegates because the app they need exists only once the test runs. The sound
    /// case ignores its argument and relies on the current app.
    /// </summary>
    public static TheoryData<string, Func<App, object?>> Missing => new()
    {
        { "text", a => a.Resources.LoadText("Map/Stage/999") },
        { "bytes", a => a.Resources.LoadBytes("Map/Stage/999") },
        { "sprite", a => a.Resources.LoadSprite("Sprites/nothing") },
        { "sound", a => AudioClip.Load("Sounds/nothing") },
        { "template", a => a.Resources.Instantiate("Prefab/Popup/NoSuchPopup") },
        { "outside the data folder", a => a.Resources.LoadText("../../etc/passwd") },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void Something_missing_comes_back_null_with_one_log_line(string what, Func<App, object?> load)
    {
        using var t = new TestApp();
        Directory.CreateDirectory(t.App.DataRoot);
        // Counted just before the load, so lines logged while the app started do not matter.
        int before = t.App.Log.Entries.Count;
        Assert.Null(load(t.App));
        Assert.Equal(1, t.App.Log.Entries.Count - before);
        Assert.NotEqual(LogLevel.Info, t.App.Log.Entries[^1].Level);
        // The label only names the case in the test list; the discard marks it as used.
        _ = what;
    }

    [Fact]
    public void A_text_resource_is_found_by_path_without_extension()
    {
        using var t = new TestApp();
        var dir = Path.Combine(t.App.DataRoot, "Map", "Stage");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "1.bytes"), "level one");
        Assert.Equal("level one", t.App.Resources.LoadText("Map/Stage/1"));
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_under_the_parent_each_time()
    {
        using var t = new TestApp();
        t.App.Resources.RegisterTemplate("Prefab/Ingame/Num", p =>
        {
            var n = new Node("Num", p) { localPosition = new(1, 2, 0) };
            new Node("Digit", n);
            return n;
        });
        var holder = new Node("holder");
        var a = t.App.Resources.Instantiate("Prefab/Ingame/Num", holder)!;
        var b = t.App.Resources.Instantiate("Prefab/Ingame/Num", holder)!;
        Assert.NotSame(a, b);
        // Both copies hang under the holder, so a second call adds a tree and does not replace the
        // first.
        Assert.Equal(2, holder.childCount);
        Assert.NotNull(a.Find("Digit"));
    }

    [Fact]
    public void A_template_that_fails_half_way_logs_and_leaves_nothing_behind()
    {
        using var t = new TestApp();
        t.App.Resources.RegisterTemplate("Prefab/Broken", p =>
        {
            var n = new Node("Broken", p);
            new Node("Half", n);
            // Made without a parent, so removing the holder's new children would miss it; the
            // clean-up has to cover roots created during the build as well.
            new Node("StrayRoot");
            // A manager first reached from inside the template outlives the failed build.
            Managers.Instance<Keeper>();
            throw new InvalidOperationException("designer value missing");
        });
        var holder = new Node("holder");
        Assert.Null(t.App.Resources.Instantiate("Prefab/Broken", holder));
        Assert.True(t.App.Log.Contains("designer value missing", LogLevel.Error));
        Assert.Equal(0, holder.childCount);
        Assert.Null(t.App.Find("StrayRoot"));
        Assert.NotNull(Managers.Existing<Keeper>());
    }

    private sealed class Keeper : Component;

    [Fact]
    public void A_sharper_twin_keeps_the_natural_size_and_scales_the_nine_slice_border()
    {
        using var t = new TestApp();
        var dir = Path.Combine(t.App.DataRoot, "Sprites", "Buttons");
        Directory.CreateDirectory(dir);
        // Four bytes per pixel, so 40 by 20 needs 3200 bytes. Only the image sizes matter to this
        // test.
        ImageCodec.SavePng(new ImageData(40, 20, new byte[40 * 20 * 4]), Path.Combine(dir, "plain.png"));
        ImageCodec.SavePng(new ImageData(60, 30, new byte[60 * 30 * 4]), Path.Combine(dir, "plain@1.5x.png"));
        // The border is keyed by the path without extension or scale suffix and is given in pixels
        // of the plain image.
        File.WriteAllText(Path.Combine(t.App.DataRoot, "Sprites", "borders.json"), "{\"Sprites/Buttons/plain\": [4, 2, 4, 6]}");

        var s = t.App.Resources.LoadSprite("Sprites/Buttons/plain")!;

        Assert.Equal(60, s.width);
        // The 60 by 30 twin is loaded, but its natural size is divided by 1.5 and stays 40 by 20.
        Assert.Equal(new Vec2(40, 20), s.naturalSize);
        // The border grows with the pixels: 4, 2, 4, 6 times 1.5 is 6, 3, 6, 9.
        Assert.Equal(new System.Numerics.Vector4(6, 3, 6, 9), s.border);
    }
}
