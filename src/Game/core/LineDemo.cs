namespace Foldwise;

/// <summary>Takes one segment from a <see cref="LineFactory"/> and drags its end after the held mouse.</summary>
public sealed class LineDemo : Component
{
    public LineFactory? factory;
    public Vec2 startPoint;
    public float lineWidth = 0.05f;
    public Rgba lineColor = Rgba.black;
    public CLine? _line;

    protected override void Start()
    {
        _line = factory?.GetLine();
        _line?.Initialise(startPoint, startPoint, lineWidth, lineColor, 0f);
    }

    protected override void Update()
    {
        if (_line == null || !app.Input.GetMouseButton(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        var m = app.Input.mousePosition;
        var w = cam.ScreenToWorldPoint(new Vec3(m.X, m.Y, 0f));
        _line.end = new Vec2(w.X, w.Y);
    }
}
