namespace Foldwise.Engine;

/// <summary>An image usable by sprites and UI images; its natural size is its pixel size.</summary>
public sealed class Sprite
{
    // A sprite drawn by a few graphics at once (a shared one in tests that run side by side) keeps
    // a texture on each; past this the oldest is given back, so a sprite outliving many apps holds
    // neither their textures nor the apps.
    private const int MaxUploads = 4;

    private readonly record struct Upload(IGraphics Owner, TextureId Texture);

    // Replaced whole, never changed in place, so a reader on another thread sees a whole list.
    private Upload[] _uploads = [];

    public Sprite(string name, ImageData image, float pixelsPerUnit = 100f)
    {
        this.name = name;
        Image = image;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    // A sprite made in code and dropped (a rounded box of a scene, a desk regrown for a larger
    // window, a debug label) gives its textures back: without this each scene change of a long
    // session left its textures on the graphics card for good.
    ~Sprite()
    {
        foreach (var u in _uploads) TextureReleases.Post(u.Owner, u.Texture);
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
        foreach (var u in _uploads)
            if (ReferenceEquals(u.Owner, g)) return u.Texture;
        return UploadTo(g);
    }

    private TextureId UploadTo(IGraphics g)
    {
        lock (this)
        {
            foreach (var u in _uploads)
                if (ReferenceEquals(u.Owner, g)) return u.Texture;
            var texture = g.CreateTexture(Image);
            // Not kept when the upload failed, so the next draw tries again.
            if (!texture.IsValid) return texture;
            var old = _uploads;
            int keep = Math.Min(old.Length, MaxUploads - 1);
            var next = new Upload[keep + 1];
            Array.Copy(old, old.Length - keep, next, 0, keep);
            next[keep] = new Upload(g, texture);
            for (int i = 0; i < old.Length - keep; i++) TextureReleases.Post(old[i].Owner, old[i].Texture);
            _uploads = next;
            return texture;
        }
    }

    /// <summary>A 1×1 white sprite, for flat colour rectangles.</summary>
    public static Sprite White { get; } = new("white", new ImageData(1, 1, [255, 255, 255, 255]));
}
