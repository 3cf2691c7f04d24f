using System.Numerics;
using SkiaSharp;

namespace Foldwise.Engine;

/// <summary>
/// Drawing without a window. Counts calls always; when <see cref="Capture"/> is on it also
/// rasterises every frame with Skia so a headless run can save a screenshot.
/// </summary>
public sealed class HeadlessGraphics : IGraphics, IDisposable
{
    private readonly HeadlessBackend _backend;
    private readonly Dictionary<int, SKBitmap> _textures = new();
    private int _nextId = 1;
    private SKBitmap? _frame;
    private SKCanvas? _canvas;
    private bool _clipped;

    internal HeadlessGraphics(HeadlessBackend backend) => _backend = backend;

    /// <summary>Rasterise frames (needed for screenshots); off by default to keep tests fast.</summary>
    public bool Capture { get; set; }

    public int TrianglesDrawn { get; private set; }
    public int QuadsDrawn { get; private set; }
    public int TextureCount => _textures.Count;

    public void BeginFrame(Rgba clear)
    {
        TrianglesDrawn = 0;
        QuadsDrawn = 0;
        if (!Capture) return;
        if (_frame == null || _frame.Width != _backend.Width || _frame.Height != _backend.Height)
        {
            _canvas?.Dispose();
            _frame?.Dispose();
            _frame = new SKBitmap(new SKImageInfo(_backend.Width, _backend.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            _canvas = new SKCanvas(_frame);
        }
        _canvas!.Clear(TextRasterizer.ToSk(clear));
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Rgba color)
    {
        TrianglesDrawn += indices.Length / 3;
        if (_canvas == null || !Capture) return;
        using var paint = new SKPaint { Color = TextRasterizer.ToSk(color), IsAntialias = true, Style = SKPaintStyle.Fill };
        using var path = new SKPath();
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = points[indices[i]]; var b = points[indices[i + 1]]; var c = points[indices[i + 2]];
            path.MoveTo(a.X, a.Y); path.LineTo(b.X, b.Y); path.LineTo(c.X, c.Y); path.Close();
        }
        _canvas.DrawPath(path, paint);
    }

    public void DrawQuad(TextureId texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Rgba tint)
    {
        QuadsDrawn++;
        if (_canvas == null || !Capture || !_textures.TryGetValue(texture.Value, out var bmp)) return;
        float u0 = uvs[0].X * bmp.Width, v0 = uvs[0].Y * bmp.Height;
        float u1 = uvs[2].X * bmp.Width, v1 = uvs[2].Y * bmp.Height;
        float sw = u1 - u0, sh = v1 - v0;
        if (MathF.Abs(sw) < 1e-6f || MathF.Abs(sh) < 1e-6f) return;
        // Affine map from the source rectangle onto the quad's first three corners.
        var p0 = corners[0]; var p1 = corners[1]; var p3 = corners[3];
        var m = new SKMatrix
        {
            ScaleX = (p1.X - p0.X) / sw,
            SkewX = (p3.X - p0.X) / sh,
            TransX = p0.X,
            SkewY = (p1.Y - p0.Y) / sw,
            ScaleY = (p3.Y - p0.Y) / sh,
            TransY = p0.Y,
            Persp2 = 1,
        };
        m = m.PreConcat(SKMatrix.CreateTranslation(-u0, -v0));
        using var paint = new SKPaint { IsAntialias = true };
        var t = TextRasterizer.ToSk(tint);
        paint.ColorFilter = SKColorFilter.CreateBlendMode(t.WithAlpha(255), SKBlendMode.Modulate);
        paint.Color = SKColors.White.WithAlpha(t.Alpha);
        _canvas.Save();
        _canvas.SetMatrix(_canvas.TotalMatrix.PreConcat(m));
        using var image = SKImage.FromBitmap(bmp);
        _canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), paint);
        _canvas.Restore();
    }

    public void SetClip(RectInt? clip)
    {
        if (_canvas == null || !Capture) return;
        if (_clipped) { _canvas.Restore(); _clipped = false; }
        if (clip is { } c)
        {
            _canvas.Save();
            _canvas.ClipRect(new SKRect(c.x, c.y, c.x + c.width, c.y + c.height));
            _clipped = true;
        }
    }

    public void EndFrame()
    {
        if (_clipped && _canvas != null) { _canvas.Restore(); _clipped = false; }
    }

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
        if (_textures.Remove(texture.Value, out var b)) b.Dispose();
    }

    /// <summary>The last rasterised frame as RGBA rows from the top, or null without <see cref="Capture"/>.</summary>
    public ImageData? LastFrame()
    {
        if (_frame == null) return null;
        using var un = new SKBitmap(new SKImageInfo(_frame.Width, _frame.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(un)) c.DrawBitmap(_frame, 0, 0);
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
        _textures.Clear();
        _canvas?.Dispose();
        _frame?.Dispose();
    }
}
