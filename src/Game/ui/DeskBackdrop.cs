namespace Foldwise;

/// <summary>
/// The desk under the sheet in the game scene: the same faint dot grid as the main screen, drawn
/// in the world behind everything so the sheet, the target dots and the display sit on it. It
/// covers what the camera sees and is tiled again only when a larger window outgrows it; the
/// tiled picture is the main screen's desk picture, kept for the run, so the next level's scene
/// neither tiles nor uploads it again.
/// </summary>
public sealed class DeskBackdrop : Component
{
    /// <summary>Behind every piece, dot and line of the play field (they all sit at z ≥ 0).</summary>
    public const float BackZ = -1000f;

    // The screens are designed 1280 canvas units tall; the grid keeps its canvas-unit pitch.
    private const float DesignHeight = 1280f;

    public Sprite? _tile;
    private SpriteRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = node.GetComponent<SpriteRenderer>() ?? node.AddComponent<SpriteRenderer>();
        _renderer.color = Rgba.white;
    }

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var cam = Camera.main;
        if (cam == null || _renderer == null || _tile == null || cam.orthographicSize <= 0f) return;
        float canvasPerWorld = DesignHeight / (2f * cam.orthographicSize);
        var needed = new Vec2(2f * cam.HalfWidth * canvasPerWorld, DesignHeight);
        var sprite = DeskBackground.Covering(_tile, needed, out var units);
        if (sprite == null) return;
        _renderer.sprite = sprite;
        _renderer.size = units / canvasPerWorld;
        var c = cam.node.position;
        node.position = new Vec3(c.X, c.Y, BackZ);
    }
}
