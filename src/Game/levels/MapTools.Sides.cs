using System.Text;

namespace Foldwise;

/// <summary>
/// Which side of each piece is up, kept in the hint files behind the counted text. Readers take
/// exactly the counted characters and ignore what follows, so a file that carries the sides reads
/// the same everywhere else, and a file without them reads with every piece face up.
/// </summary>
public sealed partial class MapTools
{
    /// <summary>The first word of the side trailer; records follow as "#" and one digit a piece (1: back up).</summary>
    public const string SIDES_TAG = "sides";

    /// <summary>Writes <paramref name="data"/> as a container followed by the side trailer of <paramref name="sides"/>.</summary>
    public void SaveData(string path, string data, StringBuilder sides)
    {
        if (string.IsNullOrEmpty(path)) { app.Log.Warning("file not saved: no path"); return; }
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = path + ".tmp";
            using (var f = File.Create(tmp))
            {
                f.Write(EncodeContainer(data));
                f.Write(EncodeContainer(SIDES_TAG + sides));
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Warning("file not saved: " + path + " (" + e.Message + ")");
        }
    }

    /// <summary>One record's sides for the trailer, in the piece order of the text.</summary>
    private static void AppendSides(StringBuilder sides, PaperData? record)
    {
        sides.Append('#');
        if (record == null) return;
        for (int p = 0; p < record.ListVertices.Count && p < record.ListDepth.Count; p++) sides.Append(record.BackUp(p) ? '1' : '0');
    }

    /// <summary>
    /// The side records of a hint file, indexed like the records of its text (entry 0 empty), or
    /// null when the file carries none or they do not fit its <paramref name="records"/> records.
    /// </summary>
    public static string[]? ReadSides(byte[]? bytes, string text, int records, LogSink? log)
    {
        if (bytes == null) return null;
        int at = 4 + Encoding.UTF8.GetByteCount(text);
        if (at >= bytes.Length) return null;
        var trailer = ReadContainer(bytes.AsSpan(at), out var problem);
        if (trailer == null || !trailer.StartsWith(SIDES_TAG, StringComparison.Ordinal))
        {
            log?.Warning("hint file sides unreadable, every piece face up (" + (problem ?? "no side record") + ")");
            return null;
        }
        var sides = trailer[SIDES_TAG.Length..].Split('#');
        if (sides.Length != records)
        {
            log?.Warning("hint file sides for " + (sides.Length - 1) + " records, not " + (records - 1) + "; every piece face up");
            return null;
        }
        return sides;
    }

    /// <summary>Gives the pieces of <paramref name="sheet"/> the sides of one trailer record; pieces it does not reach stay face up.</summary>
    public static void ApplySides(PaperData sheet, string? sides)
    {
        sheet.ListBackUp.Clear();
        if (string.IsNullOrEmpty(sides)) return;
        for (int p = 0; p < sheet.ListVertices.Count && p < sides.Length; p++) sheet.ListBackUp.Add(sides[p] == '1');
    }
}
