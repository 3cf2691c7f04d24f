namespace Foldwise.Tests.Core;

/// <summary>
/// The game scene through real frames and the mouse: a fresh sheet, a drag that previews the
/// flipped corner on top, and the committed fold. Frames are asserted on, and written for a look
/// to the folder FOLDWISE_SHOTS names (else to the run's scratch folder).
/// </summary>
public sealed class GameSceneShotTests : IDisposable
{
    private readonly FoldFixture _f = new();
    private readonly HeadlessBackend _backend;
    private static readonly string ShotDir = Environment.GetEnvironmentVariable("FOLDWISE_SHOTS") is { Length: > 0 } shots
        ? shots
        : Path.Combine(Path.GetTempPath(), "foldwise-core-shots");

    public GameSceneShotTests()
    {
        _backend = (HeadlessBackend)_f.App.Backend;
        _backend.HeadlessGraphics.Capture = true;
        Directory.CreateDirectory(ShotDir);
    }

    public void Dispose() => _f.Dispose();

    private Vec2 Window(Vec2 world)
    {
        var s = _f.Camera.WorldToScreenPoint(new Vec3(world, 0));
        return new Vec2(s.X, _f.App.ScreenHeight - s.Y);
    }

    private void Frame(Vec2 world, bool held)
    {
        var w = Window(world);
        _backend.Enqueue(raw => { raw.mouse = w; raw.buttons[0] = held; });
        _f.App.Step();
    }

    private (byte r, byte g, byte b) PixelAt(Vec2 world)
    {
        var img = _backend.HeadlessGraphics.LastFrame()!;
        var w = Window(world);
        int i = ((int)w.Y * img.Width + (int)w.X) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    private bool IsSheet(Vec2 world) => Is(world, _f.Game._matFace.color);

    // A flap turned over shows the back of the paper.
    private bool IsBack(Vec2 world) => Is(world, _f.Game._matBack.color);

    private bool Is(Vec2 world, Rgba c)
    {
        var (r, g, b) = PixelAt(world);
        return Math.Abs(r - c.r * 255) < 8 && Math.Abs(g - c.g * 255) < 8 && Math.Abs(b - c.b * 255) < 8;
    }

    private void Save(string name) => Assert.True(_backend.SaveScreenshot(Path.Combine(ShotDir, name)));

    [Fact]
    public void Mouse_drag_previews_the_flap_and_release_commits_it()
    {
        _f.App.Step();
        Save("fresh.png");
        Assert.True(IsSheet(new Vec2(0.1f, 0.1f)));
        Assert.True(IsSheet(new Vec2(1.9f, 1.9f)));
        Assert.False(IsSheet(new Vec2(2.3f, 0)));
        // world +x is drawn on the screen's left
        Assert.True(Window(new Vec2(1.9f, 0)).X < Window(new Vec2(-1.9f, 0)).X);

        var from = new Vec2(1.9f, 1.9f);
        var to = new Vec2(0.6f, 0.6f);
        Frame(from, true);
        for (int i = 1; i <= 30; i++) Frame(Vec2.Lerp(from, to, i / 30f), true);
        for (int i = 0; i < 60; i++) Frame(to, true);
        Save("drag.png");
        Assert.True(_f.Game._isDraw);
        Assert.False(IsSheet(new Vec2(1.95f, 1.95f))); // the corner has left its place...
        Assert.True(IsBack(new Vec2(1.2f, 1.2f)));     // ...and lies mirrored on top, back up
        var flap = _f.Game.m_ListFoldPaper[0];
        Assert.True(flap.node.activeInHierarchy);
        Assert.True(flap.node.position.Z > _f.Game.m_ListPaper[0].node.position.Z);

        Frame(to, false);
        _f.App.Step();
        Save("committed.png");
        Assert.Equal(1, _f.Game._foldCount);
        Assert.Equal(2, _f.Game.m_ListPaper.Count);
        Assert.False(IsSheet(new Vec2(1.95f, 1.95f)));
        Assert.True(IsBack(new Vec2(1.2f, 1.2f)));
    }
}
