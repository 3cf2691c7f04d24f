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

    /// <summary>
    /// The known manager; else one a scene placed (adopted: registered and kept across scenes);
    /// else a new one on its own node.
    /// </summary>
    public static T InstanceOrPlaced<T>() where T : Component, new()
    {
        var existing = Existing<T>();
        if (existing != null) return existing;
        var app = App.Current;
        var placed = app.FindObjectOfType<T>(includeInactive: true);
        if (placed == null) return Instance<T>();
        app.RegisterManager(placed);
        placed.node.DontDestroyOnLoad();
        return placed;
    }

    /// <summary>
    /// Called from a manager's Awake: the first of its kind is registered and kept across scenes
    /// (true); a later one destroys its own node (false) so exactly one survives.
    /// </summary>
    public static bool Claim<T>(T self) where T : Component
    {
        var existing = Existing<T>();
        if (existing != null && !ReferenceEquals(existing, self))
        {
            self.node.Destroy();
            return false;
        }
        self.app.RegisterManager(self);
        self.node.DontDestroyOnLoad();
        return true;
    }
}
