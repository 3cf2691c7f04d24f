using System.Text;

namespace Foldwise;

/// <summary>
/// Which side of each piece is up, and the folds along its edges, kept in the hint files behind
/// the counted text. Readers take exactly the counted characters and ignore what follows, so a
/// file that carries them reads the same everywhere else, and a file without them reads with
/// every piece face up and no crease lines.
/// </summary>
public sealed partial class MapTools
{
    /// <summary>The first word of the side trailer; records follow as "#" and one digit a piece (1: back up).</summary>
    public const string SIDES_TAG = "sides";

    /// <summary>The first word of the crease trailer; records follow as "#", pieces as "@", creases as "x,y,x,y" joined by ";".</summary>
    public const string CREASES_TAG = "creases";

    /// <summary>Writes <paramref name="data"/> as a container followed by the side trailer of <paramref name="sides"/>.</summary>
    public void SaveData(string path, string data, StringBuilder sides, StringBuilder creases)
    {
        if (string.IsNullOrEmpty(path)) { app.Log.Warning("file not saved: no path"); return; }
        try
        {
            // Outside a checkout this is the player's data folder: never written through a link.
            AtomicFile.WriteAllBytes(path, [.. EncodeContainer(data), .. EncodeTrailers(sides, creases)], app.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Warning("file not saved: " + path + " (" + e.Message + ")");
        }
    }

    /// <summary>The side and crease trailers as they follow a hint file's counted text.</summary>
    public static byte[] EncodeTrailers(StringBuilder sides, StringBuilder creases) =>
        [.. EncodeContainer(SIDES_TAG + sides), .. EncodeContainer(CREASES_TAG + creases)];

    /// <summary>One record's sides and creases for the trailers, in the piece order of the text.</summary>
    private static void AppendSides(StringBuilder sides, StringBuilder creases, PaperData? record)
    {
        sides.Append('#');
        creases.Append('#');
        if (record == null) return;
        for (int p = 0; p < record.ListVertices.Count && p < record.ListDepth.Count; p++)
        {
            sides.Append(record.BackUp(p) ? '1' : '0');
            creases.Append('@');
            var cs = record.CreasesOf(p);
            for (int c = 0; c < cs.Length; c++)
            {
                if (c > 0) creases.Append(';');
                creases.Append(Text(cs[c].A.X)).Append(',').Append(Text(cs[c].A.Y)).Append(',')
                    .Append(Text(cs[c].B.X)).Append(',').Append(Text(cs[c].B.Y));
            }
        }
    }

    /// <summary>
    /// The side and crease records of a hint file, indexed like the records of its text (entry 0
    /// empty); null for a trailer the file does not carry or that does not fit its
    /// <paramref name="records"/> records.
    /// </summary>
    public static (string[]? sides, string[]? creases) ReadTrailers(byte[]? bytes, string text, int records, LogSink? log)
    {
        if (bytes == null) return (null, null);
        int at = 4 + Encoding.UTF8.GetByteCount(text);
        var sides = ReadTrailer(bytes, ref at, SIDES_TAG, records, log);
        var creases = sides == null ? null : ReadTrailer(bytes, ref at, CREASES_TAG, records, log);
        return (sides, creases);
    }

    private static string[]? ReadTrailer(byte[] bytes, ref int at, string tag, int records, LogSink? log)
    {
        if (at >= bytes.Length) return null;
        var trailer = ReadContainer(bytes.AsSpan(at), out var problem);
        if (trailer == null || !trailer.StartsWith(tag, StringComparison.Ordinal))
        {
            log?.Warning("hint file " + tag + " unreadable, left out (" + (problem ?? "no " + tag + " record") + ")");
            at = bytes.Length;
            return null;
        }
        at += 4 + Encoding.UTF8.GetByteCount(trailer);
        var parts = trailer[tag.Length..].Split('#');
        if (parts.Length != records)
        {
            log?.Warning("hint file " + tag + " for " + (parts.Length - 1) + " records, not " + (records - 1) + "; left out");
            return null;
        }
        return parts;
    }

    /// <summary>Gives the pieces of <paramref name="sheet"/> the sides of one trailer record; pieces it does not reach stay face up.</summary>
    public static void ApplySides(PaperData sheet, string? sides)
    {
        sheet.ListBackUp.Clear();
        if (string.IsNullOrEmpty(sides)) return;
        for (int p = 0; p < sheet.ListVertices.Count && p < sides.Length; p++) sheet.ListBackUp.Add(sides[p] == '1');
    }

    /// <summary>Gives the pieces of <paramref name="sheet"/> the creases of one trailer record; a crease that does not read is left out.</summary>
    public static void ApplyCreases(PaperData sheet, string? creases, LogSink? log)
    {
        sheet.ListCreases.Clear();
        if (string.IsNullOrEmpty(creases)) return;
        var pieces = creases.Split('@');
        for (int p = 1; p < pieces.Length && p <= sheet.ListVertices.Count; p++)
        {
            var list = new List<Crease>();
            foreach (var c in pieces[p].Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var v = c.Split(',');
                if (v.Length == 4 && Num(v[0], out var ax) && Num(v[1], out var ay) && Num(v[2], out var bx) && Num(v[3], out var by))
                    list.Add(new Crease(new Vec2(ax, ay), new Vec2(bx, by)));
                else log?.Warning("hint file crease unreadable, left out: " + c);
            }
            sheet.ListCreases.Add([.. list]);
        }
    }

    // As the point form writes a coordinate: invariant, at most 7 significant digits, 0 for -0.
    private static string Text(float v) => v == 0f ? "0" : v.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);

    private static bool Num(string s, out float v) =>
        float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
