namespace Foldwise.Engine;

/// <summary>
/// The input of the current frame, derived from the backend's raw snapshot: touches with phases,
/// mouse buttons pressed / released / held, mouse position (pixels, origin bottom left), keys.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _prevHeld = new bool[3];
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vec2> _prevTouches = new();
    private readonly Dictionary<int, Vec2> _curTouches = new();
    private Vec2 _prevMouse;
    private bool _first = true;

    public Vec2 mousePosition { get; private set; }
    public Vec2 mouseDelta { get; private set; }
    public float mouseScrollDelta { get; private set; }
    public bool touchSupported => true;
    public int touchCount => _touches.Count;
    public IReadOnlyList<Touch> touches => _touches;
    public IReadOnlySet<Key> keysDown => _keysDown;
    /// <summary>Text typed this frame (empty on most frames); control characters are left out.</summary>
    public string inputString { get; private set; } = "";

    public Touch GetTouch(int index) => _touches[index];
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _held[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _held[button] && !_prevHeld[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !_held[button] && _prevHeld[button];
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public bool GetKey(Key key) => _keysHeld.Contains(key) || _keysDown.Contains(key);

    /// <summary>Frame step 1: derives this frame's state from the raw snapshot (window pixels, y down).</summary>
    internal void Apply(RawInput raw, int screenHeight)
    {
        Array.Copy(_held, _prevHeld, 3);
        for (int i = 0; i < 3; i++) _held[i] = raw.buttons[i];
        var m = new Vec2(raw.mouse.X, screenHeight - raw.mouse.Y);
        if (_first) { _prevMouse = m; _first = false; }
        mouseDelta = m - _prevMouse;
        _prevMouse = m;
        mousePosition = m;
        mouseScrollDelta = raw.wheel;
        _keysDown.Clear();
        foreach (var k in raw.keysDown) _keysDown.Add(k);
        _keysHeld.Clear();
        foreach (var k in raw.keysHeld) _keysHeld.Add(k);
        inputString = raw.typed.Length == 0 ? "" : Printable(raw.typed);

        _touches.Clear();
        _curTouches.Clear();
        foreach (var t in raw.touches)
        {
            var p = new Vec2(t.position.X, screenHeight - t.position.Y);
            _curTouches[t.id] = p;
            if (_prevTouches.TryGetValue(t.id, out var prev))
            {
                var d = p - prev;
                _touches.Add(new Touch(t.id, d == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, p, d));
            }
            else
            {
                _touches.Add(new Touch(t.id, TouchPhase.Began, p, Vec2.Zero));
            }
        }
        foreach (var kv in _prevTouches)
            if (!_curTouches.ContainsKey(kv.Key))
                _touches.Add(new Touch(kv.Key, TouchPhase.Ended, kv.Value, Vec2.Zero));
        _prevTouches.Clear();
        foreach (var kv in _curTouches) _prevTouches[kv.Key] = kv.Value;
    }

    // Keys such as Enter and Backspace arrive as keys; as text they would only end up in a field.
    private static string Printable(System.Text.StringBuilder typed)
    {
        var sb = new System.Text.StringBuilder(typed.Length);
        for (int i = 0; i < typed.Length; i++)
            if (!char.IsControl(typed[i])) sb.Append(typed[i]);
        return sb.ToString();
    }
}

/// <summary>Static access to the current app's input.</summary>
public static class Input
{
    private static InputState S => App.Current.Input;
    public static Vec2 mousePosition => S.mousePosition;
    public static float mouseScrollDelta => S.mouseScrollDelta;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKey(Key key) => S.GetKey(key);
}
