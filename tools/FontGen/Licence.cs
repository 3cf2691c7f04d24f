using System.Text;

namespace Foldwise.FontGen;

/// <summary>The SIL Open Font License text, as the system's Noto packages carry it, and the licence file of one family.</summary>
public static class Licence
{
    // Debian's copyright files hold the licence as an indented stanza, "." for an empty line.
    private static readonly string[] CopyrightFiles =
    [
        "/usr/share/doc/fonts-noto-cjk/copyright", "/usr/share/doc/fonts-noto-core/copyright", "/usr/share/doc/fonts-noto/copyright",
    ];

    /// <summary>The licence's own text (from its title to its end), or null when no package carries it.</summary>
    public static string? FindOflText()
    {
        foreach (var file in CopyrightFiles)
        {
            if (!File.Exists(file)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (!lines[i].StartsWith("License: ", StringComparison.Ordinal)) continue;
                var body = new StringBuilder();
                for (int j = i + 1; j < lines.Length && lines[j].StartsWith(' '); j++)
                    body.Append(lines[j].Trim() == "." ? "" : lines[j][1..]).Append('\n');
                var text = body.ToString();
                if (text.Contains("SIL OPEN FONT LICENSE Version 1.1", StringComparison.Ordinal) && text.Contains("TERMINATION", StringComparison.Ordinal))
                    return text.TrimEnd() + "\n";
            }
        }
        return null;
    }

    public static string For(string familyName, IEnumerable<string> files, string copyright, string version, string source, string oflText)
    {
        var sb = new StringBuilder();
        sb.Append(copyright.Length > 0 ? copyright : "Copyright the Noto Project Authors").Append('\n');
        sb.Append('\n');
        sb.Append(string.Join(", ", files)).Append(": subsets of ").Append(familyName).Append(" (").Append(version)
          .Append("), cut from ").Append(source).Append(" to the characters Foldwise draws;\n")
          .Append("Modified Versions under the licence below.\n");
        sb.Append('\n');
        sb.Append("This Font Software is licensed under the SIL Open Font License, Version 1.1.\n");
        sb.Append("This license is copied below, and is also available with a FAQ at: https://openfontlicense.org\n");
        sb.Append('\n');
        sb.Append(oflText);
        return sb.ToString();
    }
}
