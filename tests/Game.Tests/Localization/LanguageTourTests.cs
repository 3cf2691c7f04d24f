using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Foldwise.Tests;

/// <summary>
/// Walks every scene, screen, popup and shell card of the game in one language and one window
/// size, and checks what a player of that language reads: every word on screen comes from the
/// text table in that language (or is a name or a number), no caption or stamp shows its English
/// picture, and no one-line label runs out of its box.
/// The walk is the one the screen tour draws; FOLDWISE_TOUR picks the runs of both as "lang@WxH"
/// entries separated by commas (a bare language means 720 × 1280). By default every language is
/// walked at 720 × 1280, and en, ko, ja, th, hi and de at 1280 × 720 as well.
/// </summary>
public sealed class LanguageTourTests
{
    private static readonly string[] LandscapeLanguages = ["en", "ko", "ja", "th", "hi", "de"];

    public static TheoryData<string, int, int> Runs()
    {
        var data = new TheoryData<string, int, int>();
        var spec = Environment.GetEnvironmentVariable("FOLDWISE_TOUR");
        if (string.IsNullOrWhiteSpace(spec))
        {
            foreach (var l in Enum.GetValues<Language>()) data.Add(CodeOf(l), 720, 1280);
            foreach (var l in LandscapeLanguages) data.Add(l, 1280, 720);
            return data;
        }
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.Split('@');
            var size = at.Length > 1 ? at[1].ToLowerInvariant().Split('x') : ["720", "1280"];
            data.Add(at[0], int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        }
        return data;
    }

    // The device code that makes the game pick the table's language (Chinese needs its script).
    private static string CodeOf(Language l) => l switch
    {
        Language.zhs => "zh-Hans",
        Language.zht => "zh-Hant",
        _ => l.ToString(),
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_screen_speaks_the_players_language_and_keeps_its_words_in_their_boxes(string device, int width, int height)
    {
        using var f = new MainSceneFixture(language: device, width: width, height: height, clearLevel: 14);
        HostShell.Install(f.app, new DesktopShell(f.app));
        // As after a plain launch: the start-up has started advertising.
        AdsManager.Instance.Init(true);
        var language = GameLanguageTable.Resolve(device).language;
        var check = new Reader(f, language);
        ScreenWalk.Run(f, check.Visit);
        Assert.True(check.Stops > 20, "the walk reached only " + check.Stops + " stops");
        Assert.True(check.Problems.Count == 0, language + " at " + width + "x" + height + ":\n" + string.Join("\n", check.Problems));
    }

    /// <summary>What a player reads at each stop of the walk, checked against the text table.</summary>
    private sealed class Reader
    {
        private readonly MainSceneFixture _f;
        private readonly Language _language;
        private readonly List<Regex> _table = new();
        private readonly HashSet<string> _names = new(StringComparer.Ordinal);

        // Labels that show an id rather than words (the player's short id in the settings).
        private static readonly HashSet<string> Ids = new(StringComparer.Ordinal) { "TextUUID" };
        public readonly List<string> Problems = new();
        public int Stops;

        public Reader(MainSceneFixture f, Language language)
        {
            _f = f;
            _language = language;
            var table = XmlLocalization.Instance!;
            Assert.Equal(language, table.m_GameLanguage);
            foreach (var id in TableIds())
            {
                var text = XmlLocalization.GetValue(id);
                if (text.Length == 0) continue;
                // A placeholder stands for a number or a name the game fills in.
                var pattern = Regex.Replace(Regex.Escape(text), @"\\\{[0-9]+\}", ".+?");
                _table.Add(new Regex("^" + pattern + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant));
            }
            _names.Add(XmlLocalization.GetValue(TextId.GAME_NAME));
            _names.Add("Foldwise");
        }

        private static IEnumerable<int> TableIds()
        {
            for (int id = 1; id <= 4; id++) yield return id;
            foreach (var field in typeof(TextId).GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.IsLiteral && field.GetRawConstantValue() is int id && id > 4) yield return id;
            // Texts other engineers added in their own ranges, read straight from the shipped table.
            foreach (var id in ShippedIds()) yield return id;
        }

        private static IEnumerable<int> ShippedIds()
        {
            var doc = new System.Xml.XmlDocument { XmlResolver = null };
            doc.Load(System.IO.Path.Combine(AppContext.BaseDirectory, "data", "Localization", "Localization.xml"));
            foreach (System.Xml.XmlNode msg in doc.SelectNodes("/root/ClientMsg")!)
                if (int.TryParse(msg["ID"]?.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) yield return id;
        }

        public void Visit(string stop)
        {
            Stops++;
            foreach (var t in _f.app.FindObjectsOfType<Text>())
            {
                if (!t.node.activeInHierarchy || t.text.Length == 0 || t.color.a <= 0f) continue;
                var where = stop + ": " + Where(t.node);
                if (!Ids.Contains(t.node.name) && !FromTable(t.text)) Problems.Add(where + " says \"" + t.text + "\", not a text of the " + _language + " table");
                if (t.horizontalOverflow == HorizontalWrapMode.Overflow)
                {
                    float room = t.rectTransform.rect.width;
                    if (t.preferredWidth > room + 2f)
                        Problems.Add(where + " \"" + t.text + "\" is " + t.preferredWidth.ToString("0", CultureInfo.InvariantCulture)
                            + " wide in a box of " + room.ToString("0", CultureInfo.InvariantCulture));
                }
            }
            foreach (var img in _f.app.FindObjectsOfType<Image>())
            {
                if (!img.node.activeInHierarchy || img.sprite == null) continue;
                var name = img.sprite.name;
                bool english = name.StartsWith("Sprites/Caption/en/", StringComparison.Ordinal) && name != "Sprites/Caption/en/title"
                    || name.StartsWith("Sprites/Stamps/", StringComparison.Ordinal) && !name.EndsWith("_blank", StringComparison.Ordinal);
                bool wrongFolder = _language is Language.ko or Language.ja
                    ? name.StartsWith("Sprites/Caption/", StringComparison.Ordinal) && !name.StartsWith("Sprites/Caption/" + _language + "/", StringComparison.Ordinal)
                        && !name.StartsWith("Sprites/Caption/blank/", StringComparison.Ordinal)
                    : english;
                if (_language != Language.en && wrongFolder) Problems.Add(stop + ": " + Where(img.node) + " shows the picture " + name);
            }
        }

        private bool FromTable(string text)
        {
            // Numbers, signs and symbols read the same in every language.
            bool letters = false;
            foreach (var ch in text)
                if (char.IsLetter(ch)) { letters = true; break; }
            if (!letters || _names.Contains(text)) return true;
            foreach (var r in _table)
                if (r.IsMatch(text)) return true;
            return false;
        }

        private static string Where(Node n)
        {
            var parts = new List<string>();
            for (var p = n; p != null && parts.Count < 4; p = p.parent) parts.Insert(0, p.name);
            return string.Join("/", parts);
        }
    }
}
