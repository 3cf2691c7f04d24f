using System.Globalization;
using System.Text;
using Foldwise.Engine;

namespace Foldwise.FontGen;

/// <summary>
/// Cuts the shipped fonts (src/Game/data/Fonts) from the Noto fonts the system packages install:
/// each family keeps only the characters the game's texts use, plus the Latin basics. Run it
/// again whenever texts are added; the output is the same for the same texts and fonts.
/// Needs hb-subset (libharfbuzz-bin) and the fonts-noto-core and fonts-noto-cjk packages.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? root = args.Length == 2 && args[0] == "--root" ? args[1] : FindRoot();
        if (root == null || args.Length is not (0 or 2))
        {
            Console.Error.WriteLine("usage: FontGen [--root REPOSITORY]  (run inside the repository, or name it)");
            return 2;
        }
        try { SourceFont.Run("hb-subset", "--version"); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("fontgen: hb-subset is needed: install libharfbuzz-bin (Debian/Ubuntu) or harfbuzz (Fedora, Arch)");
            return 1;
        }
        var ofl = Licence.FindOflText();
        if (ofl == null)
        {
            Console.Error.WriteLine("fontgen: the Open Font License text was not found: install fonts-noto-cjk (Debian/Ubuntu)");
            return 1;
        }

        var families = BundledFonts.Families;
        var regular = new SourceFont[families.Count];
        var bold = new SourceFont?[families.Count];
        for (int i = 0; i < families.Count; i++)
        {
            var f = families[i];
            var r = SourceFont.Find(f.SystemName, false);
            var b = f.HasBold ? SourceFont.Find(f.SystemName, true) : null;
            if (r == null || (f.HasBold && b == null))
            {
                Console.Error.WriteLine("fontgen: '" + f.SystemName + "' is not installed: install fonts-noto-core and fonts-noto-cjk (Debian/Ubuntu)");
                return 1;
            }
            regular[i] = r;
            bold[i] = b;
        }

        var wanted = new List<(int cp, string? cjk, string where)>();
        foreach (var cp in TextSources.Basics()) wanted.Add((cp, null, "Latin basics"));
        wanted.AddRange(TextSources.FromTable(Path.Combine(root, "src/Game/data/Localization/Localization.xml")));
        wanted.AddRange(TextSources.FromCode([Path.Combine(root, "src/Game"), Path.Combine(root, "src/Engine")]));

        var sets = new SortedSet<int>[families.Count];
        for (int i = 0; i < sets.Length; i++) sets[i] = new SortedSet<int>();
        var missing = new SortedDictionary<int, string>();
        foreach (var (cp, cjk, where) in wanted)
        {
            var targets = Assign.Families(cp, cjk, families, regular);
            if (targets.Count == 0) missing.TryAdd(cp, where);
            foreach (var t in targets) sets[t].Add(cp);
        }

        var outDir = Path.Combine(root, "src/Game/data", BundledFonts.Folder);
        Directory.CreateDirectory(outDir);
        var written = new HashSet<string>(StringComparer.Ordinal);
        var manifest = new StringBuilder();
        manifest.Append("# Shipped fonts\n\n")
            .Append("Written by `dotnet run --project tools/FontGen` from the system's Noto fonts; do not edit by hand.\n")
            .Append("Each file keeps only the characters the game's texts use (the localized table, the code's own\n")
            .Append("texts) and the Latin basics; anything else is drawn with the system's fonts through fontconfig.\n\n")
            .Append("| file | cut from | characters | bytes |\n|---|---|---:|---:|\n");
        long total = 0;
        for (int i = 0; i < families.Count; i++)
        {
            if (sets[i].Count == 0) continue;
            var f = families[i];
            var cps = new SortedSet<int>(sets[i]);
            foreach (var extra in Assign.EveryFace) if (regular[i].Has(extra)) cps.Add(extra);
            var files = new List<string>();
            foreach (var weightBold in f.HasBold ? new[] { false, true } : [false])
            {
                var src = weightBold ? bold[i]! : regular[i];
                var name = f.FileName(weightBold);
                var path = Path.Combine(outDir, name);
                Subset(src, cps, path);
                Verify(path, sets[i]);
                long size = new FileInfo(path).Length;
                total += size;
                written.Add(name);
                files.Add(name);
                manifest.Append("| ").Append(name).Append(" | ").Append(Path.GetFileName(src.File))
                    .Append(src.Index > 0 ? " #" + src.Index.ToString(CultureInfo.InvariantCulture) : "")
                    .Append(" | ").Append(sets[i].Count.ToString(CultureInfo.InvariantCulture))
                    .Append(" | ").Append(size.ToString(CultureInfo.InvariantCulture)).Append(" |\n");
                Console.WriteLine($"{name,-34} {sets[i].Count,5} characters {size,9:N0} bytes");
            }
            var licenceName = f.Stem + "-OFL.txt";
            File.WriteAllText(Path.Combine(outDir, licenceName), Licence.For(f.SystemName, files,
                NameTable.Read(regular[i].Typeface, NameTable.Copyright), NameTable.Read(regular[i].Typeface, NameTable.Version).Split(';')[0],
                string.Join(" and ", new[] { regular[i], bold[i] }.Where(s => s != null).Select(s => Path.GetFileName(s!.File)).Distinct()), ofl));
            written.Add(licenceName);
        }
        manifest.Append("\nTotal: ").Append(total.ToString(CultureInfo.InvariantCulture)).Append(" bytes.\n");
        File.WriteAllText(Path.Combine(outDir, "FONTS.md"), manifest.ToString());
        written.Add("FONTS.md");
        foreach (var stale in Directory.GetFiles(outDir))
            if (!written.Contains(Path.GetFileName(stale))) File.Delete(stale);
        Console.WriteLine($"{written.Count} files in {outDir}, fonts {total:N0} bytes");

        foreach (var (cp, where) in missing)
            Console.Error.WriteLine($"fontgen: no Noto family here draws U+{cp:X4} '{char.ConvertFromUtf32(cp)}' ({where})");
        return missing.Count == 0 ? 0 : 1;
    }

    private static void Subset(SourceFont src, IEnumerable<int> cps, string output)
    {
        var list = Path.GetTempFileName();
        try
        {
            File.WriteAllText(list, string.Join(",", cps.Select(c => c.ToString("X4", CultureInfo.InvariantCulture))));
            // Hints are dropped: labels are drawn antialiased at large sizes, and hints are a third of a Latin font.
            SourceFont.Run("hb-subset", "--font-file=" + src.File, "--face-index=" + src.Index.ToString(CultureInfo.InvariantCulture),
                "--unicodes-file=" + list, "--no-hinting", "--output-file=" + output);
        }
        finally { File.Delete(list); }
    }

    private static void Verify(string path, IEnumerable<int> cps)
    {
        using var tf = SkiaSharp.SKTypeface.FromFile(path) ?? throw new InvalidOperationException(path + " does not load");
        foreach (var cp in cps)
            if (!tf.ContainsGlyph(cp)) throw new InvalidOperationException($"{path} lost U+{cp:X4} in the subset");
    }

    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Foldwise.slnx"))) return dir.FullName;
        return null;
    }
}
