/*
 * Records lifecycle hooks as text so tests can assert their order; journals given the same list
 * yield one interleaved sequence.
 */
namespace Foldwise.Engine.Tests;

/// <summary>Writes "name.Hook" into a shared list for every lifecycle hook it receives.</summary>
internal class Journal : Component
{
    public List<string> Log = new();
    public Action<Journal>? OnUpdate;

    private void Note(string hook) => Log.Add(node.name + "." + hook);
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        // Noted before the callback runs, so whatever the callback triggers appears after this
        // entry.
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
