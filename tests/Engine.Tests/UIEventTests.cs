/*
 * Drives the UI event system with simulated mouse and finger input and checks which elements
 * react. A test builds a UIFixture, places elements on its canvas, then queues a pointer state and
 * steps the app one frame; Press, MoveTo, Release, Hover and Finger do both at once, while
 * ClicksInOneFrame only queues and needs a Step after it. Click listeners append to a list local
 * to the test, so its contents show who was clicked and in what order. At the fixture's default
 * 720 × 1280 size one canvas unit is one pixel, so element positions and pointer positions share
 * the same numbers.
 */
namespace Foldwise.Engine.Tests;

public sealed class UIEventTests
{
    /// <summary>
    /// Records the drag and scroll callbacks it receives, in order. Only OnDrag adds to Deltas, so
    /// the nth delta belongs to the nth "drag" entry in Events.
    /// </summary>
    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Events = new();
        public readonly List<Vec2> Deltas = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Deltas.Add(e.delta); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnScroll(PointerEventData e) => Events.Add("scroll " + e.scrollDelta.Y);
    }

    /// <summary>
    /// The centre of the 100 × 100 square at (100, 100) that most tests click.
    /// </summary>
    private static readonly Vec2 OnA = new(150, 150);
    /// <summary>
    /// The centre of a square at (400, 100), well to the right of the one under OnA.
    /// </summary>
    private static readonly Vec2 OnB = new(450, 150);
    /// <summary>
    /// Outside the elements the tests using it create, so the pointer is over nothing there.
    /// </summary>
    private static readonly Vec2 Nowhere = new(600, 900);

    [Theory]
    [InlineData("press and release on A", true, true, "A")]
    [InlineData("press on A, release on B", true, false, "")]
    [InlineData("press on B, release on A", false, true, "")]
    public void A_button_clicks_only_on_release_over_the_button_pressed(string name, bool pressOnA, bool releaseOnA, string expected)
    {
        // A click needs both halves on the same button, so the two mixed rows expect an empty
        // string. The check between press and release shows that pressing alone does not fire the
        // listener.
        using var f = new UIFixture();
        var clicks = new List<string>();
        f.AddButton("A", f.Canvas.node, 100, 100, 100, 100, clicks);
        var empty = new Node("B", f.Canvas.node);
        UIFixture.Place(empty, 400, 100, 100, 100);
        f.Press(pressOnA ? OnA : OnB);
        Assert.Empty(clicks);
        f.Release(releaseOnA ? OnA : OnB);
        Assert.Equal(expected, string.Join(",", clicks));
        // The name only labels the row in the test results; this is its one use in the body.
        Assert.NotNull(name);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void Clicks_that_fall_inside_one_frame_each_click_the_button(int clicksPerFrame, int frames)
    {
        // The polled button state is already up when the frame runs, so the clicks exist only as
        // queued button events. The rows expect 1 × 4 = 4, 2 × 2 = 4 and 3 × 1 = 3 clicks.
        using var f = new UIFixture();
        var clicks = new List<string>();
        f.AddButton("A", f.Canvas.node, 100, 100, 100, 100, clicks);
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            f.ClicksInOneFrame(OnA, clicksPerFrame);
            f.App.Step();
            // Idle frames between taps, as a player's hand leaves them.
            for (int k = 0; k < 2 * clicksPerFrame; k++) f.Hover(OnA);
        }
        Assert.Equal(clicksPerFrame * frames, clicks.Count);

        // Every reader of the mouse sees the whole click: the press one frame, the release the next.
        f.ClicksInOneFrame(OnA, 1);
        f.App.Step();
        seen.Add(Phase(f.App.Input));
        f.App.Step();
        seen.Add(Phase(f.App.Input));
        f.App.Step();
        seen.Add(Phase(f.App.Input));
        Assert.Equal(["down held", "up", ""], seen);
    }

    /// <summary>
    /// Lists the true flags of button 0 in a fixed order, so an empty string means neither down,
    /// held nor up.
    /// </summary>
    private static string Phase(InputState i) => string.Join(" ",
        new[] { i.GetMouseButtonDown(0) ? "down" : "", i.GetMouseButton(0) ? "held" : "", i.GetMouseButtonUp(0) ? "up" : "" }.Where(s => s.Length > 0));

    [Fact]
    public void Later_siblings_are_on_top_and_raycast_off_lets_clicks_through()
    {
        // Both buttons cover the same square, so only their order decides the target. The first
        // click hits "over", the second hits "under" once it is moved last. For the third, "under"
        // is back at the bottom and is reached because the image above no longer takes raycasts.
        using var f = new UIFixture();
        var clicks = new List<string>();
        var under = f.AddButton("under", f.Canvas.node, 100, 100, 100, 100, clicks);
        var over = f.AddButton("over", f.Canvas.node, 100, 100, 100, 100, clicks);
        f.Click(OnA);
        under.node.SetAsLastSibling();
        f.Click(OnA);
        under.node.SetAsFirstSibling();
        over.node.GetComponent<Image>()!.raycastTarget = false;
        f.Click(OnA);
        Assert.Equal(["over", "under", "under"], clicks);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_click_to_the_button()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        var b = f.AddButton("btn", f.Canvas.node, 100, 100, 100, 100, clicks);
        var label = new Node("label", b.node).AddComponent<Text>();
        // Stretching makes the label cover the whole button, so the click lands on the label's
        // area and must still end at its parent's listener.
        label.rectTransform.Stretch();
        label.text = "Fold!";
        f.Click(OnA);
        Assert.Equal(["btn"], clicks);
    }

    [Fact]
    public void A_disabled_button_blocks_the_pointer_but_does_not_click()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        f.AddButton("under", f.Canvas.node, 100, 100, 100, 100, clicks);
        var top = f.AddButton("top", f.Canvas.node, 100, 100, 100, 100, clicks);
        // A button that is not interactable still takes the hit: "under" gets no click and the
        // pointer still counts as over the UI. Switching it back on shows that only the flag held
        // the click back.
        top.interactable = false;
        f.Click(OnA);
        Assert.Empty(clicks);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        top.interactable = true;
        f.Click(OnA);
        Assert.Equal(["top"], clicks);
    }

    [Fact]
    public void Canvas_groups_stop_raycasts_and_interaction_for_their_subtree()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        f.AddButton("back", f.Canvas.node, 100, 100, 100, 100, clicks);
        var panel = new Node("panel", f.Canvas.node);
        panel.AddComponent<RectTransform>().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        f.AddButton("front", panel, 100, 100, 100, 100, clicks);

        // Three clicks give two entries. With blocksRaycasts off the click falls through to
        // "back"; with only interactable off, "front" swallows it and neither button fires; with
        // both on, "front" fires.
        group.blocksRaycasts = false;
        f.Click(OnA);
        group.blocksRaycasts = true;
        group.interactable = false;
        f.Click(OnA);
        group.interactable = true;
        f.Click(OnA);
        Assert.Equal(["back", "front"], clicks);
    }

    [Fact]
    public void A_mask_clips_hit_testing_of_its_children()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        var view = new Node("view", f.Canvas.node);
        UIFixture.Place(view, 100, 100, 100, 100);
        view.AddComponent<RectMask>();
        // The content reaches past the view's right edge, where it must not be hit.
        f.AddButton("item", view, 0, 0, 400, 100, clicks);
        // Placed from the view's lower left, the item spans x 100 to 500 on screen, so OnB at x
        // 450 is inside the item but outside the view, which ends at 200.
        f.Click(OnB);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        f.Click(OnA);
        Assert.Equal(["item"], clicks);
    }

    [Fact]
    public void Higher_sorting_order_canvases_take_the_pointer_first()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        var topCanvas = new Node("Top");
        topCanvas.AddComponent<Canvas>().sortingOrder = 5;
        f.AddButton("popup", topCanvas, 100, 100, 100, 100, clicks);
        // This canvas is created last and keeps the default sorting order, so tree order alone
        // would favour "hud"; the order of 5 must win over it.
        var later = new Node("Later");
        later.AddComponent<Canvas>();
        f.AddButton("hud", later, 100, 100, 100, 100, clicks);
        f.Click(OnA);
        Assert.Equal(["popup"], clicks);
    }

    [Fact]
    public void Dragging_reports_movement_since_the_last_event_and_cancels_the_click()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        var view = new Node("view", f.Canvas.node);
        UIFixture.Place(view, 0, 0, 720, 600);
        view.AddComponent<Image>();
        var probe = view.AddComponent<DragProbe>();
        f.AddButton("row", view, 100, 100, 100, 100, clicks);

        f.Press(OnA);
        // Moving 4 pixels is too little to start a drag, so no event is recorded yet.
        f.MoveTo(OnA + new Vec2(0, 4));
        // The drag begins here, and its first delta is 16 - 4 = 12, measured from the previous
        // pointer position and not from the press.
        f.MoveTo(OnA + new Vec2(0, 16));
        // An unchanged position must add no drag event, which is why two "drag" entries are
        // expected from three further moves.
        f.MoveTo(OnA + new Vec2(0, 16));
        f.MoveTo(OnA + new Vec2(0, 40));
        // The release at y 190 is still inside the button, which ends at 200, so it is the drag
        // that suppresses the click and not leaving the button.
        f.Release(OnA + new Vec2(0, 40));

        Assert.Equal(["begin", "drag", "drag", "end"], probe.Events);
        Assert.Equal([new Vec2(0, 12), new Vec2(0, 24)], probe.Deltas);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_element_under_the_mouse()
    {
        using var f = new UIFixture();
        var view = new Node("view", f.Canvas.node);
        UIFixture.Place(view, 100, 100, 100, 100);
        view.AddComponent<Image>();
        var probe = view.AddComponent<DragProbe>();
        f.Hover(OnA, 2);
        // OnB lies outside the view, so this wheel turn must not reach the probe.
        f.Hover(OnB, 1);
        Assert.Equal(["scroll 2"], probe.Events);
    }

    [Fact]
    public void Pointer_over_and_selection_follow_mouse_and_fingers()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        var b = f.AddButton("A", f.Canvas.node, 100, 100, 100, 100, clicks);
        var es = EventSystem.current;

        f.Hover(Nowhere);
        Assert.False(es.IsPointerOverGameObject());
        f.Press(OnA);
        Assert.True(es.IsPointerOverGameObject());
        // Pressing a button does not select it; selection changes only through the explicit calls
        // below.
        Assert.Null(es.currentSelectedGameObject);
        Assert.True(b.isPressed);
        // Sliding off the button while still holding clears its pressed look, and the release over
        // OnB then gives no click. The single "A" expected later therefore comes from the finger.
        f.MoveTo(OnB);
        Assert.False(b.isPressed);
        f.Release(OnB);
        es.SetSelectedGameObject(b.node);
        Assert.Same(b.node, es.currentSelectedGameObject);
        es.SetSelectedGameObject(null);

        // Pointer state is kept per finger id, so finger 3 is over the button while the unused id
        // 4 is not. Holding and then lifting finger 3 makes one click.
        f.Finger(3, OnA);
        Assert.True(es.IsPointerOverGameObject(3));
        Assert.False(es.IsPointerOverGameObject(4));
        f.Finger(3, OnA);
        f.Finger(3, null);
        Assert.Equal(["A"], clicks);
        // One more frame passes after the lift before the finger must be forgotten.
        f.App.Step();
        Assert.False(es.IsPointerOverGameObject(3));
    }

    [Fact]
    public void Handlers_see_the_pointer_before_any_update_of_the_frame()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        f.AddButton("A", f.Canvas.node, 100, 100, 100, 100, clicks);
        var seen = new List<bool>();
        // The probe samples during Update of the same Step that delivers the new position. If
        // pointer handling ran after the updates, the samples would lag a frame behind the hovers.
        new Node("probe").AddComponent<UpdateProbe>().OnUpdate = () => seen.Add(EventSystem.current.IsPointerOverGameObject());
        f.Hover(OnA);
        f.Hover(Nowhere);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_app_keeps_running()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        var b = f.AddButton("A", f.Canvas.node, 100, 100, 100, 100, clicks);
        // AddButton's own listener comes first, this one throws second and "after" is third.
        // Seeing both names shows that an exception stops neither the remaining listeners nor the
        // Step.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => clicks.Add("after"));
        f.Click(OnA);
        Assert.Equal(["A", "after"], clicks);
        Assert.True(f.App.Log.Contains("boom", LogLevel.Error));
    }

    /// <summary>
    /// Runs a callback from the normal update phase; with none set, Update does nothing.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
