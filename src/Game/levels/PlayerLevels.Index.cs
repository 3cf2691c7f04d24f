using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Foldwise;

/// <summary>
/// The side file. The level files are what the player made, so they are the truth: a side file
/// that does not read is kept aside and rebuilt from them (the names and stars are lost, the
/// levels never), and its lines are matched against the pairs present each time it is read.
/// </summary>
public sealed partial class PlayerLevels
{
    /// <summary>Longest name kept, in characters as the eye counts them (a letter with its marks is one).</summary>
    public const int MAX_NAME = 32;
    private const long MAX_INDEX_BYTES = 1024 * 1024;

    private string IndexPath => Path.Combine(Folder, INDEX_FILE);

    private PlayerLevelIndex ReadIndex()
    {
        var present = PresentNumbers();
        PlayerLevelIndex? index = null;
        bool changed = false;
        if (File.Exists(IndexPath) || SafeFile.IsLink(IndexPath))
        {
            string? why = null;
            try
            {
                index = JsonSerializer.Deserialize(SafeFile.ReadAllText(IndexPath, MAX_INDEX_BYTES), PlayerLevelJsonContext.Default.PlayerLevelIndex);
                if (index?.Levels == null) why = "no level list";
            }
            catch (JsonException e) { why = e.Message; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { why = e.Message; }
            if (why != null)
            {
                // Kept aside, so a name list the player cares about can still be mended by hand.
                if (!SafeFile.SetAsideIfLink(IndexPath, _log) && !AtomicFile.MoveAside(IndexPath, "player level list " + INDEX_FILE, why, _log))
                    _indexStuck = true;
                _log.Warning("player level list rebuilt from the " + present.Count + " level files");
                index = null;
            }
        }
        if (index?.Levels == null)
        {
            changed = index != null || present.Count > 0;
            index = new PlayerLevelIndex();
        }

        var seen = new HashSet<int>();
        int named = 0;
        for (int i = index.Levels.Count - 1; i >= 0; i--)
        {
            var e = index.Levels[i];
            if (e != null) named = Math.Max(named, e.Number);
            if (e == null || !present.Contains(e.Number) || seen.Contains(e.Number))
            {
                index.Levels.RemoveAt(i);
                changed = true;
                continue;
            }
            seen.Add(e.Number);
            var name = CleanName(e.Name ?? "");
            int stars = Math.Clamp(e.Stars, 0, 3);
            if (name != e.Name || stars != e.Stars) changed = true;
            e.Name = name;
            e.Stars = stars;
        }
        foreach (int n in present)
        {
            if (seen.Contains(n)) continue;
            index.Levels.Add(new PlayerLevelEntry { Number = n });
            changed = true;
        }
        index.Levels.Sort((a, b) => a.Number.CompareTo(b.Number));
        // A line whose files are gone (deleted by hand, say) still holds its number back.
        int last = Math.Max(named, index.Levels.Count > 0 ? index.Levels[^1].Number : 0);
        int lastNumber = Math.Clamp(Math.Max(index.LastNumber, last), 0, MAX_NUMBER);
        if (lastNumber != index.LastNumber) changed = true;
        index.LastNumber = lastNumber;
        if (changed) TryWriteIndex(index);
        return index;
    }

    /// <summary>Numbers of which both files exist; other files in the folders are left alone.</summary>
    private HashSet<int> PresentNumbers()
    {
        var found = new HashSet<int>();
        var dir = Path.Combine(Folder, LEVEL_FOLDER);
        if (!Directory.Exists(dir)) return found;
        string[] files;
        try { files = Directory.GetFiles(dir, "*.bytes"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("player levels not listed: " + e.Message);
            return found;
        }
        foreach (var f in files)
        {
            var stem = Path.GetFileNameWithoutExtension(f);
            // Only names this store writes: digits without a leading zero.
            if (stem.Length == 0 || stem.Length > 6 || stem[0] == '0' || !int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            if (File.Exists(HintPath(n))) found.Add(n);
        }
        return found;
    }

    // A side file that could be neither read nor moved aside is never written over.
    private bool _indexStuck;

    private void WriteIndex(PlayerLevelIndex index)
    {
        if (_indexStuck) throw new IOException("the unreadable " + INDEX_FILE + " could not be kept aside");
        AtomicFile.WriteAllText(IndexPath, JsonSerializer.Serialize(index, PlayerLevelJsonContext.Default.PlayerLevelIndex), _log);
    }

    private bool TryWriteIndex(PlayerLevelIndex index)
    {
        try
        {
            WriteIndex(index);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastError = PlayerLevelError.WriteFailed;
            LastErrorDetail = e.Message;
            _log.Warning("player level list not saved: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// A name as kept: control and format characters dropped, spaces trimmed, runs of white space
    /// made one space, at most <see cref="MAX_NAME"/> characters as the eye counts them. Any script.
    /// </summary>
    public static string CleanName(string name)
    {
        var sb = new StringBuilder(name.Length);
        bool space = false;
        foreach (var r in name.EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(r);
            if (Rune.IsWhiteSpace(r)) { space = sb.Length > 0; continue; }
            // Zero-width joiners are format characters that emoji and some scripts need; the
            // others (direction overrides among them) would only make a name lie about itself.
            if (cat is UnicodeCategory.Control or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned) continue;
            if (cat == UnicodeCategory.Format && r.Value != 0x200D && r.Value != 0x200C) continue;
            if (space) sb.Append(' ');
            space = false;
            sb.Append(r.ToString());
        }
        var clean = sb.ToString();
        var elements = StringInfo.GetTextElementEnumerator(clean);
        int count = 0;
        while (elements.MoveNext())
        {
            if (++count > MAX_NAME) return clean[..elements.ElementIndex].TrimEnd();
        }
        return clean;
    }
}
