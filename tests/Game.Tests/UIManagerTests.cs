/*
 * Checks how UIManager stacks popups and screens, loads them from templates and routes the back
 * key. The constructor builds a headless App with two registered scenes and a few templates, loads
 * TestScene and only then takes UIManager.Instance. Each template carries a Probe, which writes
 * its show, hide, extra value and back calls into the test's journal, so a test can check their
 * order as well as the end state. Tests often clear the journal halfway so that only the step
 * under test is compared.
 */
namespace Foldwise.Tests;

public sealed class UIManagerTests : IDisposable
{
    /// <summary>A popup or screen that writes what happens to it into the test's journal.</summary>
    private sealed class Probe : UIScreen
    {
        /// <summary>
        /// Templates create probes through AddComponent, which leaves no way to hand over a
        /// journal, so it is passed through this static. Being per thread, it keeps tests running
        /// in parallel on other threads from writing into each other's journal.
        /// </summary>
        [ThreadStatic] public static List<string>? Sink;
        /// <summary>
        /// Taken once, when the probe is built; a later change of Sink does not redirect existing
        /// probes.
        /// </summary>
        public List<string> Journal = Sink ?? new();
        public readonly List<int> Extras = new();
        public int Shown;
        /// <summary>
        /// Writes the node's name at that moment. A popup is enabled before it gets its own name,
        /// so its first line reads "show template".
        /// </summary>
        protected override void OnEnable() { Shown++; Journal.Add("show " + name); }
        protected override void OnDisable() => Journal.Add("hide " + name);
        public override void setExtraValue(int extraValue) { Extras.Add(extraValue); Journal.Add("extra " + name + " " + extraValue); }
        /// <summary>
        /// The base method closes the popup or screen, so a "back" line is followed by a "hide"
        /// line in the journal.
        /// </summary>
        public override bool backkey() { Journal.Add("back " + name); return base.backkey(); }
    }

    private readonly App _app;
    private readonly List<string> _journal = new();
    private readonly UIManager _ui;

    /// <summary>
    /// The order matters: Sink is set before a probe can be built, and scenes and templates are
    /// registered before they are asked for. The random folder name keeps each test's stored data
    /// apart.
    /// </summary>
    public UIManagerTests()
    {
        Probe.Sink = _journal;
        _app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-uim-" + Guid.NewGuid()) });
        _app.Scenes.Register("TestScene", _ => BuildScene());
        _app.Scenes.Register("OtherScene", _ => BuildScene());
        foreach (var name in new[] { "PausePopup", "PauseQuitPopup", "ShopPopup" })
            _app.Resources.RegisterTemplate("Prefab/Popup/" + name, parent => Template(parent, true));
        _app.Resources.RegisterTemplate("Prefab/Scene/StageSelectUI", parent => Template(parent, false));
        _app.LoadSceneNow("TestScene");
        _ui = UIManager.Instance;
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// UIScreen and UIPopup are the parents under which loaded screens and popups must appear; the
    /// tests find them by these names.
    /// </summary>
    private static void BuildScene()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        new Node("UIScreen", canvas).AddComponent<RectTransform>().Stretch();
        new Node("UIPopup", canvas).AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// The offsets and the 0.9 scale differ from a node that fills its parent, so the size checks
    /// pass only if the manager resets them after loading.
    /// </summary>
    private Node Template(Node? parent, bool popup)
    {
        var n = new Node("template", parent);
        var rt = n.AddComponent<RectTransform>();
        rt.anchorMin = Vec2.Zero;
        rt.anchorMax = Vec2.One;
        rt.offsetMin = new Vec2(30, 40);
        rt.offsetMax = new Vec2(-50, -60);
        n.localScale = new Vec3(0.9f, 0.9f, 1);
        var p = n.AddComponent<Probe>();
        p._isPopup = popup;
        return n;
    }

    /// <summary>
    /// Finds by node name, hidden nodes included, so a closed popup can still be inspected. It
    /// serves for a loaded screen too.
    /// </summary>
    private Probe Popup(string name) => _app.Find(name)!.GetComponent<Probe>()!;

    /// <summary>
    /// Registering also puts the screen on the stack: tests can send it the back key or close it
    /// without calling showScreen.
    /// </summary>
    private Probe Screen(string name)
    {
        var n = new Node(name, _app.Find("UIScreen"));
        var p = n.AddComponent<Probe>();
        _ui.registScreen(name, p);
        return p;
    }

    [Fact]
    public void A_popup_loads_once_fills_its_parent_and_is_shown_again_from_the_registry()
    {
        _ui.showPopup("PausePopup", 4);
        var pause = Popup("PausePopup");
        Assert.Same(_app.Find("UIPopup"), pause.node.parent);
        Assert.Equal(Vec3.One, pause.node.localScale);
        Assert.Equal(_app.Find("UIPopup")!.GetComponent<RectTransform>()!.GetScreenRect(), pause.GetComponent<RectTransform>()!.GetScreenRect());
        // Show-time work runs before the extra value arrives.
        Assert.Equal(["show template", "extra PausePopup 4"], _journal);

        _ui.closePopup();
        _ui.showPopup("ShopPopup");
        _ui.showPopup("PausePopup", 2);
        Assert.Same(pause, Popup("PausePopup"));
        // The second show reuses the node: there is one child of that name, enabled twice, and it
        // moves to the last place among its siblings, past ShopPopup.
        Assert.Equal(1, _app.Find("UIPopup")!.children.Count(c => c.name == "PausePopup"));
        Assert.Equal(2, pause.Shown);
        Assert.Equal([4, 2], pause.Extras);
        Assert.Same(pause.node, _app.Find("UIPopup")!.children[^1]);
    }

    [Fact]
    public void The_same_popup_on_top_only_takes_the_extra_value()
    {
        _ui.showPopup("PausePopup");
        _ui.showPopup("PausePopup", 9);
        var pause = Popup("PausePopup");
        Assert.Equal(1, pause.Shown);
        Assert.Equal([0, 9], pause.Extras);
        // One close is enough to empty the stack, so the repeated show added no second entry. The
        // first show, given no extra value, passed on 0.
        _ui.closePopup();
        Assert.False(_ui.isAlreadyPopup());
    }

    /// <summary>
    /// With isSwap true the lower popup is hidden, with false it stays visible; closing the upper
    /// one leaves it active either way. The extra closePopup at the end runs on an empty stack and
    /// must not throw.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_new_popup_hides_the_one_below_when_swapping_and_closing_shows_it_again(bool isSwap, bool belowStaysVisible)
    {
        _ui.showPopup("PausePopup");
        _ui.showPopup("PauseQuitPopup", 0, isSwap);
        var pause = Popup("PausePopup");
        var quit = Popup("PauseQuitPopup");
        Assert.Equal(belowStaysVisible, pause.node.activeSelf);
        Assert.True(quit.node.activeSelf);

        _ui.closePopup();
        Assert.False(quit.node.activeSelf);
        Assert.True(pause.node.activeSelf);
        Assert.True(_ui.isAlreadyPopup());
        _ui.closePopup();
        Assert.False(pause.node.activeSelf);
        Assert.False(_ui.isAlreadyPopup());
        _ui.closePopup();
    }

    [Fact]
    public void A_destroyed_popup_on_top_drops_the_whole_popup_stack()
    {
        _ui.showPopup("PausePopup");
        _ui.showPopup("PauseQuitPopup");
        // PausePopup was hidden when PauseQuitPopup came up. Since the dead top takes its entry
        // along, closing ShopPopup later has nothing to bring back, and PausePopup stays hidden.
        Popup("PauseQuitPopup").node.Destroy();
        _ui.showPopup("ShopPopup", 5);
        var shop = Popup("ShopPopup");
        Assert.Equal([0], shop.Extras);
        _ui.closePopup();
        Assert.False(_ui.isAlreadyPopup());
        Assert.False(Popup("PausePopup").node.activeSelf);
    }

    [Fact]
    public void A_kept_popup_destroyed_outside_a_scene_change_is_loaded_afresh_and_the_back_key_skips_a_dead_top()
    {
        _ui.showPopup("PausePopup");
        var first = Popup("PausePopup");
        _ui.closePopup();
        // Closing keeps the popup in the registry, so the registry now holds a dead entry; the
        // next show must notice that and build a new node.
        first.node.Destroy();
        Assert.True(_ui.showPopup("PausePopup", 3));
        var second = Popup("PausePopup");
        Assert.NotSame(first, second);
        Assert.Equal([3], second.Extras);

        var main = Screen("StageSelectUI");
        // Now the dead popup is on top of the stack itself, so the key has to pass over it and
        // reach the screen.
        second.node.Destroy();
        _journal.Clear();
        _ui.OnBackKey();
        Assert.Equal(["back StageSelectUI", "hide StageSelectUI"], _journal);
        Assert.False(_ui.isAlreadyPopup());
    }

    [Fact]
    public void A_missing_template_is_logged_and_the_popup_that_made_way_comes_back()
    {
        Assert.True(_ui.showPopup("PausePopup"));
        // PausePopup is hidden to make room before loading fails. It must be active again
        // afterwards and be the only entry left, so a single close empties the stack.
        Assert.False(_ui.showPopup("NoSuchPopup"));
        Assert.True(_app.Log.Contains("can not load UI 'NoSuchPopup'", LogLevel.Error));
        var pause = Popup("PausePopup");
        Assert.True(pause.node.activeSelf);
        Assert.True(_ui.isAlreadyPopup());
        _ui.closePopup();
        Assert.False(_ui.isAlreadyPopup());
        Assert.Null(_app.Find("NoSuchPopup"));
    }

    [Fact]
    public void The_back_key_goes_to_the_top_popup_and_otherwise_to_the_screen()
    {
        var main = Screen("StageSelect");
        _ui.showPopup("PausePopup");
        _ui.showPopup("PauseQuitPopup");
        _journal.Clear();
        _ui.OnBackKey();
        // The "show PausePopup" line comes from closing the upper popup, which uncovers the one it
        // had hidden. The second key press closes that one, leaving the screen to take the third.
        Assert.Equal(["back PauseQuitPopup", "hide PauseQuitPopup", "show PausePopup"], _journal);
        _ui.OnBackKey();
        _journal.Clear();
        _ui.OnBackKey();
        // The screen's own back (here: close) hides it; no popup saw the key.
        Assert.Equal(["back StageSelect", "hide StageSelect"], _journal);
        Assert.False(main.node.activeSelf);
    }

    [Fact]
    public void Registering_a_known_name_keeps_the_first_screen_and_screens_stack()
    {
        var first = Screen("StageSelectUI");
        var second = Screen("StageSelectUI");
        // The first screen is now on the stack twice, from its registration and from this call, so
        // it takes two closes to hide it. The second node was never taken up and stays active; a
        // third close finds nothing and logs a warning.
        _ui.showScreen("StageSelectUI");
        Assert.True(first.node.activeSelf);
        _ui.closeScene();
        Assert.True(first.node.activeSelf);
        _ui.closeScene();
        Assert.False(first.node.activeSelf);
        Assert.True(second.node.activeSelf);
        _ui.closeScene();
        Assert.True(_app.Log.Contains("closeScene", LogLevel.Warning));
    }

    [Fact]
    public void A_screen_not_yet_known_loads_from_the_scene_folder()
    {
        var first = Screen("GameScene");
        // The name is not registered, so its template is loaded under UIScreen and gets the extra
        // value 3. The screen below is hidden until the new one closes.
        _ui.showScreen("StageSelectUI", 3);
        var loaded = Popup("StageSelectUI");
        Assert.Same(_app.Find("UIScreen"), loaded.node.parent);
        Assert.False(first.node.activeSelf);
        Assert.Equal([3], loaded.Extras);
        _ui.closeScene();
        Assert.True(first.node.activeSelf);
    }

    [Fact]
    public void Changing_scene_forgets_everything_and_the_manager_survives()
    {
        var main = Screen("StageSelectUI");
        _ui.showPopup("PausePopup");
        // The stacks are emptied at once, but the scene itself changes only in the next Step. A
        // back key pressed in between must therefore reach no probe.
        _ui.changeScene("OtherScene");
        Assert.False(_ui.isAlreadyPopup());
        _journal.Clear();
        _ui.OnBackKey();
        Assert.Empty(_journal);
        _app.Step();
        Assert.Equal("OtherScene", _app.SceneName);
        Assert.False(main.IsAlive);
        Assert.Same(_ui, UIManager.Instance);
        Assert.Equal("UIManager", _ui.node.name);
        _ui.showPopup("PausePopup");
        Assert.True(Popup("PausePopup").IsAlive);
    }
}
