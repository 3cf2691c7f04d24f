using System.Diagnostics;

namespace Foldwise.Engine;

public sealed partial class App
{
    public int ScreenWidth => Backend.Width;
    public int ScreenHeight => Backend.Height;

    /// <summary>Runs one frame in the fixed order of the engine's contract.</summary>
    public void Step()
    {
        MakeCurrent();
        // 1. poll, then the UI event system, so every Update sees this frame's UI answers
        RawInput.Clear();
        var dt = Backend.Poll(RawInput);
        // The frame's logic: from the input just read to the end of its updates and sequences,
        // then again after drawing for the end-of-frame work; polling and drawing stay out.
        long logicStart = Stopwatch.GetTimestamp();
        Buttons.Apply(RawInput);
        // A replayed frame keeps the duration it had when recorded, so timed events land on the
        // same frames whatever this machine's frame time is.
        if (Replay?.Apply(RawInput, Backend.Width, Backend.Height) is { } recorded) dt = recorded;
        Recorder?.Write(RawInput, Backend.Width, Backend.Height, dt);
        Input.Apply(RawInput, Backend.Height);
        bool inputActive = InputActive();
        Time.Advance(dt);
        EventSystem.ProcessFrame(this);

        // 2. scene change
        if (_pendingScene != null) LoadSceneNow(_pendingScene);

        // 3 and 4. Start, then Update, over a snapshot of the tree
        CollectFrameComponents();
        for (int i = 0; i < _frameComponents.Count; i++)
        {
            var c = _frameComponents[i];
            if (!c._started && c.isActiveAndEnabled)
            {
                c._started = true;
                c.node.Safe(c, static x => x.Start(), "Start");
            }
        }
        for (int i = 0; i < _frameComponents.Count; i++)
        {
            var c = _frameComponents[i];
            if (c._started && c.isActiveAndEnabled) c.node.Safe(c, static x => x.Update(), "Update");
        }

        // 5. sequences
        Sequences.Resume(endOfFrame: false);

        long logic = Stopwatch.GetTimestamp() - logicStart;

        // 6. drawing
        Draw();

        // 7. end of frame
        long endStart = Stopwatch.GetTimestamp();
        Sequences.Resume(endOfFrame: true);
        Audio.Update();
        Prefs.FlushIfDue(Time.unscaledTime);
        DebugLabels.Clear();
        _frameComponents.Clear();
        LastLogicTicks = logic + Stopwatch.GetTimestamp() - endStart;
        FrameLog?.Add(Time.frameCount, FrameLog.Micros(LastLogicTicks));
        PlanNextFrame(inputActive);
    }

    /// <summary>The last frame's logic time (update and end-of-frame work, not drawing), in stopwatch ticks.</summary>
    public long LastLogicTicks { get; private set; }

    /// <summary>Receives every frame's logic time (--frame-log); written out and closed on dispose.</summary>
    public FrameLog? FrameLog { get; set; }

    /// <summary>Runs frames until quit, or until <paramref name="maxFrames"/> (≤ 0: no limit).</summary>
    public int Run(int maxFrames = 0)
    {
        int n = 0;
        while (!QuitRequested && (maxFrames <= 0 || n < maxFrames))
        {
            Step();
            n++;
        }
        return n;
    }

    private void CollectFrameComponents()
    {
        _frameComponents.Clear();
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i]);
    }

    private void Collect(Node n)
    {
        if (!n.activeInHierarchy) return;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++) _frameComponents.Add(comps[i]);
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i]);
    }

    private void Draw()
    {
        var g = _graphics;
        if (Backend.TakeRedraw()) g.Invalidate();
        g.BeginFrame(ClearColor);
        WorldRenderer.Draw(this);
        UIRenderer.Draw(this);
        if (DrawOverlay != null)
        {
            // A failing canvas is logged; the frame still ends (and the next one still comes).
            try { DrawOverlay(this); }
            catch (Exception e) { Log.Error("overlay drawing failed: " + e); }
        }
        Overlay.DrawDebugLabels(this);
        g.EndFrame();
        PictureChanged = g.Changed;
        FrameShown = g.Finish(always: Backend.ShowsEveryFrame);
    }

    /// <summary>What the frame draws into: the calls are recorded, and reach the backend only when the picture changed.</summary>
    public IGraphics Graphics => _graphics;

    /// <summary>True when this frame reached the backend's drawing (false: the picture was unchanged and the window kept the last).</summary>
    public bool FrameShown { get; private set; }

    /// <summary>The colour the frame is cleared to before the world is drawn.</summary>
    public Rgba ClearColor { get; set; } = Rgba.FromHex("#F6F1E7");
}
