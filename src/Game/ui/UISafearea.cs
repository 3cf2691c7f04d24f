using System.Globalization;
using System.Runtime.CompilerServices;

namespace QB;

/// <summary>
/// Widens the canvas's reference resolution in one direction to the screen's aspect ratio, so the
/// whole design area fits on any screen with the extra room above and below or beside it. The
/// class-wide values are shared by every screen of a run (kept per app, so parallel test apps
/// stay apart); the widened resolution is recomputed whenever the screen size changes.
/// </summary>
public sealed class UISafearea : Component
{
    private sealed class Shared
    {
        public Vec2 defaultResolution;
        public Vec2 scaledResolution;
        public Vec2 shiftValue = new(-1, -1);
        public Vec2 lastResolution;
        public Vec2 screenScale;
    }

    private static readonly ConditionalWeakTable<App, Shared> PerApp = new();

    /// <summary>The scaler to adjust; the first one in the scene when not assigned.</summary>
    public CanvasScaler? _canvasScaler;

    /// <summary>Content inset by the shift on every side (may be absent).</summary>
    public RectTransform? _panel;

    /// <summary>Background areas extended by the shift on every side (absent entries are skipped).</summary>
    public RectTransform?[] _bg = [];

    private static Shared S => PerApp.GetValue(App.Current, static _ => new Shared());

    private static Vec2 _defaultResolution { get => S.defaultResolution; set => S.defaultResolution = value; }
    private static Vec2 _scaledResolution { get => S.scaledResolution; set => S.scaledResolution = value; }
    private static Vec2 _shiftValue { get => S.shiftValue; set => S.shiftValue = value; }
    private static Vec2 _lastResolution { get => S.lastResolution; set => S.lastResolution = value; }
    private static Vec2 _screenScale { get => S.screenScale; set => S.screenScale = value; }

    /// <summary>The design resolution, taken from the canvas scaler the first time it is needed.</summary>
    public static Vec2 defaultReferenceResolution => _defaultResolution;

    /// <summary>The screen scale; read once, (1, 1) when there is none.</summary>
    public static Vec2 screenScale
    {
        get
        {
            if (_screenScale.LengthSquared() < 1e-10f) _screenScale = getScreenScaleVector();
            return _screenScale.LengthSquared() < 1e-10f ? Vec2.One : _screenScale;
        }
        set => _screenScale = value;
    }

    /// <summary>The design resolution widened to the screen's aspect ratio; (0, 0) while no canvas scaler exists.</summary>
    public static Vec2 scaledResolution
    {
        get
        {
            var scaler = SceneScaler(App.Current);
            return scaler == null ? _scaledResolution : ScaledFor(scaler);
        }
    }

    // The scaler a safe area adjusts, when one exists: the scene's other canvases (the desktop
    // shell's cards, kept across scenes) are scaled by their own rules and must not lend it their values.
    private static CanvasScaler? SceneScaler(App app)
    {
        var safe = app.FindObjectOfType<UISafearea>();
        if (safe != null && safe.OwnScaler() is { } own) return own;
        return app.FindObjectOfType<CanvasScaler>();
    }

    private static Vec2 ScaledFor(CanvasScaler scaler)
    {
        if (_scaledResolution != Vec2.Zero) return _scaledResolution;
        var app = scaler.app;
        var (sx, sy) = (screenScale.X, screenScale.Y);
        if (_defaultResolution == Vec2.Zero) _defaultResolution = scaler.referenceResolution;
        float rx = _defaultResolution.X, ry = _defaultResolution.Y;
        float w = app.ScreenWidth, h = app.ScreenHeight;
        var scaled = new Vec2(rx, ry);
        if (rx > 0 && ry > 0 && w > 0 && h > 0)
        {
            float c = ry / rx, d = h / w, s = MathF.Max(1f / sx, 1f / sy);
            if (c < d) scaled.Y = s * ry * (d / c);
            else scaled.X = s * rx * (c / d);
        }
        _scaledResolution = scaled;
        return _scaledResolution;
    }

    /// <summary>The inset derived from the screen scale; computed once per run (zero at a scale of 1).</summary>
    public static Vec2 shiftValue
    {
        get
        {
            if (_shiftValue == new Vec2(-1, -1))
            {
                var scale = screenScale;
                var v = scaledResolution;
                _shiftValue = new Vec2((1 - scale.X) * v.X * 0.5f, (1 - scale.Y) * v.Y * 0.5f);
            }
            return _shiftValue;
        }
    }

    public static string getScreenScale() => "1.0|1.0";

    public static Vec2 getScreenScaleVector()
    {
        var parts = getScreenScale().Split('|');
        if (parts.Length < 2) return Vec2.One;
        return new Vec2(Part(parts[0]), Part(parts[1]));
    }

    private static float Part(string text)
    {
        var v = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
        return v == 0f ? 1f : v;
    }

    protected override void Awake() => setScaleCanvas();

    protected override void Update()
    {
        var size = new Vec2(app.ScreenWidth, app.ScreenHeight);
        if (size != _lastResolution)
        {
            _scaledResolution = Vec2.Zero;
            _lastResolution = size;
            setScaleCanvas();
            return;
        }
        // The shared values may have been renewed by another screen's safe area this frame (two
        // canvases live side by side in a scene), so each one checks its own canvas too.
        if (_canvasScaler != null && _canvasScaler.IsAlive && _canvasScaler.referenceResolution != _scaledResolution
            && _scaledResolution != Vec2.Zero)
            _canvasScaler.referenceResolution = _scaledResolution;
    }

    // The scaler this safe area adjusts: the assigned one, else the one on its own canvas (or the
    // nearest canvas above it); the scene's first scaler only when the screen has none of its own.
    private CanvasScaler? OwnScaler()
    {
        if (_canvasScaler != null && !_canvasScaler.IsAlive) _canvasScaler = null;
        return _canvasScaler ?? node.GetComponentInParent<CanvasScaler>();
    }

    /// <summary>Applies the shared values to this screen's canvas scaler, panel and backgrounds.</summary>
    public void setScaleCanvas()
    {
        _canvasScaler = OwnScaler() ?? app.FindObjectOfType<CanvasScaler>();
        if (_canvasScaler == null) return;
        var scaled = ScaledFor(_canvasScaler);
        if (scaled != _canvasScaler.referenceResolution && scaled != Vec2.Zero) _canvasScaler.referenceResolution = scaled;
        var shift = shiftValue;
        if (shift == new Vec2(-1, -1)) return;
        if (_panel != null)
        {
            _panel.offsetMin += shift;
            _panel.offsetMax -= shift;
        }
        for (int i = 0; i < _bg.Length; i++)
        {
            var bg = _bg[i];
            if (bg == null) continue;
            bg.offsetMin -= shift;
            bg.offsetMax += shift;
        }
    }
}
