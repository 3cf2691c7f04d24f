namespace Foldwise.Engine;

/// <summary>
/// Routes pointers to the user interface. Runs at frame step 1, right after input is read and
/// before any Update, so every component sees this frame's answers: the topmost hit target under
/// the mouse and each touch, pointer-down / up / click, drag and scroll events, whether a pointer is
/// over the interface, and the selected (focused) element.
/// </summary>
public sealed partial class EventSystem : Component
{
    /// <summary>The mouse's pointer id.</summary>
    public const int MousePointerId = -1;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<Canvas> _canvases = new();

    /// <summary>The current app's event system, created on first use and kept across scenes.</summary>
    public static EventSystem current => Managers.Instance<EventSystem>();

    /// <summary>Distance in pixels a held pointer must travel before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The element pressed by a pointer, from its press until its release (or as set).</summary>
    /// <remarks>
    /// Only an explicit focus (a text field) selects; pressing a button does not, so a finger that
    /// starts on a button and slides onto the play field still reaches the game.
    /// </remarks>
    public Node? currentSelectedGameObject { get; private set; }

    /// <summary>Makes <paramref name="selected"/> the selected element (null clears it).</summary>
    public void SetSelectedGameObject(Node? selected) => currentSelectedGameObject = selected;

    /// <summary>True when the mouse was over a hit target at this frame's event pass.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MousePointerId);

    /// <summary>True when that pointer (a finger id, or -1 for the mouse) was over a hit target at this frame's event pass.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var n = _pointers.TryGetValue(pointerId, out var d) ? d.pointerCurrentRaycast : null;
        return n != null && n.IsAlive && n.activeInHierarchy;
    }

    /// <summary>The pointer's event data, or null when that pointer has not been seen.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => _pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <summary>The node of the topmost hit target at a screen point (pixels, origin bottom left), or null; reads the tree as it is now.</summary>
    public Node? RaycastTop(Vec2 screenPosition)
    {
        UITree.CollectCanvases(app, _canvases);
        var hit = UITree.Raycast(_canvases, screenPosition);
        _canvases.Clear();
        return hit;
    }

    /// <summary>Frame step 1 hook: processes this frame's pointers when the scene has a canvas or an event system exists.</summary>
    internal static void ProcessFrame(App app)
    {
        var es = app.FindManager<EventSystem>();
        if (es == null)
        {
            var probe = ProbeList ??= new List<Canvas>();
            UITree.CollectCanvases(app, probe);
            bool any = probe.Count > 0;
            probe.Clear();
            if (!any) return;
            es = app.GetManager<EventSystem>();
        }
        if (es.isActiveAndEnabled) es.Process();
    }

    [ThreadStatic] private static List<Canvas>? ProbeList;

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var d))
        {
            d = new PointerEventData { pointerId = id };
            _pointers[id] = d;
        }
        return d;
    }

    private void Process()
    {
        var input = app.Input;
        UITree.CollectCanvases(app, _canvases);
        foreach (var d in _pointers.Values) d._seen = false;
        if (input.touchCount > 0)
        {
            // Fingers win over the mouse, so a shell that mirrors touches as mouse clicks never clicks twice.
            for (int i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                var d = Pointer(t.fingerId);
                bool up = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(d, t.position, t.phase == TouchPhase.Began, up, 0f);
            }
        }
        else
        {
            var d = Pointer(MousePointerId);
            ProcessPointer(d, input.mousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.mouseScrollDelta);
        }
        foreach (var d in _pointers.Values)
        {
            if (d._seen) continue;
            if (d.pressed) Release(d, null, allowClick: false);
            d.pointerCurrentRaycast = null;
        }
        _canvases.Clear();
    }
}
