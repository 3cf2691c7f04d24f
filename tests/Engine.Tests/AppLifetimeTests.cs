using System.Runtime.CompilerServices;

namespace Foldwise.Engine.Tests;

/// <summary>
/// A disposed app holds nothing of the process: tests start hundreds of apps one after another,
/// and a long-lived thread or cache that kept each one (its scenes, its pictures) added up to
/// gigabytes.
/// </summary>
public sealed class AppLifetimeTests
{
    // The app and its backend are made and disposed here, so no local of the test keeps them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference app, WeakReference graphics) RunAndDispose()
    {
        var t = new TestApp();
        using (t)
        {
            // A save in play starts the preferences writer; a sprite on screen has a texture.
            t.App.Prefs.SetInt("Stage", 3);
            Assert.True(t.App.Prefs.Save());
            Assert.True(new Sprite("shown", new ImageData(4, 4, new byte[64])).TextureFor(t.App.Graphics).IsValid);
            t.Frames(2);
        }
        return (new WeakReference(t.App), new WeakReference(t.Backend.Graphics));
    }

    [Fact]
    public void A_disposed_app_that_saved_and_drew_is_collected()
    {
        var (app, graphics) = RunAndDispose();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(app.IsAlive, "the disposed app is still reachable");
        Assert.False(graphics.IsAlive, "its graphics is still reachable");
    }
}
