namespace Foldwise;

/// <summary>
/// Folding without a mouse: Tab walks a marker over the sheet's eight pivots (Shift+Tab back),
/// the arrow keys carry the marked pivot across the sheet in small steps (Shift for fine ones),
/// Enter makes the fold and Esc takes it back. The keys drive the same gesture a drag does, a
/// move every frame, so the preview is the mouse's own.
/// </summary>
public sealed class KeyboardFold : Component
{
    /// <summary>One arrow press, in sheet units; with Shift, a fine step.</summary>
    public const float STEP = 0.1f;
    public const float FINE_STEP = 0.02f;

    private const float MARKER_SIZE = 0.24f;
    // Over the paper's stack and the target's dots.
    private const float MARKER_Z = 0.6f;
    private static readonly Rgba MarkerColor = Rgba.FromHex("#FF8A5B");

    private SpriteRenderer? _marker;
    private int _pivotIndex = -1;
    private bool _folding;
    private Vec2 _point;

    /// <summary>The pivot the marker is on, or -1 while no marker is shown.</summary>
    public int PivotIndex => _pivotIndex;

    /// <summary>A fold is being carried by the keys.</summary>
    public bool Folding => _folding;

    /// <summary>Where the keys hold the carried pivot, in sheet units.</summary>
    public Vec2 Point => _point;

    /// <summary>
    /// The back key, while a fold is carried by the keys, cancels that fold rather than opening
    /// the pause popup; true when it did.
    /// </summary>
    public static bool TakeBackKey()
    {
        var k = App.CurrentOrNull?.FindObjectOfType<KeyboardFold>();
        if (k == null || !k._folding) return false;
        k.Cancel();
        return true;
    }

    protected override void Awake()
    {
        var n = new Node("KeyboardMarker", node);
        _marker = n.AddComponent<SpriteRenderer>();
        _marker.sprite = RingSprite();
        _marker.size = new Vec2(MARKER_SIZE, MARKER_SIZE);
        _marker.color = MarkerColor;
        _marker.visible = false;
    }

    protected override void Update()
    {
        var g = CGame.Instance;
        if (g == null) return;
        var input = app.Input;
        bool blocked = g.isFoldingStop || g.isClear || UIManager.KeysCovered() || g._maptool is { isDraw: true };
        if (blocked)
        {
            if (_folding) Cancel();
            _pivotIndex = -1;
            ShowMarker(g);
            return;
        }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        if (!_folding && input.GetKeyDown(Key.Tab))
            _pivotIndex = _pivotIndex < 0 ? 0 : (_pivotIndex + (shift ? 7 : 1)) % 8;

        var dir = ArrowDirection(input);
        if (dir != Vec2.Zero && _pivotIndex >= 0)
        {
            if (!_folding) Begin(g, dir);
            else _point += dir * (shift ? FINE_STEP : STEP);
        }
        // A mouse gesture took over, or the fold could not start: the keys let go.
        if (_folding && !g.m_IsBeganFold) _folding = false;

        if (_folding && input.GetKeyDown(Key.Enter))
        {
            _folding = false;
            g.TouchEnded(_point);
        }
        else if (_folding)
        {
            // Every frame, as a held mouse button sends a move: the fold line eases onto the point.
            g.TouchMoved(_point);
        }
        ShowMarker(g);
    }

    /// <summary>
    /// Starts the gesture on the marked pivot: down on the paper just inside it (where a touch
    /// picks that pivot), the first move a drag's first move away from the pivot, so that the
    /// pivot itself is the point carried.
    /// </summary>
    private void Begin(CGame g, Vec2 dir)
    {
        var pivot = Flat(g._paperPivots[_pivotIndex]);
        if (!FindDown(g, pivot, out var down)) return;
        g.TouchBegan(down);
        if (!g.m_IsBeganFold) return;
        _folding = true;
        _point = pivot + dir * BotPlanner.FIRST_MOVE;
    }

    private bool FindDown(CGame g, Vec2 pivot, out Vec2 down)
    {
        var pv = g._paperPivots;
        var centre = new Vec2((pv[0].X + pv[7].X) * 0.5f, (pv[0].Y + pv[7].Y) * 0.5f);
        var inward = centre - pivot;
        float len = inward.Length();
        if (len > 0f) inward /= len;
        ReadOnlySpan<float> steps = [0.02f, 0.05f, 0.1f, 0.2f, 0.3f, 0.5f, 0.8f];
        foreach (var r in steps)
        {
            down = pivot + inward * r;
            var at = new Vec3(down, 0);
            if (BotPlanner.NearestPivot(pv, at) != _pivotIndex) break;
            for (int i = 0; i < g.m_ListPaper.Count; i++)
                if (g.m_ListPaper[i].OverlabToPoint(at)) return true;
        }
        down = default;
        return false;
    }

    private void Cancel()
    {
        var g = CGame.Instance;
        _folding = false;
        if (g == null || !g.m_IsBeganFold) return;
        // Released without a crossing line: the gesture's own cancel puts the sheet back.
        g._isDraw = false;
        g.TouchEnded(_point);
    }

    /// <summary>The arrow pressed this frame as a direction on the sheet, seen as the screen shows it.</summary>
    private static Vec2 ArrowDirection(InputState input)
    {
        float x = 0f, y = 0f;
        if (input.GetKeyDown(Key.Left)) x -= 1f;
        if (input.GetKeyDown(Key.Right)) x += 1f;
        if (input.GetKeyDown(Key.Up)) y += 1f;
        if (input.GetKeyDown(Key.Down)) y -= 1f;
        // The camera shows world +x towards the screen's left.
        if (Camera.main is { mirrorX: true }) x = -x;
        return new Vec2(x, y);
    }

    private void ShowMarker(CGame g)
    {
        if (_marker == null) return;
        bool show = _pivotIndex >= 0;
        _marker.visible = show;
        if (!show) return;
        var at = _folding ? _point : Flat(g._paperPivots[_pivotIndex]);
        _marker.node.position = new Vec3(at.X, at.Y, MARKER_Z);
    }

    private static Vec2 Flat(Vec3 v) => new(v.X, v.Y);

    private static Sprite RingSprite()
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        float r = size * 0.5f, inner = r * 0.62f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Math.Clamp(r - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f);
                int o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(cover * 255f);
            }
        }
        return new Sprite("keyboard_ring", new ImageData(size, size, px), size / MARKER_SIZE);
    }
}
