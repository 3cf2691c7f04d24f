using System.Collections;
using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Hooks run on the main loop in the order
/// Awake → OnEnable → Start → Update…, and OnDisable → OnDestroy at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyed;

    /// <summary>The node this component is attached to.</summary>
    public Node node { get; internal set; } = null!;

    /// <summary>The app this component lives in.</summary>
    public App app => node.app;

    /// <summary>Unity-style alias kept because the game's code reads naturally with it.</summary>
    public Node gameObject => node;

    /// <summary>False once the component or its node has been destroyed.</summary>
    public bool IsAlive => !_destroyed && node != null && node.IsAlive;

    /// <summary>Switching it calls OnEnable / OnDisable when the node is active in the hierarchy.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Not yet attached: AddComponent will honour the flag.
            node?.RefreshComponentState(this);
        }
    }

    /// <summary>Enabled and on a node active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !_destroyed && node.activeInHierarchy;

    public string name => node.name;
    public string tag => node.tag;

    // Transform shortcuts: the game's code reads and writes these constantly.
    public Vector3 position { get => node.position; set => node.position = value; }
    public Vector3 localPosition { get => node.localPosition; set => node.localPosition = value; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => node.AddComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => app.Sequences.Start(this, routine);

    /// <summary>Unity-style alias of <see cref="StartSequence"/>.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => StartSequence(routine);

    public void StopSequence(Sequence? seq) => seq?.Stop();
    public void StopCoroutine(Sequence? seq) => seq?.Stop();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => app.Sequences.StopAll(this);
    public void StopAllCoroutines() => StopAllSequences();

    /// <summary>Destroys this component alone (OnDisable, then OnDestroy), immediately.</summary>
    public void DestroySelf() => node.RemoveComponent(this);
}
