namespace Foldwise.Engine;

/// <summary>
/// Whether the window smooths edges with 4× multisampling. Auto leaves it out on a renderer that
/// draws on the processor, where it about doubles the cost of a frame.
/// </summary>
public enum Multisampling
{
    Auto,
    On,
    Off,
}
