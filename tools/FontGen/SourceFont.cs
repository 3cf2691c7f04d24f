using System.Diagnostics;
using SkiaSharp;

namespace Foldwise.FontGen;

/// <summary>A system font file (a face of a collection, perhaps) that a shipped subset is cut from.</summary>
public sealed class SourceFont : IDisposable
{
    public required string File { get; init; }
    public required int Index { get; init; }
    public required SKTypeface Typeface { get; init; }

    public bool Has(int cp) => Typeface.ContainsGlyph(cp);

    /// <summary>The installed font of that family and style, found through fontconfig; null when none is installed.</summary>
    public static SourceFont? Find(string family, bool bold)
    {
        var pattern = family + ":style=" + (bold ? "Bold" : "Regular");
        var lines = Run("fc-list", "--format", "%{file}|%{index}\\n", pattern);
        var first = lines.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Order(StringComparer.Ordinal).FirstOrDefault();
        if (first == null) return null;
        var parts = first.Split('|');
        int index = parts.Length > 1 && int.TryParse(parts[1], out var i) ? i : 0;
        var tf = SKTypeface.FromFile(parts[0], index);
        return tf == null ? null : new SourceFont { File = parts[0], Index = index, Typeface = tf };
    }

    /// <summary>Runs a program and returns what it printed; throws with its error output when it fails.</summary>
    public static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(program + " did not start");
        var errTask = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException(program + " failed (" + p.ExitCode + "): " + errTask.Result.Trim());
        return output;
    }

    public void Dispose() => Typeface.Dispose();
}
