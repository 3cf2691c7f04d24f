using System.Numerics;
using SkiaSharp;

namespace Foldwise.Engine;

/// <summary>
/// Drawing without a window. Counts calls always; when <see cref="Capture"/> is on it also keeps
/// the last frame's calls, and rasterises them with Skia only when the picture is asked for, so a
/// run of many frames pays for the one it keeps.
/// </summary>
public sealed class HeadlessGraphics : IGraphics, IDisposable
{
    private readonly HeadlessBackend _backend;
    private readonly Dictionary<int, SKBitmap> _textures = new();
    // Deleted while the kept frame still draws them: freed once a newer frame is kept.
    private readonly Dictionary<int, SKBitmap> _retired = new();
    private readonly DrawList _kept = new();
    private readonly SkiaRaster _raster;
    private int _nextId = 1;
    private bool _rasterised;

    internal HeadlessGraphics(HeadlessBackend backend)
    {
        _backend = backend;
        _raster = new SkiaRaster(id => _textures.TryGetValue(id, out var b) || _retired.TryGetValue(id, out b) ? b : null);
    }

    /// <summary>Keep frames so they can be rasterised (needed for screenshots); off by default to keep tests fast.</summary>
    public bool Capture { get; set; }

    public int TrianglesDrawn { get; private set; }
    public int QuadsDrawn { get; private set; }
    public int TextureCount => _textures.Count;

    public void BeginFrame(Rgba clear)
    {
        TrianglesDrawn = 0;
        QuadsDrawn = 0;
        if (!Capture) return;
        foreach (var b in _retired.Values) b.Dispose();
        _retired.Clear();
        _kept.Begin(clear, _backend.Width, _backend.Height);
        _rasterised = false;
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Rgba color)
    {
        TrianglesDrawn += indices.Length / 3;
        if (Capture && _kept.HasFrame) _kept.Triangles(points, indices, color);
    }

    public void DrawQuad(TextureId texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Rgba tint)
    {
        QuadsDrawn++;
        if (Capture && _kept.HasFrame) _kept.Quad(texture, corners, uvs, tint);
    }

    public void SetClip(RectInt? clip)
    {
        if (Capture && _kept.HasFrame) _kept.Clip(clip);
    }

    public void EndFrame() { }

    public TextureId CreateTexture(ImageData image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bmp = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(image.Pixels, 0, bmp.GetPixels(), Math.Min(image.Pixels.Length, info.BytesSize));
        int id = _nextId++;
        _textures[id] = bmp;
        return new TextureId(id);
    }

    public void DeleteTexture(TextureId texture)
    {
        if (!_textures.Remove(texture.Value, out var b)) return;
        if (_kept.HasFrame && _kept.Uses(texture.Value)) _retired[texture.Value] = b;
        else b.Dispose();
    }

    /// <summary>The last kept frame as RGBA rows from the top, or null without <see cref="Capture"/>.</summary>
    public ImageData? LastFrame()
    {
        if (!_kept.HasFrame) return null;
        if (!_rasterised)
        {
            _raster.Width = _kept.Width;
            _raster.Height = _kept.Height;
            _kept.Replay(_raster);
            _rasterised = true;
        }
        var frame = _raster.Frame!;
        using var un = new SKBitmap(new SKImageInfo(frame.Width, frame.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(un)) c.DrawBitmap(frame, 0, 0);
        return new ImageData(un.Width, un.Height, un.Bytes);
    }

    internal bool SaveLastFrame(string path)
    {
        var img = LastFrame();
        return img != null && ImageCodec.SavePng(img, path);
    }

    public void Dispose()
    {
        foreach (var b in _textures.Values) b.Dispose();
        foreach (var b in _retired.Values) b.Dispose();
        _textures.Clear();
        _retired.Clear();
        _raster.Dispose();
    }
}
