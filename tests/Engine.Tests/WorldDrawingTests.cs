/*
 * Renders small scenes headlessly and checks the outcome by reading pixels, counting triangles or
 * looking at the log. Scene must come first, as it turns on frame capture and adds the camera;
 * Square then adds coloured meshes, a Step draws the frame and PixelAt reads from it. The last
 * test needs no picture and instead counts frame ends with a coroutine.
 */
namespace Foldwise.Engine.Tests;

public sealed class WorldDrawingTests
{
    private static readonly Rgba Red = new(1, 0, 0);
    private static readonly Rgba Blue = new(0, 0, 1);

    /// <summary>
    /// An orthographic size of 5 shows 10 world units over 100 pixels, so one unit is 10 pixels and
    /// the world origin lands at pixel (50, 50). The caller disposes the returned app.
    /// </summary>
    private static TestApp Scene(bool mirror)
    {
        var t = new TestApp(100, 100);
        t.Backend.HeadlessGraphics.Capture = true;
        var cam = new Node("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.mirrorX = mirror;
        return t;
    }

    /// <summary>
    /// Builds a flat quad centred on the node from two triangles that share the diagonal from
    /// corner 0 to corner 2.
    /// </summary>
    private static Node Square(string name, Rgba color, Vec3 at, float size = 2)
    {
        var n = new Node(name) { localPosition = at };
        var r = n.AddComponent<MeshRenderer>();
        r.mesh = new Mesh
        {
            vertices = [new(-size / 2, -size / 2, 0), new(size / 2, -size / 2, 0), new(size / 2, size / 2, 0), new(-size / 2, size / 2, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        r.material = new Material(color);
        return n;
    }

    /// <summary>
    /// Reads the captured frame, stored row by row from the top with four bytes per pixel; alpha is
    /// dropped. A frame must have been drawn before the call.
    /// </summary>
    private static (byte r, byte g, byte b) PixelAt(TestApp t, int x, int yFromTop)
    {
        var img = t.Backend.HeadlessGraphics.LastFrame()!;
        int i = (yFromTop * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    [Theory]
    [InlineData(0f, 1f, "blue")]
    [InlineData(1f, 0f, "red")]
    [InlineData(0f, 0f, "blue")] // equal z: the later one in the tree is drawn over
    public void A_higher_z_is_drawn_over_a_lower_one(float redZ, float blueZ, string onTop)
    {
        using var t = Scene(false);
        Square("red", Red, new(0, 0, redZ));
        Square("blue", Blue, new(0, 0, blueZ));
        t.App.Step();
        var (r, _, b) = PixelAt(t, 50, 50);
        // "mixed" catches blending or a bare background, so neither can pass as one of the two
        // colours.
        Assert.Equal(onTop, r > 200 && b < 50 ? "red" : b > 200 && r < 50 ? "blue" : "mixed");
    }

    [Theory]
    [InlineData(false, 80)]
    [InlineData(true, 20)]
    public void A_square_at_world_plus_x_shows_on_the_right_or_with_mirrorX_on_the_left(bool mirror, int expectedX)
    {
        using var t = Scene(mirror);
        // The square spans x 2 to 4, which is pixels 70 to 90 with its centre at 80; mirrored, the
        // centre is 100 - 80 = 20. Checking the opposite column as well rules out a square drawn
        // on both sides.
        Square("red", Red, new(3, 0, 0));
        t.App.Step();
        Assert.Equal(((byte)255, (byte)0, (byte)0), PixelAt(t, expectedX, 50));
        Assert.NotEqual(((byte)255, (byte)0, (byte)0), PixelAt(t, 100 - expectedX, 50));
    }

    [Fact]
    public void A_hidden_or_invisible_renderer_is_not_drawn()
    {
        using var t = Scene(false);
        var a = Square("a", Red, default);
        var b = Square("b", Blue, default);
        a.SetActive(false);
        b.GetComponent<MeshRenderer>()!.visible = false;
        t.App.Step();
        // Zero triangles covers both ways of hiding at once: an inactive node and a renderer
        // switched off on an active node.
        Assert.Equal(0, t.Backend.HeadlessGraphics.TrianglesDrawn);
    }

    [Fact]
    public void A_failing_overlay_is_logged_and_the_frame_still_finishes()
    {
        using var t = new TestApp();
        int ends = 0;
        t.App.DrawOverlay += _ => throw new InvalidOperationException("canvas broke");
        // The overlay throws in both frames, yet the routine must still get its end-of-frame turn
        // in each, giving two ticks.
        new Node("n").AddComponent(new Journal { Log = new() }).StartSequence(EndOfFrames(() => ends++));
        t.Frames(2);
        Assert.True(t.App.Log.Contains("canvas broke", LogLevel.Error));
        Assert.Equal(2, ends);
    }

    /// <summary>
    /// Ticks once per frame and does not end by itself: it waits for the end of the frame, calls
    /// back, then yields null to carry over into the next one.
    /// </summary>
    private static System.Collections.IEnumerator EndOfFrames(Action tick)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            tick();
            yield return null;
        }
    }
}
