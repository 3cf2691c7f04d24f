using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Foldwise.Engine;

/// <summary>
/// Textures whose owners let go of them where the graphics could not be called: a sprite's
/// finalizer runs on the collector's thread, and a graphics (a window's above all) is only
/// drawn on from its own. Each graphics has its own queue, emptied on its thread.
/// </summary>
internal static class TextureReleases
{
    private static readonly ConditionalWeakTable<IGraphics, ConcurrentQueue<TextureId>> Pending = new();

    /// <summary>Any thread: <paramref name="texture"/> of <paramref name="owner"/> is no longer drawn.</summary>
    public static void Post(IGraphics owner, TextureId texture)
    {
        if (texture.IsValid) Pending.GetValue(owner, static _ => new ConcurrentQueue<TextureId>()).Enqueue(texture);
    }

    /// <summary>On the thread that draws on <paramref name="g"/>: deletes what was posted for it; how many.</summary>
    public static int Drain(IGraphics g)
    {
        if (!Pending.TryGetValue(g, out var queue)) return 0;
        int n = 0;
        while (queue.TryDequeue(out var texture))
        {
            g.DeleteTexture(texture);
            n++;
        }
        return n;
    }
}
