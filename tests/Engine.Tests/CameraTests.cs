/*
 * Checks the camera's conversion between world and screen points, plain and mirrored in x, and the
 * choice behind Camera.main. Each test creates its TestApp before any node, and MakeCamera then
 * adds a camera with a half height of 5 units. The conversions run on a 720 by 1280 screen.
 */
namespace Foldwise.Engine.Tests;

public sealed class CameraTests
{
    private static Camera MakeCamera(bool mirror, Vec3 at, string tag = "MainCamera")
    {
        var n = new Node("Main Camera") { tag = tag, localPosition = at };
        var c = n.AddComponent<Camera>();
        c.orthographicSize = 5;
        c.mirrorX = mirror;
        return c;
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 1.5f, -2f)]
    [InlineData(false, -3f, 4f)]
    public void World_to_screen_and_back_is_the_same_point(bool mirror, float cx, float cy)
    {
        using var t = new TestApp(720, 1280);
        var cam = MakeCamera(mirror, new(cx, cy, -10));
        foreach (var p in new Vec3[] { new(0, 0, 0), new(1.25f, -3.5f, 0.3f), new(-2.8f, 4.9f, 0), new(cx, cy, 1) })
        {
            var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
            Assert.True(Vec3.Distance(p, back) < 1e-4f, $"{p} -> {back}");
        }
    }

    [Fact]
    public void With_mirrorX_the_corner_of_greatest_x_and_y_is_the_top_left_of_the_screen()
    {
        using var t = new TestApp(720, 1280);
        var cam = MakeCamera(true, new(1, 2, -10));
        // The view is 10 units high on 1280 pixels, so 720 pixels span 5.625 units and this corner
        // lies at (3.8125, 7). Mirroring sends its x to pixel 0 instead of 720.
        var corner = new Vec3(1 + cam.HalfWidth, 2 + cam.orthographicSize, 0);
        var s = cam.WorldToScreenPoint(corner);
        Assert.Equal(0f, s.X, 3);
        Assert.Equal(1280f, s.Y, 3);
        Assert.True(cam.WorldToScreenPoint(new Vec3(2, 2, 0)).X < cam.WorldToScreenPoint(new Vec3(1, 2, 0)).X);
        Assert.Equal(new Vec3(1, 2, 0), cam.ScreenToWorldPoint(new Vec3(360, 640, 0)));
    }

    [Fact]
    public void Camera_main_prefers_the_tagged_camera_and_follows_showing_hiding_and_destroying()
    {
        using var t = new TestApp();
        Assert.Null(Camera.main);
        var other = MakeCamera(false, default, "Untagged");
        Assert.Same(other, Camera.main);
        var main = MakeCamera(true, default);
        // The tagged camera wins although it was made second; hiding it falls back to the untagged
        // one.
        Assert.Same(main, Camera.main);
        main.node.SetActive(false);
        Assert.Same(other, Camera.main);
        main.node.SetActive(true);
        Assert.Same(main, Camera.main);
        main.node.Destroy();
        other.enabled = false;
        Assert.Null(Camera.main);
    }
}
