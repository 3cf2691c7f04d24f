namespace Foldwise.Engine;

/// <summary>
/// A root of user interface. Root canvases (those with no canvas above them) cover the screen and
/// are drawn after the world, in ascending <see cref="sortingOrder"/>, then in tree order; the
/// event system hit-tests them in the opposite order.
/// </summary>
public sealed class Canvas : Component
{
    private float _scaleFactor = 1f;

    /// <summary>Draw order among root canvases; higher is drawn later, on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Canvas units → pixels: the scaler's factor when the node has a CanvasScaler, else the value set here.</summary>
    public float scaleFactor
    {
        get
        {
            var s = node.GetComponent<CanvasScaler>();
            return s != null && s.enabled ? s.ComputeScaleFactor(app.ScreenWidth, app.ScreenHeight) : _scaleFactor;
        }
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = node.parent; p != null; p = p.parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The canvas's RectTransform (added when the canvas is created).</summary>
    public RectTransform rectTransform => RectTransform.Ensure(node);

    protected internal override void Awake() => RectTransform.Ensure(node);
}
