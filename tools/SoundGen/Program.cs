/*
 * Renders the effects, then the music loops, and writes each as a WAV file in the Sounds folder
 * under the data root. The root comes from the first argument or from FindDataRoot, and without
 * one the run returns 1 before rendering. Each group is written at the rate its own class rendered
 * with, which keeps pitch and length right.
 */
using Foldwise.SoundGen;

// Usage: SoundGen [data root]; the root defaults to src/Game/data of the repository this tool sits in.
string? root = args.Length > 0 ? args[0] : FindDataRoot();
if (root == null)
{
    Console.Error.WriteLine("data root not found; pass it as the first argument (src/Game/data)");
    return 1;
}
var dir = Path.Combine(root, "Sounds");

var effects = new (string Name, Func<double[]> Make)[]
{
    ("button", Effects.Button),
    ("fold_end", Effects.FoldEnd),
    ("fold_move", Effects.FoldMove),
    ("hint", Effects.Hint),
    ("reset", Effects.Reset),
    ("undo", Effects.Undo),
    ("clear", Effects.Clear),
    ("fail", Effects.Fail),
    ("star", Effects.Star),
    ("star_final", Effects.StarFinal),
    ("popup_open", Effects.PopupOpen),
    ("popup_close", Effects.PopupClose),
};
foreach (var (name, make) in effects)
{
    WavFile.Write(Path.Combine(dir, name + ".wav"), make(), Effects.Rate);
    Console.WriteLine("Sounds/" + name);
}

// Degrees 0 = I, 5 = vi, 3 = IV, 4 = V, 1 = ii; keys as MIDI roots (60 = C4).
var tracks = new[]
{
    new MusicTrack("bgm_main", 80, 60, [0, 5, 3, 4], 12, 7001),
    new MusicTrack("bgm_play1", 72, 65, [0, 3, 5, 4], 12, 7002),
    new MusicTrack("bgm_play2", 84, 67, [0, 5, 1, 4], 12, 7003),
    new MusicTrack("bgm_play3", 90, 62, [0, 3, 0, 4], 12, 7004),
};
foreach (var t in tracks)
{
    // Render throws unless the tempo divides 5292000 evenly; at 80 a bar is 66150 samples.
    WavFile.Write(Path.Combine(dir, t.Name + ".wav"), Composer.Render(t), Composer.Rate);
    Console.WriteLine("Sounds/" + t.Name);
}
return 0;

static string? FindDataRoot()
{
    var d = new DirectoryInfo(AppContext.BaseDirectory);
    // Climbs from the program's folder to the nearest ancestor holding the solution file; Parent
    // is null above the top directory, which ends the search.
    while (d != null)
    {
        if (File.Exists(Path.Combine(d.FullName, "Foldwise.slnx"))) return Path.Combine(d.FullName, "src", "Game", "data");
        d = d.Parent;
    }
    return null;
}
