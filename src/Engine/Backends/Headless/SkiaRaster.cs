using System.Numerics;
using SkiaSharp;

namespace Foldwise.Engine;

/// <summary>
/// Rasterises drawing calls into a bitmap with Skia: the headless backend's picture of a frame.
/// Textures are looked up through the owner, which keeps them.
/// </summary>
internal sealed class SkiaRaster(Func<int, SKBitmap?> textures) : IGraphics, IDisposable
{
    private SKBitmap? _frame;
    private SKCanvas? _canvas;
    private bool _clipped;

    /// <summary>The size the next <see cref="BeginFrame"/> draws at.</summary>
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>The bitmap of the last frame drawn, or null before the first.</summary>
    public SKBitmap? Frame => _frame;

    public void BeginFrame(Rgba clear)
    {
        if (_frame == null || _frame.Width != Width || _frame.Height != Height)
        {
            _canvas?.Dispose();
            _frame?.Dispose();
            _frame = new SKBitmap(new SKImageInfo(Math.Max(1, Width), Math.Max(1, Height), SKColorType.Rgba8888, SKAlphaType.Premul));
            _canvas = new SKCanvas(_frame);
        }
        _canvas!.Clear(TextRasterizer.ToSk(clear));
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Rgba color)
    {
        if (_canvas == null) return;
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
        if (_canvas == null || textures(texture.Value) is not { } bmp) return;
        // Affine map through three corner / uv pairs; the quad itself clips, so sub-images (nine-slice
        // parts, fills, triangles given as a quad with a repeated corner) draw only their own part.
        var s0 = uvs[0] * new Vector2(bmp.Width, bmp.Height);
        var e1 = uvs[1] * new Vector2(bmp.Width, bmp.Height) - s0;
        var e2 = uvs[2] * new Vector2(bmp.Width, bmp.Height) - s0;
        float det = e1.X * e2.Y - e2.X * e1.Y;
        if (MathF.Abs(det) < 1e-9f) return;
        var p0 = corners[0]; var f1 = corners[1] - p0; var f2 = corners[2] - p0;
        float a11 = (f1.X * e2.Y - f2.X * e1.Y) / det, a12 = (f2.X * e1.X - f1.X * e2.X) / det;
        float a21 = (f1.Y * e2.Y - f2.Y * e1.Y) / det, a22 = (f2.Y * e1.X - f1.Y * e2.X) / det;
        var m = new SKMatrix
        {
            ScaleX = a11,
            SkewX = a12,
            TransX = p0.X - (a11 * s0.X + a12 * s0.Y),
            SkewY = a21,
            ScaleY = a22,
            TransY = p0.Y - (a21 * s0.X + a22 * s0.Y),
            Persp2 = 1,
        };
        using var paint = new SKPaint { IsAntialias = true };
        var t = TextRasterizer.ToSk(tint);
        paint.ColorFilter = SKColorFilter.CreateBlendMode(t.WithAlpha(255), SKBlendMode.Modulate);
        paint.Color = SKColors.White.WithAlpha(t.Alpha);
        _canvas.Save();
        using (var quad = new SKPath())
        {
            quad.MoveTo(corners[0].X, corners[0].Y);
            for (int i = 1; i < 4; i++) quad.LineTo(corners[i].X, corners[i].Y);
            quad.Close();
            _canvas.ClipPath(quad, SKClipOperation.Intersect, false);
        }
        _canvas.SetMatrix(_canvas.TotalMatrix.PreConcat(m));
        using var image = SKImage.FromBitmap(bmp);
        _canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), paint);
        _canvas.Restore();
    }

    public void SetClip(RectInt? clip)
    {
        if (_canvas == null) return;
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

    // Textures belong to the owner; the raster only draws them.
    public TextureId CreateTexture(ImageData image) => throw new NotSupportedException("textures are created through the headless graphics");
    public void DeleteTexture(TextureId texture) { }

    public void Dispose()
    {
        _canvas?.Dispose();
        _frame?.Dispose();
        _canvas = null;
        _frame = null;
    }
}
