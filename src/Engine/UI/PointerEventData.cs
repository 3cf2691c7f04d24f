namespace Foldwise.Engine;

/// <summary>One pointer's state as the event system routes it; positions in screen pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int pointerId { get; internal set; }
    public Vec2 position { get; internal set; }
    /// <summary>Movement since the last event of this pointer.</summary>
    public Vec2 delta { get; internal set; }
    public Vec2 pressPosition { get; internal set; }
    public InputButton button { get; internal set; }
    /// <summary>Mouse wheel turn of this frame (y), for scroll handlers.</summary>
    public Vec2 scrollDelta { get; internal set; }
    /// <summary>The node that received the pointer-down (or would take the click), until release.</summary>
    public Node? pointerPress { get; internal set; }
    /// <summary>The node that receives drag events.</summary>
    public Node? pointerDrag { get; internal set; }
    /// <summary>The topmost hit target under the pointer this frame.</summary>
    public Node? pointerCurrentRaycast { get; internal set; }
    /// <summary>The hit target that was under the pointer when it went down.</summary>
    public Node? rawPointerPress { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public bool pressed { get; internal set; }

    internal Node? _clickTarget;
    internal bool _seen;
    internal bool _hasPosition;
}
