/*
 * Regenerates the game's sprites under the data root, and on request some review sheets. It
 * settles the root, deletes the sprites named in the previous manifest, runs each art class
 * against one shared ArtWriter and then writes the new manifest. The order matters: cleaning up
 * after the art classes would delete fresh output, and the sheets need the finished sprites. It
 * returns 1 if no data root is found, otherwise 0.
 */
using Foldwise.ArtGen;

// Usage: ArtGen [data root] [--sheet DIR]
// The data root defaults to src/Game/data of the repository this tool sits in.
string? sheetDir = null;
string? root = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--sheet" && i + 1 < args.Length) sheetDir = args[++i];
    else root = args[i];
}
root ??= FindDataRoot();
if (root == null)
{
    Console.Error.WriteLine("data root not found; pass it as the first argument (src/Game/data)");
    return 1;
}

var spritesDir = Path.Combine(root, "Sprites");
// Remove what the last run wrote (the old manifest lists it), so a sprite dropped from the generator
// does not linger; sprites that others put in the folder are left alone.
var oldManifest = Path.Combine(spritesDir, "MANIFEST.md");
if (File.Exists(oldManifest))
{
    foreach (var line in File.ReadAllLines(oldManifest))
    {
        var m = System.Text.RegularExpressions.Regex.Match(line, @"^\| Sprites/(\S+) \|");
        // Lines that are not sprite rows, such as headings, do not match and are passed over, as
        // are names containing "..".
        if (!m.Success || m.Groups[1].Value.Contains("..", StringComparison.Ordinal)) continue;
        // A sprite can have two images, the plain one and one with the high-resolution suffix, and
        // both have to go.
        foreach (var suffix in new[] { "", ArtWriter.HiResSuffix })
        {
            var f = Path.Combine(spritesDir, m.Groups[1].Value + suffix + ".png");
            if (File.Exists(f)) File.Delete(f);
        }
    }
}

var w = new ArtWriter(root);
DigitArt.Write(w);
HudArt.Write(w);
RewardArt.Write(w);
StampArt.Write(w);
GameArt.Write(w);
StageArt.Write(w);
SettingsArt.Write(w);
CaptionArt.Write(w);
MoreArt.Write(w);
// Three levels up from src/Game/data is the repository folder. A root passed by hand is climbed in
// the same way, so it needs the same depth.
AppIconArt.Write(w, Path.GetFullPath(Path.Combine(root, "..", "..", "..")));
ManifestWriter.Write(w);
Console.WriteLine($"{w.Entries.Count} sprites written to {spritesDir}");

if (sheetDir != null)
{
    Directory.CreateDirectory(sheetDir);
    ContactSheet.Write(w, Path.Combine(sheetDir, "contact_ui.png"), e => !e.Group.StartsWith("Caption", StringComparison.Ordinal) && e.Name != "Sprites/Game/background");
    ContactSheet.Write(w, Path.Combine(sheetDir, "contact_captions.png"), e => e.Group.StartsWith("Caption", StringComparison.Ordinal), 1500);
    MockScreens.Write(w, Path.Combine(sheetDir, "mock_screens.png"));
    // These names lack the "Sprites/" prefix that entry names carry, so the filter below adds it
    // before comparing.
    string[] close = ["Hud/btn_undo", "Hud/btn_restart", "Hud/btn_hint", "Hud/btn_settings", "Hud/btn_trophy", "Stars/star_large", "Ruby/ruby", "Stage/button_2", "Digits/large_5", "Stars/star_small", "Caption/en/next", "Caption/ko/next", "Caption/ja/next", "Caption/en/title", "Stamps/good"];
    ContactSheet.Write(w, Path.Combine(sheetDir, "contact_closeup.png"), e => Array.Exists(close, n => "Sprites/" + n == e.Name), 1400, ArtWriter.HiResSuffix, 2f);
}
return 0;

static string? FindDataRoot()
{
    // Climbs from the program's own folder until a parent holds Foldwise.slnx, so the working
    // directory does not matter. The data folder itself is not checked; null means the top was
    // reached without finding the solution.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null)
    {
        var candidate = Path.Combine(dir.FullName, "src", "Game", "data");
        if (File.Exists(Path.Combine(dir.FullName, "Foldwise.slnx"))) return candidate;
        dir = dir.Parent;
    }
    return null;
}
