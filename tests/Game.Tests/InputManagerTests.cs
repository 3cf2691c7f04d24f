/*
 * Checks what InputManager passes to its listeners when raw touches, mouse and keys arrive from a
 * headless backend of 720 by 1280 pixels. The constructor makes the app first and then adds a
 * listener that stores each event in _events. Finger, Lift and Mouse each queue one change to the
 * raw input and step one frame, so one call is one poll. Raw state carries over between calls: a
 * finger stays down until Lift, and the mouse button stays as last set.
 */
namespace Foldwise.Tests;

public sealed class InputManagerTests : IDisposable
{
    private readonly HeadlessBackend _backend = new(720, 1280);
    private readonly App _app;
    /// <summary>
    /// Positions and movements are fractions of the screen. The finger id is not kept, so tests
    /// tell fingers apart by position.
    /// </summary>
    private readonly List<(int phase, float x, float y, float dx, float dy)> _events = new();

    public InputManagerTests()
    {
        _app = new App(_backend, new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-input-" + Guid.NewGuid()) });
        InputManager.Instance.AddTouchListener((phase, id, x, y, dx, dy) => _events.Add((phase, x, y, dx, dy)));
    }

    public void Dispose() => _app.Dispose();

    // Screen pixels with the origin at the bottom left, as the game sees them.
    private void Frame(Action<RawInput> edit)
    {
        _backend.Enqueue(edit);
        _app.Step();
    }

    private void Finger(int id, float x, float y) => Frame(raw =>
    {
        // Raw touches count y from the top, so y 100 is sent as 1180.
        var touch = new RawTouch(id, new Vec2(x, 1280 - y));
        // A finger already down is replaced in place, which makes the call a move; an unknown id
        // is added as a new touch.
        int i = raw.touches.FindIndex(t => t.id == id);
        if (i >= 0) raw.touches[i] = touch;
        else raw.touches.Add(touch);
    });

    private void Lift(int id) => Frame(raw => raw.touches.RemoveAll(t => t.id == id));

    private void Mouse(float x, float y, bool held) => Frame(raw =>
    {
        raw.mouse = new Vec2(x, 1280 - y);
        raw.buttons[0] = held;
    });

    private Node AddButtonAtBottom()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var b = new Node("Button", canvas);
        var rt = b.AddComponent<Image>().rectTransform;
        // With anchors and pivot at the corner, the button covers the full width from y 0 to 200.
        // A finger at 150 is on it and one at 300 is above it.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.Zero;
        rt.anchoredPosition = Vec2.Zero;
        rt.sizeDelta = new Vec2(720, 200);
        b.AddComponent<Button>();
        return b;
    }

    [Fact]
    public void A_finger_that_starts_on_a_button_sends_no_began_and_moves_from_its_last_position_over_it()
    {
        AddButtonAtBottom();
        Finger(0, 360, 100);
        Finger(0, 360, 150);
        Finger(0, 360, 300);
        Finger(0, 360, 400);

        Assert.DoesNotContain(_events, e => e.phase == InputManager.PHASE_BEGAN);
        var first = Assert.Single(_events, e => e.y == 300f / 1280f);
        Assert.Equal(InputManager.PHASE_MOVED, first.phase);
        // 300 - 150 = 150 pixels. The move is measured from the last point over the button, not
        // from the touch-down at 100, so the position is followed even there.
        Assert.Equal(150f / 1280f, first.dy, 5);
        Assert.Equal(100f / 1280f, _events[^1].dy, 5);
    }

    [Fact]
    public void Only_the_first_finger_is_reported()
    {
        Finger(0, 100, 600);
        Finger(1, 500, 900);
        Finger(0, 120, 600);
        Lift(1);
        Lift(0);

        // Distinct folds repeated moves into one, leaving the order of the phases.
        Assert.Equal([InputManager.PHASE_BEGAN, InputManager.PHASE_MOVED, InputManager.PHASE_ENDED], _events.ConvertAll(e => e.phase).Distinct());
        // The first finger stays at 100/720 and 120/720, both below 0.2, while the second would
        // show as 500/720, about 0.69.
        Assert.All(_events, e => Assert.True(e.x < 0.2f));
    }

    [Fact]
    public void A_selected_element_blocks_every_touch_event()
    {
        EventSystem.current.SetSelectedGameObject(new Node("TextField"));
        Mouse(100, 600, true);
        Mouse(150, 600, true);
        Mouse(150, 600, false);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_in_place_gives_began_then_ended_with_no_movement(bool insideOneFrame)
    {
        // Hovers at the spot first, so the press itself carries no movement.
        Mouse(360, 640, false);
        if (insideOneFrame)
        {
            // A touchpad tap: the press and the release both fall between two polls.
            Frame(raw => { raw.buttonEvents.Add(new ButtonEvent(0, true)); raw.buttonEvents.Add(new ButtonEvent(0, false)); });
            // One more frame with the button up, so that a late or surplus event would show in the
            // count of two.
            Mouse(360, 640, false);
        }
        else
        {
            Mouse(360, 640, true);
            Mouse(360, 640, false);
        }

        Assert.Equal(2, _events.Count);
        Assert.Equal((InputManager.PHASE_BEGAN, 0.5f, 0.5f, 0f, 0f), _events[0]);
        Assert.Equal((InputManager.PHASE_ENDED, 0.5f, 0.5f, 0f, 0f), _events[1]);
    }

    [Fact]
    public void A_mouse_drag_reports_fractions_of_the_screen_and_the_movement_since_the_last_event()
    {
        Mouse(72, 128, true);
        Mouse(144, 128, true);
        Mouse(144, 256, false);

        Assert.Equal(InputManager.PHASE_MOVED, _events[1].phase);
        // 144 - 72 = 72 pixels of 720 gives 0.1. The release then moves 128 of 1280 pixels and
        // carries that 0.1 itself, without a separate move event.
        Assert.Equal(0.1f, _events[1].dx, 5);
        Assert.Equal(InputManager.PHASE_ENDED, _events[2].phase);
        Assert.Equal(0.1f, _events[2].dy, 5);
    }

    [Fact]
    public void Listeners_removed_receive_nothing()
    {
        InputManager.Instance.ClearTouchListeners();
        Mouse(10, 10, true);
        Mouse(10, 10, false);
        Assert.Empty(_events);
    }

    private sealed class BackProbe : UIScreen
    {
        /// <summary>
        /// Counts the calls, so the test can tell one delivery from none or several.
        /// </summary>
        public int Backs;
        public override bool backkey() { Backs++; return true; }
    }

    [Fact]
    public void The_back_key_reaches_the_screen_manager_even_without_touch_listeners()
    {
        // With no listeners left, the key can reach the screen only by a path of its own.
        InputManager.Instance.ClearTouchListeners();
        var screen = new Node("Screen").AddComponent<BackProbe>();
        UIManager.Instance.registScreen("Screen", screen);
        UIManager.Instance.showScreen("Screen");

        Frame(raw => raw.keysDown.Add(Key.Escape));

        Assert.Equal(1, screen.Backs);
    }
}
