namespace Foldwise.Tests.Safety;

/// <summary>
/// A data folder and, beside it, a file that belongs to someone else: the player's folder may be
/// damaged in any way a test likes, and the file outside must come out byte for byte as it went in.
/// </summary>
internal sealed class Sandbox : IDisposable
{
    public const string OutsideText = "root:x:0:0:root:/root:/bin/bash\nplayer:x:1000:1000::/home/player:/bin/sh\n";

    private readonly string _root;

    public string Home { get; }

    /// <summary>A file outside the data folder (a stand-in for the password file).</summary>
    public string Outside { get; }

    public Sandbox()
    {
        _root = Path.Combine(Path.GetTempPath(), "fw-safety-" + Guid.NewGuid().ToString("N"));
        Home = Path.Combine(_root, "home");
        Outside = Path.Combine(_root, "elsewhere", "passwd");
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Path.GetDirectoryName(Outside)!);
        File.WriteAllText(Outside, OutsideText);
    }

    public string InHome(string name) => Path.Combine(Home, name);

    /// <summary>Plants a symbolic link named <paramref name="name"/> in the data folder, pointing at the outside file.</summary>
    public string LinkToOutside(string name)
    {
        var link = InHome(name);
        File.CreateSymbolicLink(link, Outside);
        return link;
    }

    public void AssertOutsideUntouched()
    {
        Assert.True(File.Exists(Outside), "the file outside the data folder is gone");
        Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
