/*
 * Checks that input recorded to a file replays to the same engine state, frame by frame. A
 * recorder on the app writes one JSON line per step, with mouse positions as fractions of the
 * window; a replay loaded from that file then takes the place of live input in a fresh app. The
 * remaining tests feed hand-written files to the loader: other window sizes, broken lines, missing
 * frame times, a huge line and no file at all. The replay is assigned before the first step, so
 * its first line drives the first frame.
 */
namespace Foldwise.Engine.Tests;

public sealed class ReplayTests
{
    /// <summary>
    /// Flattens one frame's input into a string for comparison. Keys are sorted so their order in
    /// the set does not matter, and positions are rounded to two decimals because they pass through
    /// window fractions on the way to disk.
    /// </summary>
    private static string Snapshot(App app)
    {
        var i = app.Input;
        var keys = string.Join("+", i.keysDown.OrderBy(k => k));
        var ctrl = i.GetKey(Key.LeftControl) ? " ctrl" : "";
        return $"{i.mousePosition.X:F2},{i.mousePosition.Y:F2} b0:{(i.GetMouseButtonDown(0) ? "d" : "")}{(i.GetMouseButton(0) ? "h" : "")}{(i.GetMouseButtonUp(0) ? "u" : "")} b1:{(i.GetMouseButton(1) ? "h" : "")}{ctrl} keys:{keys}";
    }

    /// <summary>
    /// One edit per frame on a raw state that carries over, so buttons and held keys stay until an
    /// edit releases them. The last edit leaves nothing pressed, which makes the final frame a
    /// steady state that can be repeated.
    /// </summary>
    private static readonly Action<RawInput>[] Script =
    [
        r => r.mouse = new Vec2(100, 100),
        r => { r.mouse = new Vec2(120, 130); r.buttons[0] = true; },
        r => r.mouse = new Vec2(200, 260),
        r => { r.keysDown.Add(Key.Escape); r.keysDown.Add(Key.Z); },
        r => { r.buttons[0] = false; r.buttons[1] = true; },
        // Ctrl+Z as a player types it: Ctrl goes down, stays held, then Z.
        r => { r.keysDown.Add(Key.LeftControl); r.keysHeld.Add(Key.LeftControl); },
        r => { },
        r => r.keysDown.Add(Key.Z),
        r => { r.mouse = new Vec2(719, 0); r.buttons[1] = false; r.keysHeld.Clear(); },
    ];

    [Fact]
    public void A_recorded_session_plays_back_frame_by_frame_and_then_holds_its_last_frame_without_keys()
    {
        var file = Path.Combine(Path.GetTempPath(), "fw-rec-" + Guid.NewGuid().ToString("N") + ".jsonl");
        var recorded = new List<string>();
        using (var t = new TestApp(720, 1280))
        {
            t.App.Recorder = new InputRecorder(file);
            foreach (var f in Script) t.Backend.Enqueue(f);
            for (int i = 0; i < Script.Length; i++) { t.App.Step(); recorded.Add(Snapshot(t.App)); }
        }

        // Read only after the recording app has been disposed at the end of the block above.
        var lines = File.ReadAllLines(file);
        Assert.Equal(Script.Length, lines.Length);
        Assert.Contains("\"keys\":[\"Escape\",\"Z\"]", lines[3]);
        // Empty sets are left out of a line altogether. In the frame where Ctrl goes down it is
        // listed under "keys" only, and "held" starts with the next frame.
        Assert.DoesNotContain("keys", lines[2]);
        Assert.DoesNotContain("held", lines[5]);
        Assert.Contains("\"held\":[\"LeftControl\"]", lines[6]);
        Assert.Contains("ctrl keys:Z", recorded[7]);

        var played = new List<string>();
        using (var t = new TestApp(720, 1280))
        {
            t.App.Replay = InputReplay.Load(file, t.App.Log);
            // Live input is ignored while a replay runs.
            t.Backend.Enqueue(r => { r.mouse = new Vec2(5, 5); r.keysDown.Add(Key.Q); r.keysHeld.Add(Key.LeftControl); });
            // Three steps more than were recorded, to see what the app reports once the replay has
            // run out.
            for (int i = 0; i < Script.Length + 3; i++) { t.App.Step(); played.Add(Snapshot(t.App)); }
            Assert.True(t.App.Replay.Finished);
        }
        File.Delete(file);

        Assert.Equal(recorded, played.Take(Script.Length));
        var last = recorded[^1];
        Assert.All(played.Skip(Script.Length), s => Assert.Equal(last, s));
        // The repeated last frame proves nothing about keys unless it has none, so this pins the
        // end of the string.
        Assert.EndsWith("keys:", last);
    }

    [Fact]
    public void A_replay_at_another_window_size_lands_on_the_same_fractions_of_the_window()
    {
        var file = Path.Combine(Path.GetTempPath(), "fw-rec-" + Guid.NewGuid().ToString("N") + ".jsonl");
        File.WriteAllLines(file, ["{\"mx\":0.5,\"my\":0.25,\"b0\":1,\"b1\":0}"]);
        using var t = new TestApp(400, 800);
        t.App.Replay = InputReplay.Load(file, t.App.Log);
        t.App.Step();
        File.Delete(file);
        // 0.5 * 400 = 200 and 0.25 * 800 = 200. The stored y fraction counts from the bottom, as
        // mousePosition does. The press shows as down because no button was held before the first
        // frame.
        Assert.Equal(new Vec2(200, 200), t.App.Input.mousePosition);
        Assert.True(t.App.Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void Malformed_lines_are_skipped_with_a_warning_and_the_rest_plays()
    {
        var file = Path.Combine(Path.GetTempPath(), "fw-rec-" + Guid.NewGuid().ToString("N") + ".jsonl");
        // Only the first and last lines can be played. Between them come a cut-off object, an
        // array, a text where a number belongs, a boolean button and a blank line.
        File.WriteAllLines(file,
        [
            "{\"mx\":0.1,\"my\":0.1,\"b0\":0,\"b1\":0}",
            "{\"mx\":0.2,",
            "[1,2]",
            "{\"mx\":\"left\",\"my\":0}",
            "{\"mx\":0.3,\"my\":0.3,\"b0\":true}",
            "",
            "{\"mx\":0.4,\"my\":0.4,\"b0\":1,\"b1\":0,\"keys\":[\"Escape\",\"NoSuchKey\",\"7\",\"\"]}",
        ]);
        using var t = new TestApp(100, 100);
        var replay = InputReplay.Load(file, t.App.Log);
        File.Delete(file);

        t.App.Replay = replay;
        t.Frames(2);
        Assert.Equal([Key.Escape], t.App.Input.keysDown);
        t.Frames(1);
        Assert.True(replay.Finished);
        Assert.Equal(2, replay.Played);
        // Line numbers in the log count from 1 and include the skipped lines.
        foreach (var n in new[] { 2, 3, 4, 5 }) Assert.True(t.App.Log.Contains("replay line " + n + " skipped", LogLevel.Warning), "line " + n);
        Assert.True(t.App.Log.Contains("unknown key 'NoSuchKey'", LogLevel.Warning));
    }

    [Fact]
    public void A_replay_steps_the_clock_by_the_recorded_frame_times_and_an_older_recording_by_its_own()
    {
        var file = Path.Combine(Path.GetTempPath(), "fw-rec-" + Guid.NewGuid().ToString("N") + ".jsonl");
        // A busy window: frames of uneven length, none of them the headless step.
        double[] steps = [0.016, 0.05, 0.0335, 0.2, 0.0071];
        var recorded = new List<float>();
        using (var t = new TestApp())
        {
            t.App.Recorder = new InputRecorder(file);
            foreach (var s in steps)
            {
                // Sets how far the live clock moves in the next step; the recorder has to store
                // this value for the replay to repeat it.
                t.Backend.Step = s;
                t.App.Step();
                recorded.Add(t.App.Time.time);
            }
        }
        Assert.All(File.ReadAllLines(file), l => Assert.Contains("\"dt\":", l));

        var played = new List<float>();
        using (var t = new TestApp())
        {
            t.App.Replay = InputReplay.Load(file, t.App.Log);
            for (int i = 0; i < steps.Length; i++) { t.App.Step(); played.Add(t.App.Time.time); }
            // Past its end the live clock runs again.
            t.App.Step();
            Assert.Equal(played[^1] + 1f / 60f, t.App.Time.time, 5);
        }
        // Compared without tolerance, so frame times must come back from the file precisely enough
        // to give the same float sums. The second app keeps its default step, which shows that the
        // times come from the recording.
        Assert.Equal(recorded, played);

        // A recording from before frame times were kept plays on the replaying clock.
        File.WriteAllLines(file, ["{\"mx\":0.5,\"my\":0.5,\"b0\":0,\"b1\":0}", "{\"mx\":0.5,\"my\":0.5,\"b0\":1,\"b1\":0}"]);
        using (var t = new TestApp())
        {
            t.App.Replay = InputReplay.Load(file, t.App.Log);
            t.Frames(2);
            // Without "dt" in the lines the clock falls back to its own step, so two frames make
            // 2/60 s.
            Assert.Equal(2f / 60f, t.App.Time.time, 5);
            Assert.True(t.App.Input.GetMouseButtonDown(0));
        }
        File.Delete(file);
    }

    [Fact]
    public void A_huge_file_is_streamed_and_a_line_past_the_cap_ends_the_replay_there()
    {
        var file = Path.Combine(Path.GetTempPath(), "fw-rec-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            // Two frames, then a gigabyte without a line end (sparse: it takes no disk space).
            using (var f = new FileStream(file, FileMode.Create))
            {
                var head = System.Text.Encoding.UTF8.GetBytes("{\"mx\":0.1,\"my\":0.1,\"b0\":0,\"b1\":0}\n{\"mx\":0.2,\"my\":0.2,\"b0\":1,\"b1\":0}\n");
                f.Write(head);
                f.SetLength(1L << 30);
            }
            using var t = new TestApp(100, 100);
            t.App.Replay = InputReplay.Load(file, t.App.Log);
            t.Frames(4);
            Assert.True(t.App.Replay.Finished);
            Assert.Equal(2, t.App.Replay.Played);
            // The second frame's pressed button is still held in frames 3 and 4, so stopping at
            // the bad line ends the replay as a normal end of file would.
            Assert.True(t.App.Input.GetMouseButton(0));
            Assert.True(t.App.Log.Contains("replay stopped at line 3", LogLevel.Warning));
            Assert.True(t.App.Log.Contains("longer than the 65536-byte cap", LogLevel.Warning));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_replay_file_is_logged_and_replays_nothing()
    {
        using var t = new TestApp();
        var replay = InputReplay.Load(Path.Combine(t.Home, "nope.jsonl"), t.App.Log);
        // Load returns a replay that is finished from the start instead of throwing or giving
        // null, so callers need no special case.
        Assert.True(replay.Finished);
        Assert.True(t.App.Log.Contains("replay file not read", LogLevel.Warning));
    }
}
