using System.Runtime.CompilerServices;

namespace Foldwise.Tests;

/// <summary>
/// Every test here makes data folders, level copies and recordings under the temp folder. This
/// points the temp folder of the whole test run (and the games it starts) at one folder of its own
/// and removes it when the run ends, so test runs leave nothing behind in /tmp.
/// </summary>
internal static class ScratchFolder
{
    [ModuleInitializer]
    internal static void Redirect()
    {
        var root = Path.Combine(Path.GetTempPath(), "foldwise-tests-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable("TMPDIR", root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
