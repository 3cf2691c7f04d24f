using System.Collections;

namespace Foldwise.Engine.Tests;

public sealed class SequenceTests
{
    private sealed class Host : Component { }

    /// <summary>Runs <paramref name="routine"/> on a fresh node; the list receives "step@frame" marks.</summary>
    private static (Host host, Sequence seq) Run(TestApp t, Func<List<string>, IEnumerator> routine, List<string> marks)
    {
        var host = new Node("host").AddComponent<Host>();
        return (host, host.StartSequence(routine(marks)));
    }

    /// <summary>
    /// Reads the frame count when called, so a mark tells the frame its step really ran on.
    /// </summary>
    private static string At(TestApp t, string what) => what + "@" + t.App.Time.frameCount;

    [Fact]
    public void The_first_step_runs_at_once_and_a_frame_wait_resumes_on_the_next_frame()
    {
        using var t = new TestApp();
        var marks = new List<string>();
        IEnumerator R(List<string> m)
        {
            m.Add(At(t, "a"));
            yield return null;
            m.Add(At(t, "b"));
            yield return null;
            m.Add(At(t, "c"));
        }
        var (_, seq) = Run(t, R, marks);
        // No frame has been stepped yet: StartSequence itself ran the routine up to its first
        // yield.
        Assert.Equal(["a@0"], marks);
        // Two frames carry the routine to its end; the third would expose a step that ran late or
        // twice.
        t.Frames(3);
        Assert.Equal(["a@0", "b@1", "c@2"], marks);
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void A_sequence_started_during_Update_waits_a_whole_frame_before_going_on()
    {
        using var t = new TestApp();
        var marks = new List<string>();
        var n = new Node("n");
        var j = new Journal { Log = new() };
        n.AddComponent(j);
        IEnumerator R()
        {
            marks.Add(At(t, "a"));
            yield return null;
            marks.Add(At(t, "b"));
        }
        // The start falls inside frame 1's Update, so a scheduler that resumed it later in that
        // same frame would mark b@1 instead of b@2.
        j.OnUpdate = x => { if (t.App.Time.frameCount == 1) x.StartSequence(R()); };
        t.Frames(3);
        Assert.Equal(["a@1", "b@2"], marks);
    }

    /// <summary>
    /// At 60 frames a second a frame adds timeScale / 60 to scaled time: at scale 0.5, half a
    /// second takes 0.5 / (0.5 / 60) = 60 frames; at scale 2, one second takes 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(2f, 1f, 30)]
    public void A_wait_in_seconds_follows_scaled_time(float timeScale, float seconds, int expectedFrames)
    {
        using var t = new TestApp();
        t.App.Time.timeScale = timeScale;
        // Frame counts start at 0, so -1 can only mean the routine has not resumed.
        int resumedAt = -1;
        IEnumerator R(List<string> _)
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = t.App.Time.frameCount;
        }
        Run(t, R, new());
        // The five spare frames let a late resume show up as a wrong frame number rather than as
        // -1.
        t.Frames(expectedFrames + 5);
        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void A_broken_frame_time_or_wait_does_not_stall_the_clock_or_the_sequence()
    {
        using var t = new TestApp();
        // One frame of NaN length; added to a running total, it would turn the total into NaN for
        // good.
        t.Backend.Step = double.NaN;
        t.Frames(1);
        t.Backend.Step = 1.0 / 60;
        t.App.Time.timeScale = -3;
        bool resumed = false;
        IEnumerator R(List<string> _)
        {
            // No comparison with NaN is true, so a plain "has the time come" check would leave
            // this wait hanging.
            yield return new WaitForSeconds(float.NaN);
            resumed = true;
        }
        Run(t, R, new());
        t.Frames(2);
        Assert.True(resumed);
        Assert.Equal(0f, t.App.Time.time);
        // NaN > 0 is false, so this also fails if the broken frame had spoiled the unscaled clock.
        // The negative scale holds back only the scaled time checked above.
        Assert.True(t.App.Time.unscaledTime > 0f);
    }

    [Fact]
    public void A_realtime_wait_ignores_the_time_scale()
    {
        using var t = new TestApp();
        t.App.Time.timeScale = 0f;
        int resumedAt = -1;
        IEnumerator R(List<string> _)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            resumedAt = t.App.Time.frameCount;
        }
        Run(t, R, new());
        t.Frames(40);
        // Scaled time stands still at scale 0, yet 0.5 s of real frame time at 1/60 s a frame
        // still passes in 30 frames.
        Assert.Equal(30, resumedAt);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_the_frame_is_drawn()
    {
        using var t = new TestApp();
        var marks = new List<string>();
        t.App.DrawOverlay += _ => marks.Add("draw");
        IEnumerator R(List<string> m)
        {
            yield return null;
            m.Add("resumed");
            yield return WaitForEndOfFrame.Instance;
            m.Add(At(t, "end"));
        }
        Run(t, R, marks);
        t.Frames(2);
        // The "end" mark follows frame 1's draw but still reads frame 1, so the wait ends before
        // the count moves on. The last "draw" belongs to frame 2.
        Assert.Equal(["resumed", "draw", "end@1", "draw"], marks);
    }

    [Fact]
    public void WaitUntil_resumes_on_the_first_frame_its_condition_holds()
    {
        using var t = new TestApp();
        bool open = false;
        int resumedAt = -1;
        IEnumerator R(List<string> _)
        {
            yield return new WaitUntil(() => open);
            resumedAt = t.App.Time.frameCount;
        }
        Run(t, R, new());
        t.Frames(5);
        Assert.Equal(-1, resumedAt);
        // Opened between frames 5 and 6, so the condition is first found true during frame 6.
        open = true;
        t.Frames(1);
        Assert.Equal(6, resumedAt);
    }

    [Fact]
    public async Task A_task_result_is_picked_up_on_the_main_loop_after_it_completes()
    {
        using var t = new TestApp();
        var tcs = new TaskCompletionSource<string>();
        string? got = null;
        int gotAt = -1;
        IEnumerator R(List<string> _)
        {
            var task = tcs.Task;
            yield return task;
            // Result does not block here, because the routine resumes only once the task has
            // completed.
            got = task.Result;
            gotAt = t.App.Time.frameCount;
        }
        Run(t, R, new());
        t.Frames(3);
        Assert.Null(got);
        // The result is set on a pool thread, but the routine may go on only inside the next step,
        // hence frame 4 and not 3.
        await Task.Run(() => tcs.SetResult("reward granted"));
        // After the await the test may continue on another thread, so the app is made current
        // again before it is stepped.
        t.App.MakeCurrent();
        t.Frames(1);
        Assert.Equal("reward granted", got);
        Assert.Equal(4, gotAt);
    }

    [Fact]
    public void A_nested_sequence_runs_to_its_end_before_the_outer_one_goes_on_in_the_same_frame()
    {
        using var t = new TestApp();
        var marks = new List<string>();
        IEnumerator Inner(List<string> m, string tag)
        {
            m.Add(At(t, tag + "1"));
            yield return null;
            m.Add(At(t, tag + "2"));
        }
        // Ends without yielding once, so waiting for it must not cost a frame: o2 and o3 share
        // frame 1.
        IEnumerator Empty() { yield break; }
        IEnumerator Outer(List<string> m)
        {
            m.Add(At(t, "o1"));
            yield return Inner(m, "i");
            m.Add(At(t, "o2"));
            yield return Empty();
            m.Add(At(t, "o3"));
            var host = t.App.Find("host")!.GetComponent<Host>()!;
            // Here the outer routine waits on a sequence already started on the host, not on a
            // bare iterator. Its first step runs within StartSequence, giving s1@1, and o4 follows
            // s2 in frame 2.
            yield return host.StartSequence(Inner(m, "s"));
            m.Add(At(t, "o4"));
        }
        Run(t, Outer, marks);
        t.Frames(4);
        Assert.Equal(["o1@0", "i1@0", "i2@1", "o2@1", "o3@1", "s1@1", "s2@2", "o4@2"], marks);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Ending { Hide, HideParent, Destroy, DestroyComponent, StopAll, Stop }

    [Theory]
    [InlineData(Ending.Hide)]
    [InlineData(Ending.HideParent)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.Stop)]
    public void A_sequence_stops_for_good_when_its_owner_is_hidden_destroyed_or_stops_it(Ending ending)
    {
        using var t = new TestApp();
        var parent = new Node("parent");
        var host = new Node("host", parent).AddComponent<Host>();
        int ticks = 0, innerTicks = 0;
        bool cleanedUp = false;
        IEnumerator Inner()
        {
            // Has no end of its own, so the counter can stop only if the sequence is stopped from
            // outside.
            while (true) { innerTicks++; yield return null; }
        }
        IEnumerator R()
        {
            // When stopped, the routine is suspended inside this try, waiting on Inner. Its
            // finally block then runs only if the outer iterator is disposed too, not merely
            // forgotten.
            try
            {
                yield return null;
                ticks++;
                yield return Inner();
            }
            finally { cleanedUp = true; }
        }
        var seq = host.StartSequence(R());
        t.Frames(3);
        // Frame 1 passes the first yield and enters Inner; frames 2 and 3 go to Inner alone, so
        // ticks stays at 1.
        Assert.Equal(1, ticks);
        int innerBefore = innerTicks;
        switch (ending)
        {
            case Ending.Hide: host.node.SetActive(false); break;
            case Ending.HideParent: parent.SetActive(false); break;
            case Ending.Destroy: host.node.Destroy(); break;
            case Ending.DestroyComponent: host.DestroySelf(); break;
            case Ending.StopAll: host.StopAllSequences(); break;
            case Ending.Stop: host.StopSequence(seq); break;
        }
        // Showing the nodes again must not revive the sequence: hiding ends it rather than pausing
        // it.
        if (ending is Ending.Hide or Ending.HideParent) { host.node.SetActive(true); parent.SetActive(true); }
        t.Frames(3);
        Assert.True(seq.IsDone);
        Assert.True(cleanedUp);
        Assert.Equal(innerBefore, innerTicks);
        Assert.Equal(0, t.App.Sequences.Count);
    }

    [Fact]
    public void A_sequence_that_throws_is_logged_and_ends_without_stopping_the_frame()
    {
        using var t = new TestApp();
        IEnumerator R(List<string> _)
        {
            yield return null;
            // Thrown after a yield, so it surfaces while a frame is being stepped and not inside
            // StartSequence. Frames must return normally all the same.
            throw new InvalidOperationException("boom");
        }
        var (_, seq) = Run(t, R, new());
        t.Frames(2);
        Assert.True(seq.IsDone);
        Assert.True(t.App.Log.Contains("boom", LogLevel.Error));
    }
}
