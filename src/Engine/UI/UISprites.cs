using SkiaSharp;

namespace Foldwise.Engine;

/// <summary>Plain shapes drawn in code for the user interface, white so an image's colour tints them.</summary>
public static class UISprites
{
    /// <summary>
    /// A white rounded rectangle with its corners as nine-slice borders, so a sliced image of any
    /// size keeps round corners of <paramref name="radius"/> canvas units.
    /// </summary>
    public static Sprite RoundedRect(float radius = 24f)
    {
        int r = Math.Clamp((int)MathF.Ceiling(radius), 1, 512);
        int size = r * 2 + 2;
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            canvas.DrawRoundRect(new SKRect(0, 0, size, size), radius, radius, paint);
        }
        return new Sprite("rounded-" + r, new ImageData(size, size, bmp.Bytes)) { border = new System.Numerics.Vector4(r, r, r, r) };
    }
}
