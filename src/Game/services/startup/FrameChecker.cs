using System.Globalization;

namespace Foldwise;

/// <summary>
/// A development overlay with the frame time: an exponential average of the unscaled frame time,
/// written at the top left in dark blue. Shown with --fps; F3 switches it on and off.
/// </summary>
public sealed class FrameChecker : Component
{
    public float deltaTime;
    public bool shown = true;

    private string _text = "";
    private int _shownTenths = -1;
    private int _shownFps = -1;

    public static FrameChecker Instance => Managers.Instance<FrameChecker>();

    protected override void Awake() => Managers.Claim(this);

    protected override void Update()
    {
        deltaTime += (app.Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (app.Input.GetKeyDown(Key.F3)) shown = !shown;
        if (!shown || deltaTime <= 0f) return;
        int h = app.ScreenHeight * 6 / 100;
        float ms = deltaTime * 1000f;
        // The text changes only when a shown digit does, so a steady frame rate allocates nothing.
        int tenths = (int)MathF.Round(ms * 10f);
        int fps = (int)MathF.Round(1f / deltaTime);
        if (tenths != _shownTenths || fps != _shownFps)
        {
            _shownTenths = tenths;
            _shownFps = fps;
            _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, 1f / deltaTime);
        }
        // The overlay places a label by its bottom edge (origin bottom left); this one hangs from the top.
        app.DebugLabel(_text, new Vec2(0, app.ScreenHeight - h * 1.3f), h, new Rgba(0f, 0f, 0.5f, 1f));
    }

    public string text => _text;
}
