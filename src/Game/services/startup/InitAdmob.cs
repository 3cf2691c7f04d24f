namespace Foldwise;

/// <summary>A marker the first scene carries for the advertising network's set-up; it has no behaviour of its own.</summary>
public sealed class InitAdmob : Component
{
}
