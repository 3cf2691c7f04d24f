/*
 * Checks how long the loop may sleep after a frame (IdleSeconds) and whether that frame was drawn
 * anew (FrameShown). Most tests build the still scene and run Settle frames first, so the
 * full-rate spell after the start cannot hide what they measure. They then add one cause, such as
 * input, a sequence, a timer or music, and compare the sleep with 0, IdleTick, StreamTick or the
 * time left. The drawing tests read pixels back from the headless graphics. Frames advance by 1/60
 * s, on which the expected times rest.
 */
using System.Collections;

namespace Foldwise.Engine.Tests;

/// <summary>When the loop may sleep, and that an unchanged picture is not drawn again.</summary>
public sealed class IdleFrameTests
{
    /// <summary>
    /// Gives a test a component on which to start its sequences.
    /// </summary>
    private sealed class Host : Component { }

    // Past the full-rate spell that follows the start (the first frame changes the picture).
    private static readonly int Settle = (int)Math.Ceiling(App.LingerSeconds * 60) + 2;

    // A flat square seen by a camera: no texture, so nothing shared with tests running beside it.
    private static (TestApp t, Node box) StillScene()
    {
        var t = new TestApp(64, 64);
        var cam = new Node("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        var box = new Node("Box");
        var r = box.AddComponent<MeshRenderer>();
        // A square of 2 by 2 units around the origin, in a view 10 units high, so it covers the
        // centre pixel that Centre reads.
        r.mesh = new Mesh
        {
            vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        r.material = new Material(new Rgba(1, 0, 0));
        return (t, box);
    }

    [Fact]
    public void A_still_scene_sleeps_a_tick_after_the_full_rate_spell_and_draws_nothing_new()
    {
        var (t, _) = StillScene();
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // app when the test ends.
        using var _t = t;
        t.Backend.ShowsEveryFrame = false;
        t.Frames(1);
        Assert.True(t.App.FrameShown);
        // Zero means no sleep at all: the next frame follows at full rate.
        Assert.Equal(0, t.App.IdleSeconds);
        t.Frames(Settle);
        Assert.False(t.App.PictureChanged);
        Assert.False(t.App.FrameShown);
        Assert.Equal(App.IdleTick, t.App.IdleSeconds, 6);
    }

    /// <summary>
    /// Each label needs its case in the switch below; one without a case would cause nothing, and
    /// the loop would go to sleep.
    /// </summary>
    public static TheoryData<string> Busy => new() { "mouse moved", "button held", "key held", "picture changes", "animating sequence", "keep animating" };

    [Theory]
    [MemberData(nameof(Busy))]
    public void Input_a_drag_a_moving_picture_or_an_animating_sequence_keep_the_full_rate(string what)
    {
        var (t, box) = StillScene();
        using var _t = t;
        t.Frames(Settle);
        // Proves the loop was asleep beforehand, so the zeros below come from the cause under
        // test.
        Assert.True(t.App.IdleSeconds > 0);
        var host = new Node("host").AddComponent<Host>();
        IEnumerator Slide()
        {
            for (float y = 0; ; y += 0.05f)
            {
                box.localPosition = new Vec3(0, y, 0);
                yield return null;
            }
        }
        float x = 0;
        // As many frames as it takes to settle, so a single wake-up at the start would run out
        // before the end; the cause has to keep the loop awake.
        for (int i = 0; i < Settle; i++)
        {
            switch (what)
            {
                case "mouse moved": t.Backend.Enqueue(s => s.mouse = new Vec2(i, 3)); break;
                case "button held": t.Backend.Enqueue(s => s.buttons[0] = true); break;
                case "key held": t.Backend.Enqueue(s => s.keysHeld.Add(Key.Space)); break;
                case "picture changes": box.localPosition = new Vec3(x += 0.05f, 0, 0); break;
                case "animating sequence": if (i == 0) host.StartSequence(Slide()); break;
                case "keep animating": if (i == 0) t.App.KeepAnimating(10f); break;
            }
            t.Frames(1);
            Assert.Equal(0, t.App.IdleSeconds);
        }
    }

    [Fact]
    public void A_sequence_that_only_polls_each_frame_lets_a_still_screen_sleep_and_still_runs_on_every_frame()
    {
        var (t, _) = StillScene();
        using var _t = t;
        var host = new Node("host").AddComponent<Host>();
        int polls = 0;
        IEnumerator Poll()
        {
            while (true)
            {
                polls++;
                // Waiting for the end of the frame does not count as animating, so the screen may
                // sleep between polls.
                yield return WaitForEndOfFrame.Instance;
            }
        }
        host.StartSequence(Poll());
        t.Frames(Settle);
        Assert.Equal(App.IdleTick, t.App.IdleSeconds, 6);
        // Starting the sequence runs it to its first yield, which is one poll; each of the Settle
        // frames adds another.
        Assert.Equal(Settle + 1, polls);
    }

    [Theory]
    [InlineData(false, 1f, 0.05f, 0.05)]   // sooner than a tick: the sleep ends when the wait does
    [InlineData(false, 0.5f, 0.03f, 0.06)] // scaled time at half speed takes twice as long
    [InlineData(true, 0.5f, 0.03f, 0.03)]  // real-time waits ignore the scale
    [InlineData(false, 0f, 0.03f, App.IdleTick)] // stopped time never comes due
    [InlineData(false, 1f, 5f, App.IdleTick)]    // far off: a tick, then look again
    public void A_sequence_waiting_seconds_bounds_the_sleep_by_its_time_left(bool realtime, float timeScale, float seconds, double expected)
    {
        var (t, _) = StillScene();
        using var _t = t;
        // Settled before the wait begins, so the sleep measured after one more frame is bounded by
        // the wait alone.
        t.Frames(Settle);
        t.App.Time.timeScale = timeScale;
        var host = new Node("host").AddComponent<Host>();
        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        }
        host.StartSequence(Wait());
        t.Frames(1);
        // One frame of the wait has gone by at the moment the frame plans the next.
        double step = 1.0 / 60 * (realtime ? 1 : timeScale);
        // For 0.03 s at half speed, one frame uses up 1/120 s of scaled time, and the remaining
        // 0.0217 s take 0.0433 s of real time. At scale 0 a scaled wait never ends, so infinity
        // leaves IdleTick as the bound.
        double left = timeScale == 0 && !realtime ? double.PositiveInfinity : (seconds - step) / (realtime ? 1 : timeScale);
        Assert.Equal(Math.Min(expected, Math.Min(App.IdleTick, left)), t.App.IdleSeconds, 4);
    }

    [Fact]
    public void A_timer_of_the_game_wakes_the_loop_no_later_than_it_asked()
    {
        var (t, _) = StillScene();
        using var _t = t;
        t.Frames(Settle);
        t.App.WakeAfter(0.04);
        t.Frames(1);
        // The frame just run has used 1/60 s of the 0.04 s, leaving about 0.0233 s.
        Assert.Equal(0.04 - 1.0 / 60, t.App.IdleSeconds, 4);
        // Four frames make 0.067 s in all, past the timer, which then no longer shortens the
        // sleep.
        t.Frames(3);
        Assert.Equal(App.IdleTick, t.App.IdleSeconds, 6);
    }

    [Fact]
    public void A_changed_picture_is_drawn_again_and_an_unchanged_one_keeps_the_last_shown()
    {
        var (t, box) = StillScene();
        using var _t = t;
        // Lets the backend skip unchanged frames, without which FrameShown could not tell a new
        // picture from a kept one.
        t.Backend.ShowsEveryFrame = false;
        t.Backend.HeadlessGraphics.Capture = true;
        t.Frames(3);
        Assert.Equal((255, 0, 0), Centre(t));
        box.GetComponent<MeshRenderer>()!.material = new Material(new Rgba(0, 0, 1));
        t.Frames(1);
        Assert.True(t.App.FrameShown);
        Assert.Equal((0, 0, 255), Centre(t));
        t.Frames(1);
        Assert.False(t.App.FrameShown);
        // Nothing was drawn in this frame, so the blue comes from the picture kept from the frame
        // before.
        Assert.Equal((0, 0, 255), Centre(t));
    }

    [Fact]
    public void A_texture_deleted_after_the_kept_frame_drew_it_still_shows_in_the_screenshot()
    {
        using var t = new TestApp(8, 8);
        var g = t.Backend.HeadlessGraphics;
        g.Capture = true;
        var green = new byte[4 * 4 * 4];
        // Opaque green: only the second and fourth byte of each four-byte pixel are set.
        for (int i = 0; i < green.Length; i += 4) { green[i + 1] = 255; green[i + 3] = 255; }
        var tex = g.CreateTexture(new ImageData(4, 4, green));
        g.BeginFrame(Rgba.white);
        Span<Vec2> corners = [new(0, 0), new(8, 0), new(8, 8), new(0, 8)];
        Span<Vec2> uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        g.DrawQuad(tex, corners, uvs, Rgba.white);
        g.EndFrame();
        g.DeleteTexture(tex);
        // The texture is gone before the picture is read, so the kept frame must not depend on it
        // still existing.
        Assert.Equal(0, g.TextureCount);
        var img = g.LastFrame()!;
        // Pixel (4, 4) of the 8 by 8 picture starts at byte 144. The white background also has
        // full green, so it is the zero red below that proves the quad was drawn.
        Assert.Equal((byte)255, img.Pixels[(4 * 8 + 4) * 4 + 1]);
        Assert.Equal((byte)0, img.Pixels[(4 * 8 + 4) * 4]);
    }

    private static (int, int, int) Centre(TestApp t)
    {
        var img = t.Backend.HeadlessGraphics.LastFrame()!;
        // Four bytes per pixel, row after row: at 64 by 64 the centre is (32 * 64 + 32) * 4 =
        // 8320.
        int i = (img.Height / 2 * img.Width + img.Width / 2) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    /// <summary>
    /// A silent device that reports itself as streaming, which is what shortens the sleep, and
    /// counts its updates.
    /// </summary>
    private sealed class MusicDevice : IAudioDevice
    {
        public bool Available => true;
        public bool Streaming => true;
        public int Updates;
        public int LoadClip(string path) => 0;
        public int PlayOneShot(int clip, float volume) => 0;
        public int PlayLoop(int clip, float volume) => 0;
        public void SetVoiceVolume(int voice, float volume) { }
        public void StopVoice(int voice) { }
        public void Update() => Updates++;
    }

    [Fact]
    public void While_music_plays_the_sleep_is_short_enough_to_keep_its_stream_fed_on_every_frame()
    {
        var (t, _) = StillScene();
        using var _t = t;
        var music = new MusicDevice();
        // Put in place before the first frame, so the count of updates must equal the number of
        // frames run.
        t.Backend.Audio = music;
        t.Frames(Settle);
        Assert.Equal(App.StreamTick, t.App.IdleSeconds, 6);
        Assert.Equal(Settle, music.Updates);
    }
}
