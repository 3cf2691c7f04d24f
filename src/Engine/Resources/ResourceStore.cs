namespace Foldwise.Engine;

/// <summary>
/// Resources by path without extension: texts and bytes under the data root, templates registered
/// in code, sprites (PNG) and sound clips (WAV). A missing resource returns null and logs one line.
/// </summary>
public sealed class ResourceStore
{
    private readonly App _app;
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private static readonly string[] TextExtensions = [".bytes", ".txt", ".xml", ".json", ""];

    internal ResourceStore(App app) => _app = app;

    public string Root => _app.DataRoot;

    public void RegisterTemplate(string path, Func<Node?, Node> build) => _templates[path] = new Template(path, build);
    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>The template registered under that path, or null (logged).</summary>
    public Template? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var t)) return t;
        _app.Log.Warning("template not found: " + path);
        return null;
    }

    /// <summary>Instantiates the template at that path under a parent; null when it does not exist.</summary>
    public Node? Instantiate(string path, Node? parent = null)
    {
        var t = LoadTemplate(path);
        if (t == null) return null;
        int roots = _app.RootList.Count;
        int children = parent?.childCount ?? 0;
        try { return t.Instantiate(parent); }
        catch (Exception e)
        {
            _app.Log.Error("template '" + path + "' failed: " + e);
            // Take away what the failed build had already made, so no half-built copy stays on screen.
            if (parent != null && parent.IsAlive)
                for (int i = parent.childCount - 1; i >= children; i--) parent.GetChild(i).Destroy();
            // Managers first reached during the build are kept: they belong to the whole run.
            for (int i = _app.RootList.Count - 1; i >= roots; i--)
                if (i < _app.RootList.Count && !_app.RootList[i].IsPersistent) _app.RootList[i].Destroy();
            return null;
        }
    }

    /// <summary>The file behind a resource path (first existing extension), or null.</summary>
    public string? ResolveFile(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var exts = extensions.Length > 0 ? extensions : TextExtensions;
        foreach (var ext in exts)
        {
            var f = Path.Combine(Root, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>
    /// Text resources are level files, the text table and settings of some kilobytes; a file past
    /// this is not one of them (and would be read whole).
    /// </summary>
    public const long MaxTextBytes = 4L * 1024 * 1024;

    /// <summary>Raw bytes of a text resource, or null (logged). A pipe, device or a file past <see cref="MaxTextBytes"/> is refused.</summary>
    public byte[]? LoadBytes(string path)
    {
        var f = ResolveFile(path);
        if (f == null) { _app.Log.Warning("resource not found: " + path); return null; }
        // The game's own folder may be assembled from links, so a link is followed here; a pipe
        // would block the game for ever, so only a regular file is read.
        try { return SafeFile.ReadAllBytes(f, MaxTextBytes, followLink: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _app.Log.Warning("resource not read: " + path + " (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>A text resource as UTF-8 text, or null (logged).</summary>
    public string? LoadText(string path)
    {
        var b = LoadBytes(path);
        return b == null ? null : System.Text.Encoding.UTF8.GetString(b);
    }

    /// <summary>
    /// A sprite by path under the data root (for example "Sprites/ruby"), cached; null when missing.
    /// A sharper twin "name@1.5x.png" is preferred when present: it keeps the natural size of the 1x
    /// file (pixels per unit scaled with it), so layouts don't change and large windows stay crisp.
    /// Nine-slice borders come from "borders.json" beside the sprites, in 1x pixels.
    /// </summary>
    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var cached)) return cached;
        Sprite? s = null;
        float scale = 1f;
        var f = ResolveFile(path + "@1.5x", ".png");
        if (f != null) scale = 1.5f;
        else f = ResolveFile(path, ".png");
        if (f == null) _app.Log.Warning("sprite not found: " + path);
        else
        {
            var img = ImageCodec.DecodePng(f, _app.Log);
            if (img != null)
            {
                s = new Sprite(path, img, 100f * scale);
                if (Borders(path) is { } b) s.border = b * scale;
            }
        }
        _sprites[path] = s;
        return s;
    }

    private Dictionary<string, System.Numerics.Vector4>? _borders;

    private System.Numerics.Vector4? Borders(string path)
    {
        if (_borders == null)
        {
            _borders = new(StringComparer.Ordinal);
            var dir = Path.GetDirectoryName(path.Replace('\\', '/'));
            while (!string.IsNullOrEmpty(Path.GetDirectoryName(dir))) dir = Path.GetDirectoryName(dir);
            var file = Path.Combine(Root, dir ?? "", "borders.json");
            if (File.Exists(file))
            {
                try
                {
                    using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        var a = p.Value;
                        if (a.ValueKind == System.Text.Json.JsonValueKind.Array && a.GetArrayLength() == 4)
                            _borders[p.Name] = new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle(), a[3].GetSingle());
                    }
                }
                catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException or IOException)
                {
                    _app.Log.Warning("sprite borders not read: " + e.Message);
                }
            }
        }
        return _borders.TryGetValue(path, out var b) ? b : null;
    }

    /// <summary>Adds a sprite made in code under a path, so templates can find it by name.</summary>
    public void RegisterSprite(string path, Sprite sprite) => _sprites[path] = sprite;

    /// <summary>The file of a sound clip ("Sounds/click" → data/Sounds/click.wav), or null (logged).</summary>
    public string? ResolveSound(string path)
    {
        var f = ResolveFile(path, ".wav");
        if (f == null) _app.Log.Warning("sound not found: " + path);
        return f;
    }
}
