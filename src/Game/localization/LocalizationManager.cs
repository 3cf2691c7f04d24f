namespace Foldwise;

/// <summary>Marks the scene object that carries the text table; it has no behaviour of its own.</summary>
public sealed class LocalizationManager : Component
{
}
