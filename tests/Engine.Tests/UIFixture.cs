namespace Foldwise.Engine.Tests;

/// <summary>An app with one scaled canvas, and a mouse that presses, moves and releases in screen pixels (origin bottom left).</summary>
internal sealed class UIFixture : IDisposable
{
    public readonly App App;
    public readonly HeadlessBackend Backend;
    public readonly Canvas Canvas;
    public readonly CanvasScaler Scaler;

    public UIFixture(int width = 720, int height = 1280)
    {
        Backend = new HeadlessBackend(width, height);
        App = new App(Backend, new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-ui-" + Guid.NewGuid()) });
        var root = new Node("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
    }

    /// <summary>A centred-anchor element of the given size whose lower-left corner is at (x, y) canvas units from the canvas's lower left.</summary>
    public static RectTransform Place(Node n, float x, float y, float w, float h)
    {
        var rt = RectTransform.Ensure(n);
        rt.anchorMin = Vec2.Zero;
        rt.anchorMax = Vec2.Zero;
        rt.pivot = Vec2.Zero;
        rt.anchoredPosition = new Vec2(x, y);
        rt.sizeDelta = new Vec2(w, h);
        return rt;
    }

    public Button AddButton(string name, Node parent, float x, float y, float w, float h, List<string> clicks)
    {
        var n = new Node(name, parent);
        Place(n, x, y, w, h);
        n.AddComponent<Image>();
        var b = n.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    private void Mouse(Vec2 screen, bool held, float wheel = 0) =>
        Backend.Enqueue(raw =>
        {
            raw.mouse = new Vec2(screen.X, Backend.Height - screen.Y);
            raw.buttons[0] = held;
            raw.wheel = wheel;
        });

    public void Press(Vec2 p) { Mouse(p, true); App.Step(); }
    public void MoveTo(Vec2 p) { Mouse(p, true); App.Step(); }
    public void Release(Vec2 p) { Mouse(p, false); App.Step(); }
    public void Hover(Vec2 p, float wheel = 0) { Mouse(p, false, wheel); App.Step(); }
    public void Click(Vec2 p) { Press(p); Release(p); }

    /// <summary>
    /// Clicks that all fall inside one frame, as a touchpad tap or a remote desktop delivers them:
    /// the window reports each press and release, and the button is up again when it is polled.
    /// </summary>
    public void ClicksInOneFrame(Vec2 screen, int clicks, int button = 0) =>
        Backend.Enqueue(raw =>
        {
            raw.mouse = new Vec2(screen.X, Backend.Height - screen.Y);
            raw.buttons[button] = false;
            for (int i = 0; i < clicks; i++)
            {
                raw.buttonEvents.Add(new ButtonEvent(button, true));
                raw.buttonEvents.Add(new ButtonEvent(button, false));
            }
        });

    public void Finger(int id, Vec2? screen)
    {
        Backend.Enqueue(raw =>
        {
            raw.touches.RemoveAll(t => t.id == id);
            if (screen is { } s) raw.touches.Add(new RawTouch(id, new Vec2(s.X, Backend.Height - s.Y)));
        });
        App.Step();
    }

    public void Dispose() => App.Dispose();
}
