namespace Foldwise.Engine;

/// <summary>An RGBA8 image, rows from the top, unpremultiplied.</summary>
public sealed class ImageData(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
}
