using Foldwise.Server.Hosting;

namespace Foldwise.Server.Consent;

/// <summary>The consent details pages, read once at start from the pages folder (null when missing).</summary>
public sealed class ConsentPages
{
    public string? Aos { get; }
    public string? Ios { get; }

    public ConsentPages(string folder, ILogger logger)
    {
        Aos = Read(Path.Combine(folder, "aosdesc.html"), logger);
        Ios = Read(Path.Combine(folder, "iosdesc.html"), logger);
    }

    private static string? Read(string file, ILogger logger)
    {
        if (File.Exists(file))
            return File.ReadAllText(file);
        ServerLog.PageMissing(logger, file);
        return null;
    }
}
