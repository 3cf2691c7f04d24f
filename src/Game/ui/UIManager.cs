namespace Foldwise;

/// <summary>
/// Keeps the running scene's screens and popups by name, with a stack of screens and a stack of
/// popups in front of them; loads a screen's or popup's template the first time it is asked for,
/// hands the back key to the front-most one, and changes scenes.
/// </summary>
public sealed partial class UIManager : Component
{
    private const string PopupFolder = "Prefab/Popup";
    private const string ScreenFolder = "Prefab/Scene";

    private readonly Dictionary<string, UIScreen> _screenList = new(StringComparer.Ordinal);
    private readonly Stack<UIScreen> _screenStack = new();
    private readonly Stack<UIScreen> _popupStack = new();

    /// <summary>The current app's manager: the known one, else one placed in the scene, else a new one.</summary>
    public static UIManager Instance => Managers.InstanceOrPlaced<UIManager>();

    /// <summary>Forgets every screen and popup; shows, hides and destroys nothing.</summary>
    public void clear()
    {
        _screenList.Clear();
        _screenStack.Clear();
        _popupStack.Clear();
    }

    /// <summary>Forgets the old scene's screens, then loads <paramref name="sceneName"/> in place of the running scene (at the start of the next frame).</summary>
    public void changeScene(string sceneName)
    {
        clear();
        app.LoadScene(sceneName);
    }

    /// <summary>Hides the top screen and shows <paramref name="name"/> on top of it, loading its template the first time.</summary>
    public void showScreen(string name, int extraValue = 0)
    {
        if (_screenStack.Count > 0) Hide(_screenStack.Peek());
        if (_screenList.TryGetValue(name, out var screen) && screen.IsAlive)
        {
            screen.node.SetActive(true);
            _screenStack.Push(screen);
            return;
        }
        _screenList.Remove(name);
        loadFromResources(name, extraValue, false);
    }

    /// <summary>
    /// Shows the popup <paramref name="name"/> in front of everything. The same popup already in front
    /// only gets the extra value; otherwise the one in front is hidden (with <paramref name="isSwap"/>)
    /// and stays on the stack under the new one. True when the popup is in front afterwards; a
    /// popup that cannot be loaded leaves everything as it was.
    /// </summary>
    public bool showPopup(string name, int extraValue = 0, bool isSwap = true)
    {
        UIScreen? hidden = null;
        if (_popupStack.Count > 0)
        {
            var top = _popupStack.Peek();
            if (top == null || !top.IsAlive)
            {
                _popupStack.Clear();
                return showPopup(name, 0, true);
            }
            if (top.node.name == name)
            {
                top.setExtraValue(extraValue);
                return true;
            }
            if (isSwap && top.node.activeSelf)
            {
                top.node.SetActive(false);
                hidden = top;
            }
        }
        if (_screenList.TryGetValue(name, out var popup))
        {
            if (popup.IsAlive)
            {
                popup.node.SetActive(true);
                popup.setExtraValue(extraValue);
                _popupStack.Push(popup);
                popup.node.SetAsLastSibling();
                return true;
            }
            // Destroyed behind the manager's back (not through a scene change): load it afresh.
            _screenList.Remove(name);
        }
        if (loadFromResources(name, extraValue, true)) return true;
        // Nothing came in front, so the popup that made way comes back rather than leaving the player stuck.
        hidden?.node.SetActive(true);
        return false;
    }

    private bool loadFromResources(string name, int extraValue, bool isPopup = false)
    {
        var screen = build(name, isPopup, hidden: false);
        if (screen == null) return false;
        screen.setExtraValue(extraValue);
        _screenList[name] = screen;
        if (isPopup) _popupStack.Push(screen);
        else _screenStack.Push(screen);
        return true;
    }

    /// <summary>
    /// Builds the popup <paramref name="name"/> now, hidden, so that showing it later only wakes it:
    /// for a popup that comes up on its own in the middle of play (the result of a level), whose
    /// building (images, sounds, texts) would otherwise hitch the frame it appears on. Its Awake
    /// and OnEnable wait for the show. False when it cannot be built; nothing happens when it is already known.
    /// </summary>
    public bool preparePopup(string name)
    {
        if (_screenList.TryGetValue(name, out var known) && known.IsAlive) return true;
        var popup = build(name, isPopup: true, hidden: true);
        if (popup == null) return false;
        _screenList[name] = popup;
        return true;
    }

    private UIScreen? build(string name, bool isPopup, bool hidden)
    {
        var path = string.Format("{0}/{1}", isPopup ? PopupFolder : ScreenFolder, name);
        var parent = app.Find(isPopup ? "UIPopup" : "UIScreen");
        if (!app.Resources.HasTemplate(path))
        {
            app.Log.Error(string.Format("can not load UI '{0}'", name));
            return null;
        }
        // Built under a hidden holder, nothing of it wakes before it is shown.
        Node? holder = null;
        if (hidden)
        {
            holder = new Node("Preparing " + name, parent);
            holder.SetActive(false);
        }
        var created = app.Resources.Instantiate(path, holder ?? parent);
        var screen = created?.GetComponent<UIScreen>();
        if (created == null || screen == null)
        {
            created?.Destroy();
            holder?.Destroy();
            app.Log.Error(string.Format("can not load UI '{0}'", name));
            return null;
        }
        created.name = name;
        if (hidden) created.SetActive(false);
        if (!ReferenceEquals(created.parent, parent)) created.SetParent(parent, false);
        holder?.Destroy();
        created.localScale = Vec3.One;
        var rt = created.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.offsetMin = Vec2.Zero;
            rt.offsetMax = Vec2.Zero;
        }
        return screen;
    }

    /// <summary>Adds a screen that created itself under <paramref name="screenName"/> and puts it on top of the screens; a known name keeps the first one.</summary>
    public void registScreen(string screenName, UIScreen screen)
    {
        if (screen == null || _screenList.ContainsKey(screenName)) return;
        _screenList[screenName] = screen;
        _screenStack.Push(screen);
    }

    /// <summary>Hides the top screen and shows the one below it.</summary>
    public void closeScene()
    {
        if (_screenStack.Count == 0)
        {
            app.Log.Warning("closeScene with no screen open");
            return;
        }
        Hide(_screenStack.Pop());
        if (_screenStack.Count > 0) Show(_screenStack.Peek());
    }

    /// <summary>Hides the popup in front and shows the one below it; nothing without a popup.</summary>
    public void closePopup()
    {
        if (_popupStack.Count == 0) return;
        Hide(_popupStack.Pop());
        if (_popupStack.Count > 0) Show(_popupStack.Peek());
    }

    /// <summary>The back key goes to the popup in front; only when none takes it, to the top screen.</summary>
    public void OnBackKey()
    {
        if (_popupStack.Count > 0)
        {
            var top = _popupStack.Peek();
            if (top != null && top.IsAlive)
            {
                if (top.backkey()) return;
            }
            else _popupStack.Clear();
        }
        if (_screenStack.Count > 0)
        {
            var screen = _screenStack.Peek();
            if (screen != null && screen.IsAlive) screen.backkey();
        }
    }

    /// <summary>True while at least one popup is open.</summary>
    public bool isAlreadyPopup() => _popupStack.Count > 0;

    /// <summary>Whether anything covers the screen that desktop keys must not act behind: a popup or a card of the host shell.</summary>
    public static bool KeysCovered() => Instance.isAlreadyPopup() || ShellCards.IsModalOpen();

    private static void Hide(UIScreen? s)
    {
        if (s != null && s.IsAlive) s.node.SetActive(false);
    }

    private static void Show(UIScreen? s)
    {
        if (s != null && s.IsAlive) s.node.SetActive(true);
    }
}
