/*
 * Checks how anchors, pivots, offsets, scale and the canvas scaler turn into rectangles on screen.
 * The tests set properties on a RectTransform under the fixture's canvas and compare
 * GetScreenRect, in pixels from the bottom left, through AssertRect, or the local rect in canvas
 * units. Most use the default 720 × 1280 window, where the scale factor is 1 and both units agree;
 * the window tests vary the size to separate them.
 */
namespace Foldwise.Engine.Tests;

public sealed class UILayoutTests
{
    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot sits at the anchor point plus
    /// anchoredPosition. For "centred" the pivot is at (370, 660), and taking off half of 100 × 50
    /// gives (320, 635). For "stretched" the size is 720 - 40 by 1280 - 60, centred on the screen,
    /// which leaves margins of 20 and 30.
    /// </summary>
    public static TheoryData<string, Vec2, Vec2, Vec2, Vec2, Vec2, Rect> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle on a 720 × 1280 screen
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new Rect(320, 635, 100, 50) },
        { "top-right corner", Vec2.One, Vec2.One, Vec2.One, new(-10, -10), new(100, 100), new Rect(610, 1170, 100, 100) },
        { "bottom-left pivot", Vec2.Zero, Vec2.Zero, Vec2.Zero, new(5, 6), new(70, 80), new Rect(5, 6, 70, 80) },
        { "stretched", Vec2.Zero, Vec2.One, new(0.5f, 0.5f), Vec2.Zero, new(-40, -60), new Rect(20, 30, 680, 1220) },
        { "top strip", new(0, 1), Vec2.One, new(0.5f, 1), new(0, -20), new(0, 120), new Rect(0, 1140, 720, 120) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(string name, Vec2 amin, Vec2 amax, Vec2 pivot, Vec2 pos, Vec2 size, Rect expected)
    {
        using var f = new UIFixture();
        var rt = new Node(name, f.Canvas.node).AddComponent<RectTransform>();
        rt.anchorMin = amin; rt.anchorMax = amax; rt.pivot = pivot; rt.anchoredPosition = pos; rt.sizeDelta = size;
        AssertRect(expected, rt.GetScreenRect());
        Assert.Equal(expected.width, rt.rect.width, 3);
        // The local rectangle has its origin at the pivot, so its left edge is minus the pivot's
        // share of the width: -50 for the "centred" row.
        Assert.Equal(-pivot.X * expected.width, rt.rect.x, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    public void Offsets_stay_consistent_with_position_and_size(float px, float py)
    {
        using var f = new UIFixture();
        var rt = new Node("e", f.Canvas.node).AddComponent<RectTransform>();
        rt.anchorMin = new Vec2(0.2f, 0.1f); rt.anchorMax = new Vec2(0.8f, 0.3f); rt.pivot = new Vec2(px, py);
        // Setting offsetMax afterwards must leave offsetMin alone whatever the pivot, although
        // both are tied to the same position and size. The corners become 144 + 10, 128 + 20 and
        // 576 - 30, 384 - 40, hence 392 × 196.
        rt.offsetMin = new Vec2(10, 20);
        rt.offsetMax = new Vec2(-30, -40);
        Assert.Equal(new Vec2(10, 20), rt.offsetMin);
        Assert.Equal(new Vec2(-30, -40), rt.offsetMax);
        // Anchor box: x 144..576, y 128..384 on a 720 × 1280 canvas.
        AssertRect(new Rect(154, 148, 392, 196), rt.GetScreenRect());
        rt.pivot = new Vec2(0.5f, 0.5f);
        // Stretch must replace the earlier anchors and offsets, so that the element fills the
        // canvas.
        rt.Stretch();
        AssertRect(new Rect(0, 0, 720, 1280), rt.GetScreenRect());
    }

    [Fact]
    public void Scale_shrinks_about_the_pivot_and_nests()
    {
        using var f = new UIFixture();
        var panel = UIFixture.Place(new Node("panel", f.Canvas.node), 100, 100, 200, 200);
        // Moving the pivot to the centre together with the position keeps the panel at 100 to 300,
        // but scaling now shrinks it towards (200, 200).
        panel.pivot = new Vec2(0.5f, 0.5f);
        panel.anchoredPosition = new Vec2(200, 200);
        var child = new Node("child", panel.node).AddComponent<RectTransform>();
        child.Stretch();
        panel.node.localScale = new Vec3(0.5f, 0.5f, 1);
        AssertRect(new Rect(150, 150, 100, 100), child.GetScreenRect());
        // Scales multiply down the tree: 200 × 0.5 × 0.5 = 50, still centred on (200, 200).
        child.node.localScale = new Vec3(0.5f, 0.5f, 1);
        AssertRect(new Rect(175, 175, 50, 50), child.GetScreenRect());
    }

    [Fact]
    public void Size_with_current_anchors_accounts_for_the_anchor_span()
    {
        using var f = new UIFixture();
        var rt = new Node("bar", f.Canvas.node).AddComponent<RectTransform>();
        rt.anchorMin = new Vec2(0.25f, 0.5f); rt.anchorMax = new Vec2(0.75f, 0.5f);
        // The horizontal anchors span half of 720, which is 360, so a width of 500 needs a
        // sizeDelta of 140. The vertical anchors coincide, so there the delta is the height
        // itself.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 40);
        Assert.Equal(new Vec2(140, 40), rt.sizeDelta);
        Assert.Equal(500, rt.rect.width, 3);
    }

    [Theory]
    [InlineData(720, 1280, 0f, 1f, 720, 1280)]
    [InlineData(1080, 1920, 0f, 1.5f, 720, 1280)]
    [InlineData(1440, 1280, 0f, 2f, 720, 640)]
    [InlineData(1440, 1280, 1f, 1f, 1440, 1280)]
    [InlineData(1440, 640, 0.5f, 1f, 1440, 640)]
    public void Canvas_scales_to_the_window(int w, int h, float match, float factor, float canvasW, float canvasH)
    {
        using var f = new UIFixture(w, h);
        // Match 0 follows the width (1440 / 720 = 2) and match 1 the height (1280 / 1280 = 1). In
        // the last row the ratios are 2 and 0.5, and the expected factor of 1 is their geometric
        // mean, where a plain average would give 1.25. The canvas size is the window divided by
        // the factor.
        f.Scaler.matchWidthOrHeight = match;
        Assert.Equal(factor, f.Canvas.scaleFactor, 3);
        var r = f.Canvas.rectTransform.rect;
        Assert.Equal(canvasW, r.width, 2);
        Assert.Equal(canvasH, r.height, 2);
        // A 100-unit square anchored to the top-right corner stays in that corner at any size.
        var rt = new Node("corner", f.Canvas.node).AddComponent<RectTransform>();
        // No size is set, so the 100 units are the default sizeDelta. At factor 1.5 the square
        // covers 150 pixels and starts at x 930 of 1080.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vec2.One;
        AssertRect(new Rect(w - 100 * factor, h - 100 * factor, 100 * factor, 100 * factor), rt.GetScreenRect());
    }

    [Fact]
    public void Canvas_follows_a_resized_window()
    {
        using var f = new UIFixture();
        var rt = new Node("full", f.Canvas.node).AddComponent<RectTransform>();
        rt.Stretch();
        f.Backend.SetWindowSize(1080, 1920);
        // The new window size is checked only after a frame has run.
        f.App.Step();
        AssertRect(new Rect(0, 0, 1080, 1920), rt.GetScreenRect());
        Assert.Equal(1.5f, f.Canvas.scaleFactor, 3);
    }

    [Fact]
    public void Native_size_is_the_sprite_pixel_size()
    {
        using var f = new UIFixture();
        var img = new Node("img", f.Canvas.node).AddComponent<Image>();
        // The pixel buffer holds four bytes per pixel. The width and height differ, so swapped
        // axes would show.
        img.sprite = new Sprite("s", new ImageData(30, 12, new byte[30 * 12 * 4]));
        img.SetNativeSize();
        Assert.Equal(new Vec2(30, 12), img.rectTransform.rect.size);
    }

    /// <summary>
    /// Compares the four components separately with a tolerance of 0.01, since scaled float layouts
    /// seldom match exactly, and prints both rectangles on failure.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Math.Abs(expected.x - actual.x) < 0.01f && Math.Abs(expected.y - actual.y) < 0.01f
                    && Math.Abs(expected.width - actual.width) < 0.01f && Math.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
