namespace Foldwise.Engine.Tests;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        using var app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.GetTempPath() + "/fw-" + Guid.NewGuid() });
        var n = new Node("probe");
        var p = n.AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        app.Step();
        n.SetActive(false);
        n.SetActive(true);
        n.Destroy();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], p.Calls);
        Assert.False(n.IsAlive);
    }
}
