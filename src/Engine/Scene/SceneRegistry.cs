namespace Foldwise.Engine;

/// <summary>Scene builders by name; loading a scene runs its builder after the old scene is gone.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<App>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<App> builder) => _builders[name] = builder;
    public Action<App>? Get(string name) => _builders.GetValueOrDefault(name);
    public bool Has(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;
}
