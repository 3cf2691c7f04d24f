namespace Foldwise;

/// <summary>
/// What the display settings lay over the play field: a faint grid over the sheet's square (G
/// switches it and the choice is stored), and the high-contrast target outline, a solid dark line
/// on a white halo along the level's outline, which reads on every paper colour and on the desk.
/// Both follow the settings the moment they change.
/// </summary>
public sealed class PlayAreaOverlay : Component
{
    /// <summary>The sheet's square: side 4 centred on the origin.</summary>
    public const float Half = 2f;
    /// <summary>Grid pitch: every other point of the editor's 0.2 snap, so outline corners sit on lines.</summary>
    public const float Pitch = 0.4f;
    public const float GridWidth = 0.02f;
    public const float OutlineWidth = 0.035f, HaloWidth = 0.075f;

    // Over the paper's stack (z ≤ 0.04 for a hundred folds) and under the target dots (0.5).
    private const float GridZ = 0.3f;
    // Over the dots, so the solid line is what the player sees.
    private const float OutlineZ = 0.6f;

    public static readonly Rgba GridColor = new(0x3D / 255f, 0x3A / 255f, 0x4B / 255f, 0.3f);
    public static readonly Rgba OutlineColor = Rgba.FromHex("#1E1B2B");
    public static readonly Rgba HaloColor = Rgba.white;

    public MapTools? _maptool;

    private Node? _grid;
    private Node? _outline;
    private int _shownVersion = -1;
    private List<Vec3[]>? _drawnFrom;
    private int _drawnCount = -1;
    private Vec3[]? _drawnFirst;

    public Node? Grid => _grid;
    public Node? Outline => _outline;

    protected override void Awake()
    {
        _grid = new Node("GridOverlay", node);
        int lines = (int)MathF.Round(2f * Half / Pitch);
        for (int i = 0; i <= lines; i++)
        {
            float at = -Half + i * Pitch;
            Segment(_grid, new Vec2(at, -Half), new Vec2(at, Half), GridWidth, GridColor, GridZ);
            Segment(_grid, new Vec2(-Half, at), new Vec2(Half, at), GridWidth, GridColor, GridZ);
        }
        _outline = new Node("ContrastOutline", node);
        Apply();
    }

    protected override void Update()
    {
        var input = app.Input;
        if (input.GetKeyDown(Key.G) && !UIManager.KeysCovered() && !input.GetKey(Key.LeftControl) && !input.GetKey(Key.RightControl))
            DesktopSettings.Flip(DesktopSettings.GridOverlay);
        if (_shownVersion != DesktopSettings.Version) Apply();
        if (_outline != null && _outline.activeSelf && OutlineChanged()) BuildOutline();
    }

    private void Apply()
    {
        _shownVersion = DesktopSettings.Version;
        // A player making a level draws on the grid, so there it always shows.
        var gm = GameManager.Instance;
        _grid?.SetActive(DesktopSettings.IsOn(DesktopSettings.GridOverlay) || (gm.isMaker && gm.gameMode == GameModeType.MAPTOOL));
        bool contrast = DesktopSettings.IsOn(DesktopSettings.HighContrastTarget);
        _outline?.SetActive(contrast);
        if (contrast) BuildOutline();
    }

    // A new level (an arcade round, a restart of the scene) brings new outline lines.
    private bool OutlineChanged()
    {
        var lines = _maptool?._resultVec3Lines;
        if (!ReferenceEquals(lines, _drawnFrom)) return true;
        if (lines == null) return false;
        return lines.Count != _drawnCount || (lines.Count > 0 && !ReferenceEquals(lines[0], _drawnFirst));
    }

    private void BuildOutline()
    {
        if (_outline == null) return;
        var children = _outline.children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].Destroy();
        var lines = _maptool?._resultVec3Lines;
        _drawnFrom = lines;
        _drawnCount = lines?.Count ?? -1;
        _drawnFirst = lines is { Count: > 0 } ? lines[0] : null;
        if (lines == null) return;
        foreach (var line in lines)
            for (int i = 0; i + 1 < line.Length; i++)
            {
                var a = new Vec2(line[i].X, line[i].Y);
                var b = new Vec2(line[i + 1].X, line[i + 1].Y);
                Segment(_outline, a, b, HaloWidth, HaloColor, OutlineZ);
                Segment(_outline, a, b, OutlineWidth, OutlineColor, OutlineZ + 0.01f);
            }
    }

    private static void Segment(Node parent, Vec2 a, Vec2 b, float width, Rgba color, float z)
    {
        var d = b - a;
        float len = d.Length();
        if (!(len > 1e-5f)) return;
        var n = new Node("Segment", parent);
        var sr = n.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.White;
        // Round-ish joints: each piece runs half a width past its ends, so corners close.
        sr.size = new System.Numerics.Vector2(len + width, width);
        sr.color = color;
        var mid = (a + b) * 0.5f;
        n.localPosition = new Vec3(mid.X, mid.Y, z);
        n.localRotation = Quat.AngleZ(MathF.Atan2(d.Y, d.X) * (180f / MathF.PI));
    }
}
