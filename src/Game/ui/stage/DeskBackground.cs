using System.Runtime.CompilerServices;

namespace Foldwise;

/// <summary>
/// The desk behind the screens: the desk tile (one dot of the faint grid) repeated over the whole
/// canvas, so a window of any shape shows the same grid at the same size instead of a stretched
/// picture. The tiled image is made in code, in steps of 256 canvas units, and made again only
/// when the canvas outgrows it; a smaller canvas shows its middle. The image is kept for the
/// run, so coming back to the main scene neither tiles nor uploads it again.
/// </summary>
public sealed class DeskBackground : Component
{
    private const float Step = 256f;

    /// <summary>
    /// The picture never grows beyond this many canvas units a side (a 4K screen needs about half):
    /// a window of extreme shape stretches the canvas along one side without bound, and the desk
    /// then covers the middle instead of asking for gigabytes.
    /// </summary>
    public const float MaxUnits = 4096f;

    private bool _capLogged;

    public Sprite? _tile;
    private Image? _image;
    private Vec2 _made;

    private sealed class Made
    {
        public Sprite? sprite;
        public Vec2 units;
    }

    // Keyed by the tile, which the resources keep one of per game, so the main screen's desk and
    // the game scene's share one picture.
    private static readonly ConditionalWeakTable<Sprite, Made> PerTile = new();

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        _image ??= node.GetComponent<Image>();
        var parent = node.parent?.GetComponent<RectTransform>();
        if (_image == null || _tile == null || parent == null) return;
        var size = parent.rect.size;
        if (size.X > MaxUnits || size.Y > MaxUnits)
        {
            if (!_capLogged) app.Log.Info("desk background capped at " + MaxUnits + " canvas units a side (canvas " + (int)size.X + "x" + (int)size.Y + ")");
            _capLogged = true;
            size = Vec2.Min(size, new Vec2(MaxUnits));
        }
        if (size.X <= _made.X && size.Y <= _made.Y) return;
        var sprite = Covering(_tile, size, out _made);
        if (sprite == null) return;
        _image.sprite = sprite;
        var rt = _image.rectTransform;
        UIArt.Anchor(rt, new Vec2(0.5f, 0.5f));
        rt.anchoredPosition = Vec2.Zero;
        rt.sizeDelta = sprite.naturalSize;
    }

    /// <summary>
    /// The kept picture of <paramref name="tile"/> repeated over at least <paramref name="needed"/>
    /// canvas units (its size in <paramref name="units"/>), tiled again in steps of 256 only when
    /// outgrown; null for an empty tile.
    /// </summary>
    public static Sprite? Covering(Sprite tile, Vec2 needed, out Vec2 units)
    {
        needed = Vec2.Min(needed, new Vec2(MaxUnits));
        var kept = PerTile.GetValue(tile, static _ => new Made());
        if (kept.sprite == null || needed.X > kept.units.X || needed.Y > kept.units.Y)
        {
            var want = new Vec2(MathF.Ceiling(MathF.Max(needed.X, kept.units.X) / Step) * Step,
                MathF.Ceiling(MathF.Max(needed.Y, kept.units.Y) / Step) * Step);
            var made = Tile(tile, want);
            if (made == null)
            {
                units = default;
                return null;
            }
            kept.sprite = made;
            kept.units = want;
        }
        units = kept.units;
        return kept.sprite;
    }

    /// <summary>The tile repeated over <paramref name="units"/> canvas units, at the tile's own sharpness; null for an empty tile.</summary>
    public static Sprite? Tile(Sprite tile, Vec2 units)
    {
        var src = tile.Image;
        int tw = src.Width, th = src.Height;
        if (tw <= 0 || th <= 0) return null;
        float ppu = tile.pixelsPerUnit > 0 ? tile.pixelsPerUnit : 100f;
        units = Vec2.Min(units, new Vec2(MaxUnits));
        int w = Math.Max(1, (int)MathF.Ceiling(units.X * ppu / 100f));
        int h = Math.Max(1, (int)MathF.Ceiling(units.Y * ppu / 100f));
        var px = new byte[w * h * 4];
        var sp = src.Pixels;
        for (int y = 0; y < h; y++)
        {
            int sy = y % th;
            int row = y * w * 4;
            for (int x = 0; x < w; x += tw)
            {
                int n = Math.Min(tw, w - x);
                Buffer.BlockCopy(sp, sy * tw * 4, px, row + x * 4, n * 4);
            }
        }
        return new Sprite("desk", new ImageData(w, h, px), ppu);
    }
}
