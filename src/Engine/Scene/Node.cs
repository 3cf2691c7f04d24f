using System.Buffers;
using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// A scene object: name, tag, active flag, parent and ordered children, a local transform
/// (position, unit-quaternion rotation, scale) and components. Creating, hiding and destroying
/// are immediate.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _alive = true;
    private bool _destroying;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal readonly App app;
    internal bool _persistent;

    public string name;
    public string tag = "Untagged";

    /// <summary>Creates a root node in the current app's scene, active.</summary>
    public Node(string name = "Node") : this(App.Current, name, null) { }

    /// <summary>Creates a node under <paramref name="parent"/> (or as a root), active.</summary>
    public Node(string name, Node? parent) : this(parent?.app ?? App.Current, name, parent) { }

    internal Node(App app, string name, Node? parent)
    {
        this.app = app;
        this.name = name;
        if (parent != null && !parent._alive)
        {
            app.Log.Warning("node '" + name + "' made under destroyed '" + parent.name + "'; it becomes a root");
            parent = null;
        }
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            app.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    /// <summary>False once destroyed; every "no longer exists" test uses this.</summary>
    public bool IsAlive => _alive;

    public Node? parent => _parent;
    public IReadOnlyList<Node> children => _children;
    public int childCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Component> components => _components;

    /// <summary>Kept across scene changes (only meaningful on a root).</summary>
    public bool IsPersistent => _persistent;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>Shows or hides the node; OnEnable / OnDisable run at once for the affected subtree.</summary>
    public void SetActive(bool value)
    {
        if (!_alive || _activeSelf == value) return;
        _activeSelf = value;
        UpdateHierarchyActive(_parent == null || _parent._activeInHierarchy);
    }

    private void UpdateHierarchyActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!now) app.Sequences.StopAllOn(this);
        // Hooks may destroy, add or move components and children (a popup that destroys itself when
        // hidden); walk what was there when the change began, so no neighbour misses its hook.
        int nc = _components.Count;
        if (nc > 0)
        {
            var comps = ArrayPool<Component>.Shared.Rent(nc);
            _components.CopyTo(comps);
            try
            {
                for (int i = 0; i < nc && _alive; i++)
                    if (ReferenceEquals(comps[i].node, this)) RefreshComponentState(comps[i]);
            }
            finally { ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        }
        int nk = _children.Count;
        if (nk > 0)
        {
            var kids = ArrayPool<Node>.Shared.Rent(nk);
            _children.CopyTo(kids);
            try
            {
                // The current state, not `now`: a hook may have shown or hidden this node again.
                for (int i = 0; i < nk && _alive; i++)
                    if (kids[i]._alive && ReferenceEquals(kids[i]._parent, this)) kids[i].UpdateHierarchyActive(_activeInHierarchy);
            }
            finally { ArrayPool<Node>.Shared.Return(kids, clearArray: true); }
        }
    }

    internal void RefreshComponentState(Component c)
    {
        if (c._destroyed) return;
        // Awake belongs to the node being active, not to the component being enabled.
        if (_activeInHierarchy && !c._awoken)
        {
            c._awoken = true;
            Safe(c, static x => x.Awake(), "Awake");
            if (c._destroyed || !_alive) return;
        }
        bool want = _activeInHierarchy && c.enabled;
        if (want)
        {
            if (!c._enabledCalled && _activeInHierarchy && c.enabled)
            {
                c._enabledCalled = true;
                Safe(c, static x => x.OnEnable(), "OnEnable");
            }
        }
        else if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Safe(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void Safe(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) { app.Log.Error(what + " of " + c.GetType().Name + " on '" + name + "' failed: " + e); }
    }

    // ---------------------------------------------------------------- components

    /// <summary>Adds a component; Awake and OnEnable run at once when the node is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (!_alive) throw new InvalidOperationException("node '" + name + "' is destroyed");
        c.node = this;
        _components.Add(c);
        app.OnComponentAdded(c);
        RefreshComponentState(c);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        if (c._destroyed) return;
        if (c._enabledCalled) { c._enabledCalled = false; Safe(c, static x => x.OnDisable(), "OnDisable"); }
        c._destroyed = true;
        app.Sequences.StopAll(c);
        if (c._awoken) Safe(c, static x => x.OnDestroy(), "OnDestroy");
        _components.Remove(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) into.Add(t);
    }

    /// <summary>First component of type T on this node or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var r = _children[i].GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>All components of type T on this node and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>Every descendant (not this node), depth first, in sibling order.</summary>
    public List<Node> GetDescendants(bool includeInactive = true)
    {
        var list = new List<Node>();
        CollectDescendants(list, includeInactive);
        return list;
    }

    public void CollectDescendants(List<Node> into, bool includeInactive = true)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!includeInactive && !c._activeSelf) continue;
            into.Add(c);
            c.CollectDescendants(into, includeInactive);
        }
    }

    /// <summary>A direct child by name, or a path "a/b/c" of child names.</summary>
    public Node? Find(string path)
    {
        Node? cur = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            for (int i = 0; i < cur!._children.Count; i++)
                if (cur._children[i].name == part) { next = cur._children[i]; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>The first descendant with that name, depth first.</summary>
    public Node? FindDeep(string childName)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Moves the node under a new parent (or to the roots), optionally keeping its world transform.</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (!_alive || ReferenceEquals(newParent, _parent)) return;
        if (newParent != null && !newParent._alive)
        {
            app.Log.Warning("node '" + name + "' not moved under destroyed '" + newParent.name + "'");
            return;
        }
        for (var p = newParent; p != null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a node cannot become its own descendant");
        var world = localToWorldMatrix;
        if (_parent != null) _parent._children.Remove(this);
        else app.RemoveRoot(this);
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else app.AddRoot(this);
        if (worldPositionStays) SetWorldMatrix(world);
        MarkDirty();
        UpdateHierarchyActive(newParent == null || newParent._activeInHierarchy);
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : app.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : app.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Keeps this root node across scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        if (_parent != null) SetParent(null, true);
        _persistent = true;
    }

    /// <summary>Destroys the node, its components and its children at once.</summary>
    public void Destroy()
    {
        // A hook that destroys its own node again (OnDisable → Destroy) must not run the teardown twice.
        if (!_alive || _destroying) return;
        _destroying = true;
        if (_activeInHierarchy)
        {
            // Disable first, so every OnDisable runs before any OnDestroy of the subtree.
            _activeSelf = false;
            UpdateHierarchyActive(false);
        }
        // Destroyed from inside its own hiding (an OnDisable that destroys the node), part of the
        // subtree has not heard of the hide yet; it still gets its OnDisable before any OnDestroy.
        DisableRest();
        DestroyRecursive();
        if (_parent != null) _parent._children.Remove(this);
        else app.RemoveRoot(this);
        _parent = null;
    }

    private void DisableRest()
    {
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c._enabledCalled || c._destroyed) continue;
            c._enabledCalled = false;
            Safe(c, static x => x.OnDisable(), "OnDisable");
        }
        for (int i = 0; i < _children.Count; i++) _children[i].DisableRest();
    }

    private void DestroyRecursive()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].DestroyRecursive();
        app.Sequences.StopAllOn(this);
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed) continue;
            c._destroyed = true;
            if (c._awoken) Safe(c, static x => x.OnDestroy(), "OnDestroy");
        }
        _components.Clear();
        _children.Clear();
        _alive = false;
    }

    /// <summary>Destroys <paramref name="node"/> when it is alive; null is ignored.</summary>
    public static void Destroy(Node? node) => node?.Destroy();

    public override string ToString() => "Node(" + name + ")";
}
