using System.Runtime.CompilerServices;

namespace Foldwise.Engine.Tests;

/// <summary>
/// A sprite's textures live as long as the sprite: one made in code and dropped gives them back,
/// and one drawn by several graphics keeps one on each, never a new one per draw.
/// </summary>
public sealed class SpriteTextureTests
{
    // Made in a method of their own, so that no local of the test keeps them reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DrawAndDrop(IGraphics g, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var sprite = new Sprite("made-" + i, new ImageData(8, 8, new byte[8 * 8 * 4]));
            Assert.True(sprite.TextureFor(g).IsValid);
        }
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Fact]
    public void Sprites_made_and_dropped_scene_after_scene_leave_no_texture_behind()
    {
        using var t = new TestApp();
        var g = t.App.Graphics;
        var kept = new Sprite("kept", new ImageData(2, 2, new byte[16]));
        var keptTexture = kept.TextureFor(g);
        for (int scene = 0; scene < 5; scene++)
        {
            DrawAndDrop(g, 40);
            Collect();
            t.Frames(1);
            Assert.Equal(1, t.Backend.HeadlessGraphics.TextureCount);
        }
        // The one still held keeps its texture throughout.
        Assert.Equal(keptTexture, kept.TextureFor(g));
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_sprite_shared_by_several_graphics_uploads_once_to_each_and_lets_the_oldest_go()
    {
        var sprite = new Sprite("shared", new ImageData(1, 1, [255, 255, 255, 255]));
        var backends = Enumerable.Range(0, 6).Select(_ => new HeadlessBackend()).ToArray();
        try
        {
            // Two apps drawing it frame after frame, side by side.
            for (int frame = 0; frame < 10; frame++)
                for (int b = 0; b < 2; b++)
                    Assert.True(sprite.TextureFor(backends[b].Graphics).IsValid);
            Assert.All(backends.Take(2), b => Assert.Equal(1, b.HeadlessGraphics.TextureCount));

            // Drawn by six: the two that drew it first are given theirs back at their next frame.
            foreach (var b in backends) sprite.TextureFor(b.Graphics);
            foreach (var b in backends) TextureReleases.Drain(b.Graphics);
            Assert.Equal([0, 0, 1, 1, 1, 1], backends.Select(b => b.HeadlessGraphics.TextureCount));
            Assert.True(sprite.TextureFor(backends[0].Graphics).IsValid);
        }
        finally
        {
            foreach (var b in backends) b.Dispose();
        }
    }
}
