using System.Collections;

namespace Foldwise.Engine;

/// <summary>Waits a number of seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>A timed sequence: an iterator owned by a component, resumed by the frame loop.</summary>
public sealed class Sequence
{
    internal readonly IEnumerator _routine;
    internal readonly Component _owner;
    internal double _resumeAt;
    internal int _yieldFrame;
    /// <summary>The sequence waiting on this one as a nested step; resumed the moment this one ends.</summary>
    internal Sequence? _waiter;
    internal bool _realtime;
    internal WaitKind _wait;
    internal Func<bool>? _condition;
    internal Task? _task;
    internal Sequence? _inner;

    internal enum WaitKind { Frame, Seconds, EndOfFrame, Condition, Task, Inner }

    internal Sequence(Component owner, IEnumerator routine)
    {
        _owner = owner;
        _routine = routine;
    }

    /// <summary>True once the iterator ran out, threw, or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public Component owner => _owner;

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _inner?.Stop();
        (_routine as IDisposable)?.Dispose();
    }
}

/// <summary>All running sequences of one app.</summary>
public sealed class SequenceRunner
{
    private readonly App _app;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _snapshot = new();

    // Fixed steps of 1/60 s do not add up exactly to round seconds; a wait ends on the frame that reaches it.
    private const double TimeEpsilon = 1e-6;

    internal SequenceRunner(App app) => _app = app;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (!owner.IsAlive || !owner.node.activeInHierarchy)
        {
            // Unity refuses to start on an inactive object; so do we, quietly done.
            _app.Log.Warning("sequence not started: '" + owner.node.name + "' is not active");
            seq.IsDone = true;
            return seq;
        }
        _running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i]._owner, owner)) _running[i].Stop();
    }

    internal void StopAllOn(Node node)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i]._owner.node, node)) _running[i].Stop();
    }

    /// <summary>Frame step 5 (endOfFrame false) or step 7 (true).</summary>
    internal void Resume(bool endOfFrame)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        var time = _app.Time;
        int frame = time.frameCount;
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var s = _snapshot[i];
            if (s.IsDone) continue;
            bool ready = s._wait switch
            {
                Sequence.WaitKind.EndOfFrame => endOfFrame,
                // Every other wait is looked at from the next frame on: a sequence that yields during
                // this frame's Update (or its end) must not run again before the next frame.
                _ when endOfFrame || s._yieldFrame >= frame => false,
                Sequence.WaitKind.Frame => true,
                Sequence.WaitKind.Seconds => (s._realtime ? time.unscaledTimeAsDouble : time.timeAsDouble) + TimeEpsilon >= s._resumeAt,
                Sequence.WaitKind.Condition => SafeCondition(s),
                Sequence.WaitKind.Task => s._task!.IsCompleted,
                Sequence.WaitKind.Inner => s._inner!.IsDone,
                _ => false,
            };
            if (ready) Advance(s);
        }
        _running.RemoveAll(static s => s.IsDone);
    }

    /// <summary>
    /// Real seconds until the nearest wait in seconds runs out; infinity when none waits so. Waits
    /// for a frame, a condition or a task are looked at whenever a frame comes: a sequence that
    /// animates changes the picture and so keeps frames coming, and one that only polls each
    /// frame (a measuring loop) must not keep a still screen awake.
    /// </summary>
    internal double SecondsToNextDue()
    {
        var time = _app.Time;
        double next = double.PositiveInfinity;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsDone) continue;
            if (s._wait != Sequence.WaitKind.Seconds) continue;
            double left = s._realtime
                ? s._resumeAt - time.unscaledTimeAsDouble
                // Scaled time runs timeScale times as fast as the clock; stopped, it never comes due.
                : time.timeScale > 0 ? (s._resumeAt - time.timeAsDouble) / time.timeScale : double.PositiveInfinity;
            next = Math.Min(next, Math.Max(0, left));
        }
        return next;
    }

    private bool SafeCondition(Sequence s)
    {
        try { return s._condition!(); }
        catch (Exception e)
        {
            _app.Log.Error("sequence condition failed: " + e.Message);
            s.Stop();
            return false;
        }
    }

    private void Advance(Sequence s)
    {
        while (Step(s)) { }
    }

    /// <summary>Runs one step of <paramref name="s"/>; true when it should step again at once (a nested sequence already ended).</summary>
    private bool Step(Sequence s)
    {
        if (s.IsDone) return false;
        if (!s._owner.IsAlive) { s.Stop(); return false; }
        bool more;
        try { more = s._routine.MoveNext(); }
        catch (Exception e)
        {
            _app.Log.Error("sequence of '" + s._owner.node.name + "' failed: " + e);
            s.Stop();
            Finished(s);
            return false;
        }
        if (!more || s.IsDone) { s.IsDone = true; Finished(s); return false; }
        var y = s._routine.Current;
        s._condition = null; s._task = null; s._inner = null;
        s._yieldFrame = _app.Time.frameCount;
        switch (y)
        {
            case null:
                s._wait = Sequence.WaitKind.Frame;
                break;
            case WaitForSeconds w:
                s._wait = Sequence.WaitKind.Seconds; s._realtime = false;
                s._resumeAt = _app.Time.timeAsDouble + (float.IsNaN(w.seconds) ? 0f : w.seconds);
                break;
            case WaitForSecondsRealtime w:
                s._wait = Sequence.WaitKind.Seconds; s._realtime = true;
                s._resumeAt = _app.Time.unscaledTimeAsDouble + (float.IsNaN(w.seconds) ? 0f : w.seconds);
                break;
            case WaitForEndOfFrame:
                s._wait = Sequence.WaitKind.EndOfFrame;
                break;
            case WaitUntil u:
                s._wait = Sequence.WaitKind.Condition; s._condition = u.condition;
                break;
            case Task t:
                s._wait = Sequence.WaitKind.Task; s._task = t;
                // A sleeping loop wakes the moment the task is done, not a tick later.
                if (!t.IsCompleted) t.ContinueWith(static (_, app) => ((App)app!).Wake(), _app, TaskContinuationOptions.ExecuteSynchronously);
                break;
            case Sequence inner:
                s._wait = Sequence.WaitKind.Inner; s._inner = inner;
                if (inner.IsDone) return true;
                inner._waiter ??= s;
                break;
            case IEnumerator nested:
                s._wait = Sequence.WaitKind.Inner;
                var child = new Sequence(s._owner, nested);
                s._inner = child;
                _running.Add(child);
                Advance(child);
                // The nested one may have run to its end in its first step; then go straight on.
                if (child.IsDone) return true;
                child._waiter = s;
                break;
            default:
                s._wait = Sequence.WaitKind.Frame;
                break;
        }
        return false;
    }

    /// <summary>A nested sequence ended: the one waiting on it goes on in the same phase.</summary>
    private void Finished(Sequence s)
    {
        var w = s._waiter;
        s._waiter = null;
        if (w != null && !w.IsDone && w._wait == Sequence.WaitKind.Inner && ReferenceEquals(w._inner, s)) Advance(w);
    }
}
