/*
 * Turns one pointer's position and button state into calls on the handler components of nodes.
 * ProcessPointer runs once per pointer in an event pass and needs _canvases filled beforehand,
 * since it hit-tests them first. FindUp then picks the node that takes an event, Send delivers it,
 * and Release ends a press. What must last between frames, such as the pressed node, the drag node
 * and the click target, is kept in the pointer's PointerEventData.
 */
namespace Foldwise.Engine;

public sealed partial class EventSystem
{
    private enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }

    private void ProcessPointer(PointerEventData d, Vec2 pos, bool down, bool up, float wheel)
    {
        // Without an earlier position the delta is zero, so a pointer's first frame does not
        // report a jump.
        d.delta = d._hasPosition ? pos - d.position : Vec2.Zero;
        d._hasPosition = true;
        d._seen = true;
        d.position = pos;
        var hit = UITree.Raycast(_canvases, pos);
        d.pointerCurrentRaycast = hit;
        d.scrollDelta = new Vec2(0, wheel);

        if (down)
        {
            // A second press with no release in between first closes the old one, so its nodes
            // still get Up and EndDrag, but no click.
            if (d.pressed) Release(d, hit, allowClick: false);
            d.delta = Vec2.Zero;
            d.pressed = true;
            d.pressPosition = pos;
            d.rawPointerPress = hit;
            d.eligibleForClick = true;
            d.dragging = false;
            d.button = PointerEventData.InputButton.Left;
            var downTarget = FindUp(hit, Kind.Down);
            d._clickTarget = FindUp(hit, Kind.Click);
            d.pointerPress = downTarget ?? d._clickTarget;
            // A Drag handler anywhere up the tree wins over a nearer node that handles only
            // BeginDrag.
            d.pointerDrag = FindUp(hit, Kind.Drag) ?? FindUp(hit, Kind.BeginDrag);
            Send(downTarget, d, Kind.Down);
        }
        else if (d.pressed && d.delta != Vec2.Zero && d.pointerDrag != null)
        {
            // Measured from the press position, not the last frame, and compared squared: with a
            // threshold of 10, a move of (6, 8) gives 36 + 64 = 100 and starts the drag.
            if (!d.dragging && (pos - d.pressPosition).LengthSquared() >= (float)pixelDragThreshold * pixelDragThreshold)
            {
                d.dragging = true;
                Send(d.pointerDrag, d, Kind.BeginDrag);
                // A drag that starts on a button inside a scroll view scrolls instead of clicking.
                if (!ReferenceEquals(d.pointerPress, d.pointerDrag))
                {
                    Send(d.pointerPress, d, Kind.Up);
                    d.pointerPress = null;
                    d.eligibleForClick = false;
                }
            }
            if (d.dragging) Send(d.pointerDrag, d, Kind.Drag);
        }

        // Comes after the press branch, so a down and up in the same frame still yields Down, Up
        // and Click.
        if (up && d.pressed) Release(d, hit, allowClick: true);

        if (d.pressed && d.pointerPress != null)
        {
            var b = d.pointerPress.GetComponent<Button>();
            // Button.isPressed compares this stamp with the current frame, so it must be renewed
            // each frame; sliding off the button lets the tint lapse.
            if (b != null && ReferenceEquals(FindUp(hit, Kind.Click), d.pointerPress)) b._pressedFrame = app.Time.frameCount;
        }

        if (wheel != 0f) Send(FindUp(hit, Kind.Scroll), d, Kind.Scroll);
    }

    private void Release(PointerEventData d, Node? hit, bool allowClick)
    {
        var press = d.pointerPress;
        Send(press, d, Kind.Up);
        // Compares handler nodes, not raw hits: pressing one child of a button and releasing over
        // another still clicks. A null hit never does.
        if (allowClick && press != null && d.eligibleForClick && d._clickTarget != null
            && ReferenceEquals(FindUp(hit, Kind.Click), d._clickTarget))
            Send(d._clickTarget, d, Kind.Click);
        if (d.dragging) Send(d.pointerDrag, d, Kind.EndDrag);
        d.pressed = false;
        d.dragging = false;
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.pointerDrag = null;
        d.rawPointerPress = null;
        d._clickTarget = null;
        // A finger's next contact is unrelated to its last position, while the mouse keeps moving
        // between presses.
        if (d.pointerId != MousePointerId) d._hasPosition = false;
    }

    /// <summary>The first node from <paramref name="n"/> upwards with an enabled component handling that event.</summary>
    private static Node? FindUp(Node? n, Kind k)
    {
        for (var p = n; p != null; p = p.parent)
        {
            var comps = p.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].isActiveAndEnabled && Handles(comps[i], k)) return p;
        }
        return null;
    }

    /// <summary>
    /// A new Kind needs its own case here and in Send, or both treat it as Scroll.
    /// </summary>
    private static bool Handles(Component c, Kind k) => k switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    /// <summary>Hands the event to every enabled handler on the node; a failing handler is logged and the others still run.</summary>
    private void Send(Node? n, PointerEventData d, Kind k)
    {
        // The node may have been stored at press time and destroyed or hidden since.
        if (n == null || !n.IsAlive || !n.activeInHierarchy) return;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (k)
                {
                    case Kind.Down: if (c is IPointerDownHandler a) a.OnPointerDown(d); break;
                    case Kind.Up: if (c is IPointerUpHandler b) b.OnPointerUp(d); break;
                    case Kind.Click: if (c is IPointerClickHandler e) e.OnPointerClick(d); break;
                    case Kind.BeginDrag: if (c is IBeginDragHandler f) f.OnBeginDrag(d); break;
                    case Kind.Drag: if (c is IDragHandler g) g.OnDrag(d); break;
                    case Kind.EndDrag: if (c is IEndDragHandler h) h.OnEndDrag(d); break;
                    default: if (c is IScrollHandler s) s.OnScroll(d); break;
                }
            }
            catch (Exception e)
            {
                app.Log.Error(k + " handler " + c.GetType().Name + " on '" + n.name + "' failed: " + e);
            }
            // The handler just run may have destroyed or hidden the node, so its remaining
            // handlers are skipped.
            if (!n.IsAlive || !n.activeInHierarchy) return;
        }
    }
}
