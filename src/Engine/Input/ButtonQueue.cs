namespace Foldwise.Engine;

/// <summary>
/// Frame step 1: turns the window's button transitions into one transition per button per frame.
/// A press and release that both fell between two polls would leave the held state unchanged and
/// the click lost (a touchpad tap, a remote desktop); here the press shows this frame and the
/// release the next, so every reader of held, pressed and released state sees a whole click.
/// </summary>
internal sealed class ButtonQueue
{
    // Far more than hands click in a frame or two; past it the oldest click goes, never half of one.
    private const int MaxQueued = 16;

    private readonly Queue<bool>[] _pending = [new(), new(), new()];
    private readonly bool[] _state = new bool[3];
    private readonly bool[] _last = new bool[3];

    /// <summary>Rewrites <paramref name="raw"/>'s held buttons from its events and those still waiting.</summary>
    public void Apply(RawInput raw)
    {
        var events = raw.buttonEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.button is < 0 or > 2) continue;
            var q = _pending[e.button];
            // Only changes are queued: a repeated press (an event the window reported twice) is no second click.
            bool last = q.Count > 0 ? _last[e.button] : _state[e.button];
            if (e.down == last) continue;
            if (q.Count >= MaxQueued) { q.Dequeue(); q.Dequeue(); }
            q.Enqueue(e.down);
            _last[e.button] = e.down;
        }
        for (int b = 0; b < 3; b++)
        {
            var q = _pending[b];
            // With nothing waiting the polled state rules, so a transition the window never
            // reported (focus changes, a backend without events) cannot stick.
            _state[b] = q.Count > 0 ? q.Dequeue() : raw.buttons[b];
            raw.buttons[b] = _state[b];
        }
    }
}
