/*
 * Drives a headless app through scripted raw input and checks what the engine's input API reports
 * after each step. Tests queue edits to the raw state on the backend, then call Step, which takes
 * one queued edit per frame. Phases, deltas and button edges come from comparing a frame with the
 * one before, so the order of queued edits is part of each test. Raw y counts from the top, while
 * reported positions count from the bottom.
 */
namespace Foldwise.Engine.Tests;

public sealed class InputTests
{
    [Fact]
    public void A_finger_goes_through_began_stationary_moved_and_ended_in_bottom_left_pixels()
    {
        using var t = new TestApp(720, 1280);
        var seen = new List<(TouchPhase phase, Vec2 pos, Vec2 delta)>();
        // With a height of 1280, raw y 200 is reported as 1280 - 200 = 1080. The next, empty edit
        // leaves the finger in place, which gives Stationary.
        t.Backend.Enqueue(r => r.touches.Add(new RawTouch(3, new Vec2(100, 200))));
        t.Backend.Enqueue(_ => { });
        t.Backend.Enqueue(r => { r.touches.Clear(); r.touches.Add(new RawTouch(3, new Vec2(110, 180))); });
        t.Backend.Enqueue(r => r.touches.Clear());
        t.Backend.Enqueue(_ => { });
        for (int i = 0; i < 5; i++)
        {
            t.App.Step();
            var inp = t.App.Input;
            if (inp.touchCount > 0)
            {
                var touch = inp.GetTouch(0);
                Assert.Equal(3, touch.fingerId);
                seen.Add((touch.phase, touch.position, touch.deltaPosition));
            }
        }
        // Moving up from raw y 200 to 180 gives a delta of +20. The fifth frame adds no row: an
        // ended touch is reported for one frame, then touchCount is 0.
        Assert.Equal(
            [
                (TouchPhase.Began, new Vec2(100, 1080), Vec2.Zero),
                (TouchPhase.Stationary, new Vec2(100, 1080), Vec2.Zero),
                (TouchPhase.Moved, new Vec2(110, 1100), new Vec2(10, 20)),
                (TouchPhase.Ended, new Vec2(110, 1100), Vec2.Zero),
            ],
            seen);
    }

    [Fact]
    public void Mouse_presses_and_releases_are_derived_from_the_held_state_of_consecutive_frames()
    {
        using var t = new TestApp(720, 1280);
        var rows = new List<string>();
        t.Backend.Enqueue(r => r.mouse = new Vec2(10, 20));
        t.Backend.Enqueue(r => r.buttons[0] = true);
        t.Backend.Enqueue(r => r.mouse = new Vec2(15, 20)); // still held: carries over
        t.Backend.Enqueue(r => r.buttons[0] = false);
        t.Backend.Enqueue(_ => { });
        for (int i = 0; i < 5; i++)
        {
            t.App.Step();
            var inp = t.App.Input;
            rows.Add($"{(inp.GetMouseButtonDown(0) ? "down" : "-")} {(inp.GetMouseButton(0) ? "held" : "-")} {(inp.GetMouseButtonUp(0) ? "up" : "-")} {inp.mousePosition.X},{inp.mousePosition.Y}");
        }
        Assert.Equal(["- - - 10,1260", "down held - 10,1260", "- held - 15,1260", "- - up 15,1260", "- - - 15,1260"], rows);
    }

    [Fact]
    public void A_key_is_down_only_in_the_frame_it_went_down()
    {
        using var t = new TestApp();
        t.Backend.Enqueue(r => r.keysDown.Add(Key.Escape));
        t.App.Step();
        Assert.True(t.App.Input.GetKeyDown(Key.Escape));
        // The static Input must give the same answer as the instance of the current app.
        Assert.True(Input.GetKeyDown(Key.Escape));
        t.App.Step();
        Assert.False(t.App.Input.GetKeyDown(Key.Escape));
    }
}
