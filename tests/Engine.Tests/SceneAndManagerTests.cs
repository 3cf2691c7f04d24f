/*
 * Checks what survives a scene change and how managers are created on demand. Scenes are
 * registered as builder functions; loading one destroys the ordinary nodes and runs the builder,
 * while nodes marked persistent stay. LoadSceneNow switches within the call, LoadScene at the
 * start of the next frame. Managers are looked up through the current app, so the app created or
 * made current last decides which instance a test sees.
 */
namespace Foldwise.Engine.Tests;

public sealed class SceneAndManagerTests
{
    public sealed class ScoreBoard : Component
    {
        public static ScoreBoard Instance => Managers.Instance<ScoreBoard>();
        public int Awakes;
        public ScoreBoard? SeenInAwake;

        protected internal override void Awake()
        {
            Awakes++;
            // Managers commonly reach for themselves (or a manager that reaches back) while waking.
            SeenInAwake = Instance;
        }
    }

    private static void RegisterScenes(App app)
    {
        app.Scenes.Register("MainScene", a =>
        {
            var menu = new Node("Menu");
            new Node("PlayButton", menu);
        });
        app.Scenes.Register("GameScene", a => new Node("Board"));
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_nodes_and_keeps_the_persistent_ones()
    {
        using var t = new TestApp();
        RegisterScenes(t.App);
        t.App.LoadSceneNow("MainScene");
        var log = new List<string>();
        var menu = t.App.Find("Menu")!;
        menu.AddComponent(new Journal { Log = log });
        var keeper = new Node("Keeper");
        keeper.AddComponent(new Journal { Log = log });
        keeper.DontDestroyOnLoad();
        // Its parent belongs to the old scene and will be destroyed. Marking the node persistent
        // has to detach it and make it a root, or it would go down with the button.
        var nested = new Node("Music", t.App.Find("PlayButton"));
        nested.DontDestroyOnLoad();
        var board = ScoreBoard.Instance;
        t.Frames(1);
        // Drops the hooks from setup and the first frame, so the exact list for "Menu" below holds
        // only what the scene change caused.
        log.Clear();

        t.App.LoadScene("GameScene");
        Assert.True(menu.IsAlive); // applied at the start of the next frame
        t.Frames(1);

        Assert.False(menu.IsAlive);
        Assert.Null(t.App.Find("PlayButton"));
        Assert.Equal(["Menu.OnDisable", "Menu.OnDestroy"], log.Where(s => s.StartsWith("Menu.")));
        Assert.True(keeper.IsAlive);
        Assert.Contains("Keeper.Update", log);
        Assert.True(nested.IsAlive);
        Assert.Null(nested.parent);
        Assert.Same(board, ScoreBoard.Instance);
        Assert.NotNull(t.App.Find("Board"));
        Assert.Equal("GameScene", t.App.SceneName);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_one_stays()
    {
        using var t = new TestApp();
        RegisterScenes(t.App);
        t.App.LoadSceneNow("MainScene");
        // The name is checked before anything is torn down, which is why the old menu is still
        // there afterwards.
        Assert.False(t.App.LoadSceneNow("NoSuchScene"));
        Assert.True(t.App.Log.Contains("scene not found: NoSuchScene", LogLevel.Error));
        Assert.NotNull(t.App.Find("Menu"));
    }

    [Fact]
    public void A_manager_is_made_once_on_a_node_named_after_it_and_lives_across_scenes()
    {
        using var t = new TestApp();
        RegisterScenes(t.App);
        Assert.Null(Managers.Existing<ScoreBoard>());

        var first = ScoreBoard.Instance;

        Assert.Equal("ScoreBoard", first.node.name);
        Assert.Null(first.node.parent);
        Assert.True(first.node.IsPersistent);
        Assert.Equal(1, first.Awakes);
        // Awake saw the very instance that the outer call returned, and the count of 1 shows that
        // no second one was made on the way.
        Assert.Same(first, first.SeenInAwake);
        Assert.Same(first, ScoreBoard.Instance);

        t.App.LoadSceneNow("MainScene");
        t.App.LoadSceneNow("GameScene");

        Assert.Same(first, ScoreBoard.Instance);
        Assert.True(first.IsAlive);
        // Looks for duplicates among the roots, which comparing instances alone would not reveal.
        Assert.Single(t.App.Roots, r => r.name == "ScoreBoard");
    }

    [Fact]
    public void Each_app_has_its_own_managers()
    {
        using var a = new TestApp();
        var inA = ScoreBoard.Instance;
        using var b = new TestApp();
        var inB = ScoreBoard.Instance;
        Assert.NotSame(inA, inB);
        // Creating the second app made it the current one; switching back must find the first
        // app's manager again, not build a new one.
        a.App.MakeCurrent();
        Assert.Same(inA, ScoreBoard.Instance);
    }
}
