namespace Foldwise.Bench;

/// <summary>`--alloc-probe`: bytes allocated by steady headless frames, without a full benchmark run.</summary>
internal static class AllocProbe
{
    public static void Run()
    {
        var b = new FrameBench();
        b.Setup();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        for (int i = 0; i < frames; i++) b.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"allocated {bytes} bytes over {frames} frames ({bytes / (double)frames:F1} per frame)");
        var (tris, quads) = b.LastFrameDraws();
        Console.WriteLine($"last frame drew {tris} triangles and {quads} quads");

        // The same frames with --frame-log's buffer filling (and a block written): it must add nothing.
        var logged = b.WithFrameLog();
        before = GC.GetAllocatedBytesForCurrentThread();
        const int loggedFrames = 5000;
        for (int i = 0; i < loggedFrames; i++) b.Step();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"with the frame log: allocated {bytes} bytes over {loggedFrames} frames ({bytes / (double)loggedFrames:F1} per frame), {logged.Frames} frames logged");
        b.Cleanup();
    }
}
