namespace Foldwise.Engine;

/// <summary>Options an app is built with.</summary>
public sealed class AppOptions
{
    /// <summary>The player's data folder; null resolves it from the environment.</summary>
    public string? Home { get; set; }
    public string? Language { get; set; }
    public int? Seed { get; set; }
    public string ProductName { get; set; } = "Foldwise";
    public string Version { get; set; } = "0.1.0";
    /// <summary>Folder holding the game's data (Map/, Sprites/, …); null: "data" next to the executable.</summary>
    public string? DataRoot { get; set; }
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; set; }
    public bool LogToStderr { get; set; } = true;
}

/// <summary>
/// All engine-wide state of one running game: clock, input, log, resources, preferences, scene,
/// sequences and managers. Each thread has a current app, so tests build their own and run in parallel.
/// </summary>
public sealed partial class App : IDisposable
{
    [ThreadStatic] private static App? _current;

    private readonly List<Node> _roots = new();
    private readonly Dictionary<Type, Component> _managers = new();
    private readonly List<Component> _frameComponents = new();
    internal readonly List<Camera> _cameras = new();
    private readonly FrameRecorder _graphics;
    private string? _pendingScene;
    private bool _quit;

    /// <summary>The preferences file's name in the data folder.</summary>
    public const string PrefsFileName = "prefs.json";

    public static App Current => _current ?? throw new InvalidOperationException("no current app on this thread");
    public static App? CurrentOrNull => _current;

    public IBackend Backend { get; }
    public AppOptions Options { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public RawInput RawInput { get; } = new();
    public LogSink Log { get; } = new();
    public EngineRandom Random { get; }
    public SequenceRunner Sequences { get; }
    public ResourceStore Resources { get; }
    public SceneRegistry Scenes { get; } = new();
    public PrefsStore Prefs { get; }
    public AudioPlayer Audio { get; }
    public string HomeDir { get; }
    public string DataRoot { get; }
    public string Language { get; }
    public string ProductName => Options.ProductName;
    public string Version => Options.Version;
    public string? SceneName { get; private set; }
    public InputRecorder? Recorder { get; set; }
    public InputReplay? Replay { get; set; }

    /// <summary>Called at frame step 6 after the world, for the user-interface canvases.</summary>
    public event Action<App>? DrawOverlay;

    /// <summary>Immediate-mode development labels drawn this frame (text, screen position).</summary>
    internal readonly List<(string text, Vec2 pos, float size, Rgba color)> DebugLabels = new();

    /// <summary>Spreads the window's button transitions over frames, one per button a frame.</summary>
    internal readonly ButtonQueue Buttons = new();

    public App(IBackend backend, AppOptions? options = null)
    {
        Backend = backend;
        _graphics = new FrameRecorder(backend);
        Options = options ?? new AppOptions();
        Log.ToStderr = Options.LogToStderr;
        Random = new EngineRandom(Options.Seed);
        Sequences = new SequenceRunner(this);
        HomeDir = ResolveHome(Options.Home);
        DataRoot = Options.DataRoot ?? Path.Combine(AppContext.BaseDirectory, "data");
        Language = DeviceLanguage.Resolve(Options.Language);
        TextRasterizer.UseFontFolder(Path.Combine(DataRoot, BundledFonts.Folder));
        if (Options.LogToFile) Log.OpenFile(Path.Combine(HomeDir, "foldwise.log"));
        Resources = new ResourceStore(this);
        Prefs = new PrefsStore(Path.Combine(HomeDir, PrefsFileName), Log) { Clock = () => Time.unscaledTime };
        Audio = new AudioPlayer(this);
        MakeCurrent();
    }

    /// <summary>Makes this the current app of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The data folder: the one given, else from the environment (<paramref name="env"/> reads it; tests pass their own).</summary>
    public static string ResolveHome(string? explicitHome, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(explicitHome)) return Path.GetFullPath(explicitHome);
        // A name with U+FFFD came from bytes that are not UTF-8: two different folders would read
        // as one, so such a value is passed over like an unset one.
        var own = env("FOLDWISE_HOME");
        if (!string.IsNullOrEmpty(own) && !own.Contains('\uFFFD')) return Path.GetFullPath(own);
        // The XDG rule: a relative XDG_DATA_HOME is invalid and ignored (it would follow the working folder).
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) && !xdg.Contains('\uFFFD')) return Path.Combine(xdg, "foldwise");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "foldwise");
    }

    public IReadOnlyList<Node> Roots => _roots;
    internal List<Node> RootList => _roots;
    internal void AddRoot(Node n) => _roots.Add(n);
    internal void RemoveRoot(Node n) => _roots.Remove(n);
    internal int RootIndex(Node n) => _roots.IndexOf(n);
    internal void OnComponentAdded(Component c) { }

    public bool QuitRequested => _quit || Backend.ShouldClose;

    /// <summary>Asks the loop to end after this frame.</summary>
    public void Quit() => _quit = true;

    /// <summary>Requests a scene change; applied at step 2 of the next frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>Applies a scene change now (used before the first frame and by tests).</summary>
    public bool LoadSceneNow(string name)
    {
        _pendingScene = null;
        var builder = Scenes.Get(name);
        if (builder == null)
        {
            Log.Error("scene not found: " + name);
            return false;
        }
        var old = _roots.ToArray();
        foreach (var n in old)
            if (!n.IsPersistent && n.IsAlive) n.SetActive(false);
        foreach (var n in old)
            if (!n.IsPersistent && n.IsAlive) n.Destroy();
        SceneName = name;
        try { builder(this); }
        catch (Exception e) { Log.Error("scene '" + name + "' failed to build: " + e); }
        return true;
    }

    /// <summary>The first node with that name among the scene's nodes, depth first, active or not.</summary>
    public Node? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].name == name) return _roots[i];
            var r = _roots[i].FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>First live component of type T in the scene (active nodes unless asked otherwise).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The main camera: the enabled camera tagged "MainCamera" of lowest depth, else the enabled one of lowest depth.</summary>
    internal Camera? MainCamera
    {
        get
        {
            Camera? tagged = null, any = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (any == null || c.depth < any.depth) any = c;
                if (c.node.tag == "MainCamera" && (tagged == null || c.depth < tagged.depth)) tagged = c;
            }
            return tagged ?? any;
        }
    }

    internal T GetManager<T>() where T : Component, new()
    {
        var existing = FindManager<T>();
        if (existing != null) return existing;
        var node = new Node(this, typeof(T).Name, null);
        node.DontDestroyOnLoad();
        // Registered before Awake runs, so an Awake that reaches for its own Instance (directly or
        // through another manager) gets this one instead of building a second.
        var m = new T { node = node };
        _managers[typeof(T)] = m;
        node.AddComponent(m);
        return m;
    }

    internal T? FindManager<T>() where T : Component
    {
        if (_managers.TryGetValue(typeof(T), out var c) && c.IsAlive) return (T)c;
        return null;
    }

    /// <summary>Registers an existing component as the manager of its type (scene-placed managers).</summary>
    public void RegisterManager<T>(T manager) where T : Component => _managers[typeof(T)] = manager;

    /// <summary>Draws a development label this frame at a screen position (pixels, origin bottom left).</summary>
    public void DebugLabel(string text, Vec2 position, float size = 20, Rgba? color = null) =>
        DebugLabels.Add((text, position, size, color ?? Rgba.black));

    /// <summary>Receives the addresses <see cref="OpenUrl"/> would open, instead of the browser (tests); per app, so parallel tests don't see each other's.</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Opens an http or https address in the desktop's browser (no shell involved); anything else is refused and logged.</summary>
    public bool OpenUrl(string url) => Browser.Open(url, Log, UrlOpener);

    private ScreenAwake? _screenAwake;

    /// <summary>
    /// Asks the desktop not to dim or start the screen saver while the app runs (released on
    /// dispose). A headless run has no screen and asks nothing; where the desktop offers no way, one
    /// line is logged and the app goes on.
    /// </summary>
    public ScreenAwake? KeepScreenAwake()
    {
        if (Backend.IsHeadless) return null;
        return _screenAwake ??= new ScreenAwake(ProductName, "playing", Log);
    }

    public void Dispose()
    {
        foreach (var n in _roots.ToArray()) if (n.IsAlive) n.Destroy();
        Prefs.Flush();
        _screenAwake?.Dispose();
        _screenAwake = null;
        Recorder?.Dispose();
        Recorder = null;
        Replay?.Dispose();
        Replay = null;
        FrameLog?.Dispose();
        FrameLog = null;
        Log.Dispose();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
