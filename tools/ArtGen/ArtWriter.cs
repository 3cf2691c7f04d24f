using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>
/// Draws each sprite once in reference units and writes it at every scale: "name.png" at 1x (its pixel
/// size is its canvas size at 720 × 1280) and "name@1.5x.png" for 1080 × 1920.
/// </summary>
public sealed class ArtWriter(string dataRoot)
{
    public const string HiResSuffix = "@1.5x";
    public const float HiResScale = 1.5f;

    public string DataRoot { get; } = dataRoot;
    public List<SpriteEntry> Entries { get; } = [];
    public string Group { get; set; } = "";

    /// <summary>Writes "Sprites/{name}" at both scales; <paramref name="draw"/> paints in reference units.</summary>
    public void Add(string name, int width, int height, string purpose, Action<SKCanvas> draw, int[]? border = null, bool onDark = false)
    {
        if (width % 2 != 0 || height % 2 != 0)
            throw new ArgumentException("sprite sizes are even so the 1.5x file has whole pixels: " + name);
        if (Entries.Exists(e => e.Name == name))
            throw new ArgumentException("sprite written twice: " + name);
        Write(name, width, height, 1f, "", draw);
        Write(name, width, height, HiResScale, HiResSuffix, draw);
        Entries.Add(new SpriteEntry("Sprites/" + name, width, height, purpose, border, onDark, Group));
    }

    private void Write(string name, int width, int height, float scale, string suffix, Action<SKCanvas> draw)
    {
        int pw = (int)(width * scale), ph = (int)(height * scale);
        var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            draw(canvas);
            canvas.Flush();
        }
        var file = Path.Combine(DataRoot, "Sprites", name + suffix + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
