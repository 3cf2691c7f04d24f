namespace Foldwise.Engine;

/// <summary>An image usable by sprites and UI images; its natural size is its pixel size.</summary>
public sealed class Sprite
{
    private TextureId _texture;
    private IGraphics? _owner;

    public Sprite(string name, ImageData image, float pixelsPerUnit = 100f)
    {
        this.name = name;
        Image = image;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }
    public ImageData Image { get; }
    /// <summary>Texture size in pixels (a sharper twin has more pixels than its natural size).</summary>
    public int width => Image.Width;
    public int height => Image.Height;

    /// <summary>The natural size in canvas units: pixels at 100 pixels per unit.</summary>
    public Vec2 naturalSize => pixelsPerUnit > 0 ? new Vec2(width * 100f / pixelsPerUnit, height * 100f / pixelsPerUnit) : new Vec2(width, height);
    /// <summary>Pixels per world unit when drawn by a sprite renderer.</summary>
    public float pixelsPerUnit { get; set; }
    /// <summary>Border in pixels (left, bottom, right, top) for nine-slice drawing; zero for none.</summary>
    public System.Numerics.Vector4 border { get; set; }

    /// <summary>The texture on <paramref name="g"/>, uploaded on first use.</summary>
    internal TextureId TextureFor(IGraphics g)
    {
        if (!_texture.IsValid || !ReferenceEquals(_owner, g))
        {
            _texture = g.CreateTexture(Image);
            _owner = g;
        }
        return _texture;
    }

    /// <summary>A 1×1 white sprite, for flat colour rectangles.</summary>
    public static Sprite White { get; } = new("white", new ImageData(1, 1, [255, 255, 255, 255]));
}
