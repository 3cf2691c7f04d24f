using System.Numerics;

namespace Foldwise;

/// <summary>
/// Draws polylines as rows of evenly spaced dot images (the level's target outline and the
/// editor's preview) and removes them again.
/// </summary>
public sealed class DrawDottedLine : Component
{
    /// <summary>Resource path of the dot template registered by <see cref="RegisterTemplates"/>.</summary>
    public const string DOT_TEMPLATE = "Prefab/Ingame/DottedLine";
    public const string DOT_IMAGE_NAME = "dotted_line1";

    // A segment longer than any play area could show; beyond it a damaged level file would
    // otherwise ask for millions of dots.
    private const int MAX_DOTS_PER_SEGMENT = 1000;

    /// <summary>
    /// Each dot sits on a light halo, so the target reads at 3:1 or better on every paper colour
    /// and shade, its back and the failed grey: the dark dot on light paper, the halo on dark.
    /// </summary>
    public static readonly Rgba HALO_COLOR = new(1f, 1f, 1f, 0.9f);
    public const string HALO_NAME = "halo";
    public const float DOT_SIZE = 0.06f;
    public const float HALO_SIZE = 0.1f;

    /// <summary>
    /// Dots one level may show. Each dot is a node of its own, and far past this the frame no
    /// longer fits in a 60th of a second; shipped outlines use under a hundred. `levels check`
    /// fails a level that asks for more, and the drawer stops here for one that slips through.
    /// </summary>
    public const int MAX_DOTS_PER_LEVEL = 2000;

    /// <summary>The spacing of the dots of a level's outline.</summary>
    public const float OUTLINE_GAP = 0.2f;

    private bool _capLogged;

    public Template? model_Dots;
    public Rgba _color = new(0x3D / 255f, 0x3A / 255f, 0x4B / 255f, 1f);
    public float _gap;
    public List<Node> _listDots = new();
    public int idx;

    protected override void Awake() => _gap = OUTLINE_GAP;

    /// <summary>How many dots a segment gets at <paramref name="gap"/> (before the per-segment cap); -1 for a segment that is not finite.</summary>
    public static double DotsFor(Vec3 start, Vec3 end, float gap)
    {
        float q = (end - start).Length() / gap;
        return float.IsFinite(q) ? Math.Round((double)q, MidpointRounding.ToEven) : -1;
    }

    /// <summary>Draws an open polyline (each point to the next), then colours every dot.</summary>
    public void Draw(Vec3[] vers)
    {
        for (int i = 0; i + 1 < vers.Length; i++) DrawLine(vers[i], vers[i + 1]);
        SetColor();
    }

    /// <summary>Dots at start, start + gap, … towards end; none on the end point itself.</summary>
    public void DrawLine(Vec3 start, Vec3 end)
    {
        if (model_Dots == null) return;
        double rounded = DotsFor(start, end, _gap);
        if (rounded < 0)
        {
            app.Log.Warning("dotted line skipped: not a finite segment");
            return;
        }
        int count = rounded > MAX_DOTS_PER_SEGMENT ? MAX_DOTS_PER_SEGMENT : (int)rounded;
        if (rounded > MAX_DOTS_PER_SEGMENT) app.Log.Warning("dotted line too long, dots capped at " + MAX_DOTS_PER_SEGMENT);
        int room = MAX_DOTS_PER_LEVEL - _listDots.Count;
        if (count > room)
        {
            if (!_capLogged) app.Log.Warning("outline has more dots than a frame can draw, capped at " + MAX_DOTS_PER_LEVEL);
            _capLogged = true;
            count = room;
        }
        if (count <= 0) return;
        float angle = Etc.GetAngle(new Vec2(start.X, start.Y), new Vec2(end.X, end.Y));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * (MathF.PI / 180f));
        for (int i = 0; i < count; i++)
        {
            var dot = model_Dots.Instantiate(node);
            // The drawer's own depth lifts the dots over the paper's stack.
            dot.position = new Vec3(start.X, start.Y, start.Z + node.position.Z);
            dot.localRotation *= turn;
            dot.position += dot.up * (_gap * i);
            _listDots.Add(dot);
            idx++;
        }
    }

    /// <summary>Gives every dot's image the drawer's colour.</summary>
    public void SetColor()
    {
        for (int i = 0; i < _listDots.Count; i++)
        {
            var image = FindImageNode(_listDots[i]);
            var sr = image?.GetComponent<SpriteRenderer>();
            if (sr != null) sr.color = _color;
        }
    }

    /// <summary>Destroys every dot.</summary>
    public void Clear()
    {
        while (_listDots.Count > 0)
        {
            var dot = _listDots[0];
            _listDots.RemoveAt(0);
            dot.Destroy();
        }
    }

    private static Node? FindImageNode(Node dot)
    {
        if (dot.name == DOT_IMAGE_NAME) return dot;
        return FindDepthFirst(dot);
    }

    private static Node? FindDepthFirst(Node n)
    {
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i].name == DOT_IMAGE_NAME) return ch[i];
            var r = FindDepthFirst(ch[i]);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Registers the dot template (a node with a child "dotted_line1" carrying the image).</summary>
    public static void RegisterTemplates(App app)
    {
        if (app.Resources.HasTemplate(DOT_TEMPLATE)) return;
        Sprite? sprite = null;
        app.Resources.RegisterTemplate(DOT_TEMPLATE, parent =>
        {
            var dot = new Node("Dot", parent);
            // First in the tree, so drawn under the dot at the same depth.
            var halo = new Node(HALO_NAME, dot).AddComponent<SpriteRenderer>();
            halo.sprite = sprite ??= DotSprite(app);
            halo.size = new Vector2(HALO_SIZE, HALO_SIZE);
            halo.color = HALO_COLOR;
            var image = new Node(DOT_IMAGE_NAME, dot);
            var sr = image.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.size = new Vector2(DOT_SIZE, DOT_SIZE);
            return dot;
        });
    }

    private static Sprite DotSprite(App app)
    {
        const string path = "Sprites/Game/dot_white";
        if (app.Resources.ResolveFile(path, ".png") != null)
        {
            var loaded = app.Resources.LoadSprite(path);
            if (loaded != null) return loaded;
        }
        var made = MakeDisc(16);
        app.Resources.RegisterSprite(path, made);
        return made;
    }

    private static Sprite MakeDisc(int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(cover * 255f);
            }
        }
        return new Sprite("dot", new ImageData(size, size, px), size / 0.06f);
    }
}
