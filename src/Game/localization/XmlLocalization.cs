using System.Globalization;
using System.Xml;

namespace Foldwise;

/// <summary>
/// The localized text table: sentences that popups write into their labels, by id, in the
/// device's language. Read once from an XML text resource when it is created and kept for the
/// whole run; only the language changes afterwards.
/// </summary>
public sealed partial class XmlLocalization : XmlReader
{
    /// <summary>Where the game's own table lives among the resources.</summary>
    public const string RESOURCE = "Localization/Localization";

    // One table per running game; tests run several games side by side, one per thread.
    [ThreadStatic] private static XmlLocalization? _Instance;

    /// <summary>Language of the texts handed out; the game manager sets it from the device.</summary>
    public Language m_GameLanguage = Language.en;

    /// <summary>Path of the XML text resource, as the scene sets it.</summary>
    public string xmlResource = RESOURCE;

    private readonly Dictionary<int, Dictionary<string, string>> _dicTable = new();

    // Ids and languages already reported missing, so a popup shown every level logs once, not every time.
    private readonly HashSet<(int, Language)> _reported = new();

    // Element names of the languages in enumeration order, made once.
    private static readonly string[] LanguageNames = MakeLanguageNames();

    /// <summary>The live table of the current game, or null; never creates one.</summary>
    public static XmlLocalization? Instance
    {
        get
        {
            var cur = _Instance;
            return cur != null && cur.IsAlive && ReferenceEquals(cur.app, App.CurrentOrNull) ? cur : null;
        }
    }

    /// <summary>Number of entries read.</summary>
    public int Count => _dicTable.Count;

    /// <summary>
    /// Makes the table of the current game on a scene object of its own, kept across scenes, and
    /// reads it from <paramref name="resource"/>; an existing live table is returned instead.
    /// </summary>
    public static XmlLocalization Create(string resource = RESOURCE)
    {
        var existing = Instance;
        if (existing != null) return existing;
        var node = new Node("LocalizationManager");
        node.AddComponent<LocalizationManager>();
        return (XmlLocalization)node.AddComponent(new XmlLocalization { xmlResource = resource });
    }

    protected override void Awake()
    {
        var cur = Instance;
        if (cur != null && !ReferenceEquals(cur, this))
        {
            // A second table placed in a later scene steps aside; its scene object is not ours to remove.
            DestroySelf();
            return;
        }
        _Instance = this;
        node.DontDestroyOnLoad();
        LoadXML();
    }

    // The game quitting destroys every object, this one included: nothing may reach a table of a finished run.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>
    /// The text of entry <paramref name="nID"/> in the table's language. Empty while no table
    /// exists, and empty for an id the table lacks (logged once per id and language). An entry
    /// that lacks the language (a spreadsheet row cut short) gives its English text instead.
    /// </summary>
    public static string GetValue(int nID)
    {
        var table = Instance;
        return table == null ? "" : table.getValue(nID);
    }

    public string getValue(int nID)
    {
        var language = m_GameLanguage;
        if (!_dicTable.TryGetValue(nID, out var entry))
        {
            if (_reported.Add((nID, language))) app.Log.Warning("localized text missing: id " + nID);
            return "";
        }
        var name = NameOf(language);
        if (entry.TryGetValue(name, out var text)) return text;
        if (_reported.Add((nID, language))) app.Log.Warning("localized text missing: id " + nID + " in " + name);
        return entry.TryGetValue(nameof(Language.en), out var en) ? en : "";
    }

    /// <summary>
    /// Fills the table from the resource in its run-time form: root/ClientMsg entries, each with an
    /// ID and one element per language. Reading stops at the first entry that lacks a language or
    /// an integer ID; the entries before it stay. For a repeated ID the first entry wins.
    /// </summary>
    public void LoadXML()
    {
        var doc = ParseResource();
        if (doc == null) return;
        var entries = doc.SelectNodes("/root/ClientMsg");
        if (entries == null || entries.Count == 0)
        {
            app.Log.Warning("localized text table '" + xmlResource + "' has no root/ClientMsg entries");
            return;
        }
        int index = 0;
        foreach (XmlNode msg in entries)
        {
            var entry = new Dictionary<string, string>(LanguageNames.Length, StringComparer.Ordinal);
            foreach (var name in LanguageNames)
            {
                var e = msg[name];
                if (e == null)
                {
                    app.Log.Warning("localized text table '" + xmlResource + "': entry " + index + " has no '" + name + "', reading stops there");
                    return;
                }
                entry[name] = e.InnerText;
            }
            var idText = msg["ID"]?.InnerText;
            if (!TryParseId(idText, out int id))
            {
                app.Log.Warning("localized text table '" + xmlResource + "': entry " + index + " has no integer ID ('" + idText + "'), reading stops there");
                return;
            }
            Add(id, entry);
            index++;
        }
    }

    private void Add(int id, Dictionary<string, string> entry)
    {
        if (!_dicTable.TryAdd(id, entry)) app.Log.Warning("localized text table '" + xmlResource + "': id " + id + " repeated, the first one is kept");
    }

    private static bool TryParseId(string? text, out int id) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);

    /// <summary>
    /// The resource's text as a document, or null after one log line (missing, empty or not XML).
    /// Document type declarations are refused, so a resource can never pull in other files.
    /// </summary>
    private XmlDocument? ParseResource()
    {
        var text = app.Resources.LoadText(xmlResource);
        if (string.IsNullOrWhiteSpace(text))
        {
            app.Log.Error("localized text table '" + xmlResource + "' not found or empty; popups show no text");
            return null;
        }
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            // Spreadsheet programs save with a byte order mark, which the text keeps as its first character.
            using var reader = System.Xml.XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')), settings);
            doc.Load(reader);
            return doc;
        }
        catch (XmlException e)
        {
            app.Log.Error("localized text table '" + xmlResource + "' is not readable XML (" + e.Message + "); popups show no text");
            return null;
        }
    }

    private static string NameOf(Language language)
    {
        int i = (int)language;
        return i >= 0 && i < LanguageNames.Length ? LanguageNames[i] : language.ToString();
    }

    private static string[] MakeLanguageNames()
    {
        var values = Enum.GetValues<Language>();
        var names = new string[values.Length];
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }
}
