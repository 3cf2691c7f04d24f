/*
 * Checks the shipped table by reading its XML directly instead of through the game's own loader.
 * Each of the three tests calls Read for a fresh list of entries, walks it while collecting
 * complaints as strings, and asserts only at the end that the list is empty. One compares
 * languages within an entry, one looks for text copied from English, and one looks up the ids
 * declared in TextId and used by CaptionFace.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml;

namespace Foldwise.Tests;

/// <summary>
/// The text table the game ships: every entry in all sixteen languages, the same placeholders in
/// each, and every id the code asks for present. A failure lists every gap at once, so a
/// translator gets the whole list from one run.
/// </summary>
public sealed partial class ShippedTableTests
{
    /// <summary>
    /// The enum names double as the XML element names, so a new Language member makes every entry
    /// need a child of that name.
    /// </summary>
    private static readonly string[] Languages = Array.ConvertAll(Enum.GetValues<Language>(), l => l.ToString());

    private static readonly string TablePath = Path.Combine(AppContext.BaseDirectory, "data", "Localization", "Localization.xml");

    // Words that are the same in English and in the language, as a native speaker would write them.
    private static readonly HashSet<string> SameAsEnglish = new(StringComparer.Ordinal)
    {
        "OK", "Foldwise", "Inkline", "Tilecraft", "Paper Boats", "Arcade", "ARCADE", "Level {0}", "Menu", "Pause", "Score", "Version {0}",
        "arcade", "Level", "LEVEL",
        // Spanish settings say "General", German and Italian ones "Community", as English does.
        "General", "Community",
    };

    /// <summary>
    /// Texts has no key for a language whose element is absent, so lookups must allow for a missing
    /// one.
    /// </summary>
    private sealed record Entry(int Id, Dictionary<string, string> Texts);

    private static List<Entry> Read()
    {
        var doc = new XmlDocument { XmlResolver = null };
        doc.Load(TablePath);
        var list = new List<Entry>();
        foreach (XmlNode msg in doc.SelectNodes("/root/ClientMsg")!)
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            // An empty element is stored as "", an absent one not at all; the first test reports
            // both as missing.
            foreach (var l in Languages)
                if (msg[l] is { } e) texts[l] = e.InnerText;
            // An entry without an ID, or with one that is not an integer, throws here and ends the
            // test instead of joining the list of gaps.
            list.Add(new Entry(int.Parse(msg["ID"]!.InnerText.Trim(), System.Globalization.CultureInfo.InvariantCulture), texts));
        }
        return list;
    }

    [GeneratedRegex(@"\{[0-9]+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorting lets a translation reorder its words: "{1} of {0}" and "{0} of {1}" both give
    /// "{0},{1}". Repeats are kept, so "{0} {0}" does not match a single "{0}".
    /// </summary>
    private static string Placeholders(string text)
    {
        var found = new List<string>();
        foreach (Match m in Placeholder().Matches(text)) found.Add(m.Value);
        found.Sort(StringComparer.Ordinal);
        return string.Join(",", found);
    }

    [Fact]
    public void Every_entry_has_all_sixteen_languages_with_the_placeholders_of_its_english()
    {
        var gaps = new List<string>();
        var seen = new HashSet<int>();
        foreach (var e in Read())
        {
            if (!seen.Add(e.Id)) gaps.Add("id " + e.Id + ": repeated");
            // Without English this is "", so a translation that has placeholders is reported as
            // differing too.
            var en = e.Texts.GetValueOrDefault("en", "");
            foreach (var l in Languages)
            {
                if (!e.Texts.TryGetValue(l, out var text) || string.IsNullOrWhiteSpace(text)) { gaps.Add("id " + e.Id + ": no " + l); continue; }
                if (text.Trim() != text) gaps.Add("id " + e.Id + " " + l + ": blank at an end");
                if (Placeholders(text) != Placeholders(en)) gaps.Add("id " + e.Id + " " + l + ": placeholders " + Placeholders(text) + " but English has " + Placeholders(en));
            }
        }
        Assert.True(gaps.Count == 0, "the text table has gaps:\n" + string.Join("\n", gaps));
    }

    [Fact]
    public void No_language_is_left_with_the_english_words()
    {
        var copies = new List<string>();
        foreach (var e in Read())
        {
            var en = e.Texts.GetValueOrDefault("en", "");
            if (SameAsEnglish.Contains(en)) continue;
            // A missing language gives null here, which never equals the English text.
            foreach (var l in Languages)
                if (l != "en" && e.Texts.GetValueOrDefault(l) == en) copies.Add("id " + e.Id + " " + l + ": \"" + en + "\"");
        }
        Assert.True(copies.Count == 0, "texts still in English:\n" + string.Join("\n", copies));
    }

    [Fact]
    public void Every_id_the_game_names_is_in_the_table()
    {
        var ids = new HashSet<int>();
        foreach (var e in Read()) ids.Add(e.Id);
        var missing = new List<string>();
        // IsLiteral keeps constants only, and the int pattern passes over constants of other
        // types.
        foreach (var f in typeof(TextId).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.GetRawConstantValue() is int id && !ids.Contains(id)) missing.Add(f.Name + " = " + id);
        foreach (var caption in CaptionFace.CaptionIds)
            if (!ids.Contains(CaptionFace.WordsOf(caption))) missing.Add("caption " + caption);
        Assert.True(missing.Count == 0, "ids missing from the text table:\n" + string.Join("\n", missing));
    }
}
