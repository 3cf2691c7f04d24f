namespace Foldwise.Engine;

// When the loop may rest. A frame whose picture equals the last one shown is not drawn; once
// nothing has moved and no input has come for a short while, the loop sleeps between frames
// until input, a window event, a due sequence, a timer of the game's or a finished reply wakes
// it (so does a task a sequence waits on, a web reply say, when it completes). Update code that changes something on its own is still seen: a sleep never lasts longer
// than a tick, and a changed picture brings the full rate back.
public sealed partial class App
{
    /// <summary>Seconds of full rate after the last input or change of the picture, for what follows a tap a few frames later.</summary>
    public const double LingerSeconds = 0.5;

    /// <summary>The longest sleep: Update code the engine cannot see into gets a frame this often.</summary>
    public const double IdleTick = 1.0 / 12.0;

    /// <summary>The longest sleep while music plays: its stream is fed at least this often.</summary>
    public const double StreamTick = 1.0 / 20.0;

    private double _busyUntil;
    private double _wakeAt = double.PositiveInfinity;
    private Vec2 _lastMouse;

    /// <summary>True when this frame's picture differed from the one before it.</summary>
    public bool PictureChanged { get; private set; }

    /// <summary>How long the loop may sleep after this frame, in seconds (0: the next frame at the full rate).</summary>
    public double IdleSeconds { get; private set; }

    /// <summary>Keeps frames coming at the full rate for <paramref name="seconds"/> of unscaled time, for an animation the picture does not show yet.</summary>
    public void KeepAnimating(float seconds)
    {
        if (seconds > 0 && float.IsFinite(seconds)) _busyUntil = Math.Max(_busyUntil, Time.unscaledTimeAsDouble + seconds);
    }

    /// <summary>A frame no later than <paramref name="seconds"/> of unscaled time from now: a timer of the game's own.</summary>
    public void WakeAfter(double seconds)
    {
        if (double.IsNaN(seconds)) return;
        _wakeAt = Math.Min(_wakeAt, Time.unscaledTimeAsDouble + Math.Max(0, seconds));
    }

    /// <summary>Ends a sleep of the loop at once; callable from any thread (a reply arrived, a file was written).</summary>
    public void Wake() => Backend.Wake();

    /// <summary>Whether the player did anything this frame, or holds a button or key (a drag in progress).</summary>
    private bool InputActive()
    {
        var raw = RawInput;
        bool moved = raw.mouse != _lastMouse;
        _lastMouse = raw.mouse;
        return moved || raw.resized || raw.wheel != 0 || raw.keysDown.Count > 0 || raw.keysHeld.Count > 0
            || raw.touches.Count > 0 || raw.buttonEvents.Count > 0 || raw.buttons[0] || raw.buttons[1] || raw.buttons[2];
    }

    /// <summary>The end of a frame: how long the loop may sleep before the next, handed to the backend.</summary>
    private void PlanNextFrame(bool inputActive)
    {
        double now = Time.unscaledTimeAsDouble;
        // A replay's input comes from its file, not from the window: nothing would wake a sleep for it.
        if (inputActive || PictureChanged || Replay is { Finished: false }) _busyUntil = Math.Max(_busyUntil, now + LingerSeconds);
        double sleep = 0;
        if (now >= _busyUntil)
        {
            sleep = Backend.Audio.Streaming ? StreamTick : IdleTick;
            sleep = Math.Min(sleep, Sequences.SecondsToNextDue());
            if (_wakeAt <= now) _wakeAt = double.PositiveInfinity;
            else sleep = Math.Min(sleep, _wakeAt - now);
        }
        IdleSeconds = sleep;
        Backend.SleepBeforeNextFrame(sleep);
    }
}
