namespace Foldwise.Engine;

/// <summary>A sound clip by resource path (a WAV under the data root), loaded on first play.</summary>
public sealed class AudioClip(string name, string? file)
{
    internal int _id;
    internal bool _loadTried;

    public string name { get; } = name;
    public string? File { get; } = file;

    /// <summary>Loads "Sounds/click" from the current app's resources; null (logged) when missing.</summary>
    public static AudioClip? Load(string path)
    {
        var f = App.Current.Resources.ResolveSound(path);
        return f == null ? null : new AudioClip(path, f);
    }
}
