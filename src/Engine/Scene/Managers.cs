namespace Foldwise.Engine;

/// <summary>
/// Lazily created long-lived managers: on first access a node named after the class is created,
/// kept across scene changes, and the manager attached to it.
/// </summary>
public static class Managers
{
    public static T Instance<T>() where T : Component, new() => App.Current.GetManager<T>();

    /// <summary>The manager when it exists and is alive, else null; never creates one.</summary>
    public static T? Existing<T>() where T : Component => App.Current.FindManager<T>();
}
