namespace Foldwise;

/// <summary>Receives one touch of the play field: phase (0 began, 1 moved, 3 ended), id, position and movement as screen fractions.</summary>
public delegate void touchDelegate(int phase, int id, float x, float y, float dx, float dy);

/// <summary>Receives a key code; registered listeners are kept but never called.</summary>
public delegate void keyDelegate(Key keyCode);

/// <summary>
/// Turns the first finger (or, with no finger down, mouse buttons 0 and 1) into one stream of
/// touch events for the play field, and the back key into the screen manager's back action.
/// </summary>
public sealed partial class InputManager : Component
{
    public const int PHASE_BEGAN = 0;
    public const int PHASE_MOVED = 1;
    public const int PHASE_ENDED = 3;

    private static readonly int[] MouseButtons = [0, 1];

    private readonly List<touchDelegate> _touchEvent = new();
    private readonly List<keyDelegate> _keyEvent = new();
    private readonly List<touchDelegate> _dispatch = new();
    private Vec3 _preMousePosition;
    private Vec2 _preTouchPosition;
    private bool _isClick;

    public float screenWidth = 720;
    public float screenHeight = 1280;

    /// <summary>The existing manager, else one found in the scene, else a new one kept across scenes.</summary>
    public static InputManager Instance => Managers.InstanceOrPlaced<InputManager>();

    /// <summary>The touch listeners, in registration order.</summary>
    public IReadOnlyList<touchDelegate> touchEvent => _touchEvent;
    public IReadOnlyList<keyDelegate> keyEvent => _keyEvent;

    public void AddTouchListener(touchDelegate listener) => _touchEvent.Add(listener);
    public void RemoveTouchListener(touchDelegate listener) => _touchEvent.Remove(listener);
    public void ClearTouchListeners() => _touchEvent.Clear();
    public void AddKeyListener(keyDelegate listener) => _keyEvent.Add(listener);
    public void RemoveKeyListener(keyDelegate listener) => _keyEvent.Remove(listener);

    protected override void Update()
    {
        screenWidth = app.ScreenWidth;
        screenHeight = app.ScreenHeight;
        ProcessTouches();
        // The desktop shell's modal cards sit above every popup, so they take the back key first.
        // A fold carried by the keys takes Esc next, as its cancel.
        if (app.Input.GetKeyDown(Key.Escape) && !ShellCards.TakeBackKey() && !KeyboardFold.TakeBackKey()) UIManager.Instance.OnBackKey();
    }

    protected override void OnDestroy() => _touchEvent.Clear();

    private void ProcessTouches()
    {
        if (_touchEvent.Count == 0) return;
        var events = EventSystem.current;
        if (events.currentSelectedGameObject != null) return;

        var input = app.Input;
        if (input.touchCount > 0)
        {
            var t = input.GetTouch(0);
            var p = t.position;
            if (events.IsPointerOverGameObject(t.fingerId))
            {
                _preTouchPosition = p;
                return;
            }
            switch (t.phase)
            {
                case TouchPhase.Began:
                    _preTouchPosition = p;
                    Send(PHASE_BEGAN, p.X, p.Y, 0, 0);
                    break;
                case TouchPhase.Moved:
                    Send(PHASE_MOVED, p.X, p.Y, p.X - _preTouchPosition.X, p.Y - _preTouchPosition.Y);
                    _preTouchPosition = p;
                    break;
                case TouchPhase.Ended:
                    Send(PHASE_ENDED, p.X, p.Y, p.X - _preTouchPosition.X, p.Y - _preTouchPosition.Y);
                    _isClick = false;
                    break;
            }
            return;
        }

        var m = input.mousePosition;
        foreach (var button in MouseButtons)
        {
            if (input.GetMouseButtonDown(button))
            {
                _preMousePosition = new Vec3(m.X, m.Y, 0);
                Send(PHASE_BEGAN, m.X, m.Y, 0, 0);
                _isClick = true;
            }
            else if (input.GetMouseButtonUp(button))
            {
                Send(PHASE_ENDED, m.X, m.Y, m.X - _preMousePosition.X, m.Y - _preMousePosition.Y);
                _isClick = false;
            }
            else if (input.GetMouseButton(button) && _isClick)
            {
                Send(PHASE_MOVED, m.X, m.Y, m.X - _preMousePosition.X, m.Y - _preMousePosition.Y);
                _preMousePosition = new Vec3(m.X, m.Y, 0);
            }
        }
    }

    private void Send(int phase, float x, float y, float dx, float dy)
    {
        // A listener may unregister itself (a scene change inside a handler), so walk a copy.
        _dispatch.Clear();
        _dispatch.AddRange(_touchEvent);
        float w = screenWidth > 0 ? screenWidth : 1, h = screenHeight > 0 ? screenHeight : 1;
        for (int i = 0; i < _dispatch.Count; i++)
        {
            var listener = _dispatch[i];
            // A scene change applied in this frame has already destroyed the old controller; the
            // release that ended the click on its button must not reach the torn-down sheet.
            if (listener.Target is Component owner && !owner.IsAlive)
            {
                _touchEvent.Remove(listener);
                continue;
            }
            listener(phase, 0, x / w, y / h, dx / w, dy / h);
        }
    }
}
