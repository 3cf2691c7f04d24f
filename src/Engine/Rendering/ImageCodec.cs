/*
 * Moves images between files and ImageData, whose pixels are RGBA bytes with unpremultiplied
 * alpha. Loading decodes with Skia, then FromBitmap brings the pixels to that layout; saving
 * encodes the pixel array in place.
 */
using SkiaSharp;

namespace Foldwise.Engine;

/// <summary>PNG reading and writing through Skia.</summary>
public static class ImageCodec
{
    /// <summary>
    /// Gives null both when Skia yields no bitmap and when decoding throws, so callers must handle
    /// null.
    /// </summary>
    public static ImageData? DecodePng(string file, LogSink? log = null)
    {
        try
        {
            using var bmp = SKBitmap.Decode(file);
            if (bmp == null) { log?.Warning("image not decoded: " + file); return null; }
            return FromBitmap(bmp);
        }
        catch (Exception e)
        {
            log?.Warning("image not decoded: " + file + " (" + e.Message + ")");
            return null;
        }
    }

    public static ImageData FromBitmap(SKBitmap src)
    {
        var info = new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            // DrawBitmap blends over what is already there, so the target starts transparent to
            // keep the source's alpha.
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(src, 0, 0);
        }
        return new ImageData(bmp.Width, bmp.Height, bmp.Bytes);
    }

    public static bool SavePng(ImageData img, string file)
    {
        var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap();
        // Skia reads the array through a raw address, so it stays pinned through encoding; the
        // finally unpins it even when writing throws.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(img.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            bmp.InstallPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = File.Create(file);
            data.SaveTo(fs);
            return true;
        }
        finally { handle.Free(); }
    }
}
