/*
 * Exercises XmlLocalization from file to displayed text. Most tests build a small XML file with
 * Msg and Root, let TableFixture write it into a temporary data folder, and read it back through
 * the static GetValue, which answers from the one current Instance. The spreadsheet tests build
 * their file with Cell, Row and Sheet and import it into a table that already exists. The last
 * tests use the shipped texts in a normal test app. An app has to be running before a table is
 * created, and warnings are counted in that app's log.
 */
using System.Text;

namespace Foldwise.Tests;

/// <summary>The localized text table: reading its file, choosing the language, and what happens with bad files.</summary>
public sealed class LocalizationTests
{
    /// <summary>
    /// Enum order is also the column order of the sheets built below, so moving a Language member
    /// moves its column.
    /// </summary>
    private static readonly Language[] AllLanguages = Enum.GetValues<Language>();

    /// <summary>A headless game whose data folder holds only the table files the test writes.</summary>
    private sealed class TableFixture : IDisposable
    {
        /// <summary>
        /// A fresh Guid gives each fixture its own folder, so tests running side by side cannot
        /// read each other's tables.
        /// </summary>
        private readonly string _data = Path.Combine(Path.GetTempPath(), "fw-loc-" + Guid.NewGuid().ToString("N"));
        public PlayerTestApp t { get; }

        public TableFixture()
        {
            // Table writes into this folder without creating it, so it has to exist first.
            Directory.CreateDirectory(Path.Combine(_data, "Localization"));
            // With texts: false the app starts with no table. Otherwise Create would hand back the
            // existing one and the file written by the test would go unread.
            t = new PlayerTestApp(dataRoot: _data, texts: false);
        }

        public App app => t.app;

        /// <summary>Writes the file and makes the table from it; null text leaves the file out.</summary>
        public XmlLocalization Table(string? xml, string name = "Table")
        {
            // The encoding adds no byte order mark, so a file has one only when the test puts it
            // in the string. An empty string still writes a file, of zero length.
            if (xml != null) File.WriteAllText(Path.Combine(_data, "Localization", name + ".xml"), xml, new UTF8Encoding(false));
            return XmlLocalization.Create("Localization/" + name);
        }

        public void Dispose()
        {
            // The app goes before its data folder. A folder that cannot be deleted because of an
            // I/O error is left behind and does not fail the test.
            t.Dispose();
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One ClientMsg whose texts read "{language}:{tag}", optionally without one language.</summary>
    private static string Msg(string id, string tag, Language? without = null, bool idLast = false)
    {
        // The text names its own language and entry: Msg("1", "one") holds "en:one" for English
        // and "ko:one" for Korean, so a mix-up of either shows in the compared value. The id is
        // put in as given, which lets tests pass spaces or words.
        var sb = new StringBuilder("<ClientMsg>");
        if (!idLast) sb.Append("<ID>").Append(id).Append("</ID>");
        foreach (var l in AllLanguages)
            if (l != without) sb.Append('<').Append(l).Append('>').Append(l).Append(':').Append(tag).Append("</").Append(l).Append('>');
        // Here the id follows the languages and an unknown child, so a reader that relies on
        // position instead of element names would fail.
        if (idLast) sb.Append("<note>for translators</note><ID>").Append(id).Append("</ID>");
        return sb.Append("</ClientMsg>").ToString();
    }

    private static string Root(params string[] msgs) => "<?xml version=\"1.0\" encoding=\"utf-8\"?><root>" + string.Concat(msgs) + "</root>";

    /// <summary>
    /// Id 1 is a plain entry, id 2 is written with spaces around its number, and id 3 comes after
    /// its texts. The absence of warnings shows that none of them counted as a bad entry.
    /// </summary>
    [Theory]
    [InlineData(Language.en, 1, "en:one")]
    [InlineData(Language.ko, 1, "ko:one")]
    [InlineData(Language.zhs, 2, "zhs:two")]
    [InlineData(Language.zht, 2, "zht:two")]
    [InlineData(Language.hi, 3, "hi:three")]
    [InlineData(Language.th, 3, "th:three")]
    public void Entries_are_read_by_id_in_the_chosen_language_whatever_the_order_of_their_children(Language language, int id, string expected)
    {
        using var f = new TableFixture();
        var table = f.Table(Root(Msg("1", "one"), Msg(" 2 ", "two"), Msg("3", "three", idLast: true)));
        Assert.Equal(3, table.Count);
        table.m_GameLanguage = language;
        Assert.Equal(expected, XmlLocalization.GetValue(id));
        Assert.Equal(0, f.app.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_the_same()
    {
        using var f = new TableFixture();
        // The character U+FEFF at the start of the string is written as the three bytes of a UTF-8
        // byte order mark.
        var table = f.Table("\uFEFF" + Root(Msg("1", "one")));
        Assert.Equal(1, table.Count);
        Assert.Equal("en:one", XmlLocalization.GetValue(1));
    }

    [Fact]
    public void A_new_table_speaks_english_and_a_language_switch_changes_only_later_texts()
    {
        using var f = new TableFixture();
        var table = f.Table(Root(Msg("1", "one")));
        Assert.Equal(Language.en, table.m_GameLanguage);
        // The string fetched here stays English after the switch. GetValue applies the language at
        // the moment of the call, so whoever shows a text must ask again after a change.
        var shown = XmlLocalization.GetValue(1);
        table.m_GameLanguage = Language.fr;
        Assert.Equal("en:one", shown);
        Assert.Equal("fr:one", XmlLocalization.GetValue(1));
    }

    [Fact]
    public void A_repeated_id_keeps_the_first_entry()
    {
        using var f = new TableFixture();
        var table = f.Table(Root(Msg("4", "first"), Msg("4", "second"), Msg("5", "other")));
        // Three entries leave two: the second entry with id 4 is dropped with a warning, and
        // reading goes on to id 5.
        Assert.Equal(2, table.Count);
        Assert.Equal("en:first", XmlLocalization.GetValue(4));
        Assert.Equal("en:other", XmlLocalization.GetValue(5));
        Assert.True(f.app.Log.Contains("id 4 repeated", LogLevel.Warning));
    }

    /// <summary>
    /// A bad entry ends the reading, unlike a repeated id, which is only skipped. The entry with id
    /// 3 is well formed but comes after the bad one, so it must be absent.
    /// </summary>
    [Theory]
    [InlineData("lacks a language", "2", Language.th)]
    [InlineData("has a word for an id", "two", null)]
    [InlineData("has a fraction for an id", "2.5", null)]
    [InlineData("has no id at all", null, null)]
    public void Reading_stops_at_the_first_bad_entry_and_keeps_the_ones_before(string why, string? id, Language? without)
    {
        using var f = new TableFixture();
        // Msg always writes an ID element, so for the case without one a dummy id is written and
        // then cut out.
        var bad = id == null ? Msg("x", "bad").Replace("<ID>x</ID>", "", StringComparison.Ordinal) : Msg(id, "bad", without);
        var table = f.Table(Root(Msg("1", "good"), bad, Msg("3", "after")));
        Assert.True(table.Count == 1, why);
        Assert.Equal("en:good", XmlLocalization.GetValue(1));
        Assert.Equal("", XmlLocalization.GetValue(3));
        // The position in the log counts from 0: the good entry is 0 and the bad one is 1. The
        // space after the number keeps "entry 10" from matching.
        Assert.True(f.app.Log.Contains("entry 1 ", LogLevel.Warning), why);
    }

    [Fact]
    public void A_missing_id_gives_empty_text_and_one_warning()
    {
        using var f = new TableFixture();
        f.Table(Root(Msg("1", "one")));
        Assert.Equal("", XmlLocalization.GetValue(99));
        // The second request must add no warning, so a text asked for repeatedly is reported once
        // per id.
        Assert.Equal("", XmlLocalization.GetValue(99));
        Assert.Equal(1, f.app.Log.Count(LogLevel.Warning));
        Assert.True(f.app.Log.Contains("localized text missing: id 99", LogLevel.Warning));
    }

    /// <summary>
    /// Null writes no file, while "" writes an empty one. The last case is well-formed XML with
    /// other element names, so there the parser succeeds and the table still has to end up empty
    /// and report it.
    /// </summary>
    [Theory]
    [InlineData("no file", null)]
    [InlineData("empty file", "")]
    [InlineData("not XML", "<root><ClientMsg><ID>1</ID>")]
    [InlineData("a document type pulling in a file", "<?xml version=\"1.0\"?><!DOCTYPE root [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><root><ClientMsg><ID>1</ID><en>&x;</en></ClientMsg></root>")]
    [InlineData("another document", "<texts><text id=\"1\">one</text></texts>")]
    public void A_table_file_that_cannot_be_read_leaves_the_table_empty_and_the_game_running(string why, string? xml)
    {
        using var f = new TableFixture();
        var table = f.Table(xml);
        Assert.True(table.Count == 0, why);
        // A failed load still leaves a live table as Instance, so lookups give "" just as they do
        // for a missing id.
        Assert.Same(table, XmlLocalization.Instance);
        Assert.Equal("", XmlLocalization.GetValue(1));
        Assert.True(f.app.Log.Count(LogLevel.Warning) + f.app.Log.Count(LogLevel.Error) >= 1, why);
        // Either wording will do, but it depends on the level: an error needs only "localized
        // text", a warning must name the "localized text table".
        Assert.True(f.app.Log.Contains("localized text", LogLevel.Error) || f.app.Log.Contains("localized text table", LogLevel.Warning), why);
    }

    [Fact]
    public void Without_a_table_texts_are_empty()
    {
        using var f = new TableFixture();
        Assert.Null(XmlLocalization.Instance);
        Assert.Equal("", XmlLocalization.GetValue(1));
    }

    [Fact]
    public void One_table_lives_across_scenes_and_a_second_one_steps_aside()
    {
        using var f = new TableFixture();
        var table = f.Table(Root(Msg("1", "one")));
        // Create returns the living table even when asked for a different path; no Other.xml was
        // written here.
        Assert.Same(table, XmlLocalization.Create("Localization/Other"));

        // A table component added to a node by hand removes only itself. The node stays alive, so
        // anything else on it would survive.
        var placed = new Node("PlacedTable");
        placed.AddComponent<XmlLocalization>();
        Assert.True(placed.IsAlive);
        Assert.Null(placed.GetComponent<XmlLocalization>());
        Assert.Same(table, XmlLocalization.Instance);

        // Changing to a scene with nothing in it shows that the table's node outlives the scene it
        // was made in.
        f.app.Scenes.Register("Empty", _ => { });
        f.app.LoadSceneNow("Empty");
        Assert.Same(table, XmlLocalization.Instance);
        Assert.Equal("en:one", XmlLocalization.GetValue(1));

        // Once the table is gone (the game quitting takes every object with it) a new one may take its place.
        table.node.Destroy();
        // Instance must be cleared as soon as the node is destroyed, with no frame in between, or
        // the next Create would return the dead table.
        Assert.Null(XmlLocalization.Instance);
        Assert.NotSame(table, f.Table(Root(Msg("1", "again"))));
        Assert.Equal("en:again", XmlLocalization.GetValue(1));
    }

    // ---- the spreadsheet the texts are written in

    private static string Cell(string? data, int index = 0)
    {
        // Index 0 means no ss:Index attribute, since columns count from 1. Null data gives a cell
        // without a Data element and "" gives one with an empty Data element; the import has to
        // treat both as "0". The data is not escaped, so it must not contain XML markup.
        var attr = index > 0 ? " ss:Index=\"" + index + "\"" : "";
        return data == null ? "<Cell" + attr + "/>" : "<Cell" + attr + "><Data ss:Type=\"String\">" + data + "</Data></Cell>";
    }

    private static string Row(params string[] cells) => "<Row>" + string.Concat(cells) + "</Row>";

    private static string Sheet(params string[] rows)
    {
        // The header is row 1, so the first row passed in is the sheet's second row, which the
        // import skips. Callers must put a throwaway row there before their entries. The spaces in
        // " ID " check that the heading may be padded.
        var header = new StringBuilder("<Row>").Append(Cell(" ID "));
        foreach (var l in AllLanguages) header.Append(Cell(l.ToString()));
        header.Append("</Row>");
        return "<?xml version=\"1.0\"?><?mso-application progid=\"Excel.Sheet\"?>"
            + "<Workbook xmlns=\"urn:schemas-microsoft-com:office:spreadsheet\" xmlns:o=\"urn:schemas-microsoft-com:office:office\""
            + " xmlns:x=\"urn:schemas-microsoft-com:office:excel\" xmlns:ss=\"urn:schemas-microsoft-com:office:spreadsheet\""
            + " xmlns:html=\"http://www.w3.org/TR/REC-html40\"><o:DocumentProperties/>"
            + "<Worksheet ss:Name=\"Texts\"><Table>" + header + string.Concat(rows) + "</Table></Worksheet></Workbook>";
    }

    // Columns, 1-based: 1 ID, 2 ko, 3 en, 4 ja, 5 zhs, 6 zht, … 17 hi.
    private static readonly string SheetFixture = Sheet(
        Row(Cell("7"), Cell("note row, never an entry")),
        // ss:Index 5 after column 1: ko, en and ja were left out by the export.
        Row(Cell("1"), Cell("zhs text", index: 5), Cell("zht text")),
        Row(Cell("2"), Cell("ko text"), Cell(""), Cell(null), Cell("zhs two")),
        // An index past the last column fills every column from the current one with "0".
        Row(Cell("3"), Cell("ko three"), Cell("past the end", index: 40)),
        // The row ends early: the languages after its last cell have no value at all.
        Row(Cell("4"), Cell("ko four"), Cell("en four")),
        Row(Cell("2"), Cell("ko second copy")));

    /// <summary>
    /// In row "1" the index jumps from column 1 to 5, so columns 2 to 4 (ko, en, ja) become "0",
    /// zhs takes its text and zht follows in column 6. In row "3" index 40 lies beyond column 17,
    /// so en through hi become "0" and "past the end" is dropped. Row "4" has no ja cell, and
    /// asking for ja gives "en four". Id 7 stands in the skipped second row, hence "".
    /// </summary>
    [Theory]
    [InlineData(1, Language.ko, "0")]
    [InlineData(1, Language.en, "0")]
    [InlineData(1, Language.ja, "0")]
    [InlineData(1, Language.zhs, "zhs text")]
    [InlineData(1, Language.zht, "zht text")]
    [InlineData(2, Language.ko, "ko text")]
    [InlineData(2, Language.en, "0")]
    [InlineData(2, Language.ja, "0")]
    [InlineData(2, Language.zhs, "zhs two")]
    [InlineData(3, Language.en, "0")]
    [InlineData(3, Language.hi, "0")]
    [InlineData(4, Language.en, "en four")]
    [InlineData(4, Language.ja, "en four")]
    [InlineData(7, Language.en, "")]
    public void The_spreadsheet_fills_left_out_and_empty_cells_with_zero_and_skips_its_second_row(int id, Language language, string expected)
    {
        using var f = new TableFixture();
        // Nothing in the run-time form: only the import fills the table.
        var table = f.Table(Root(), "Sheet");
        // The sheet replaces the file only after the table was made from an empty root, so its
        // texts can arrive only through LoadSpreadsheetXML.
        File.WriteAllText(Path.Combine(f.app.DataRoot, "Localization", "Sheet.xml"), SheetFixture);
        table.LoadSpreadsheetXML();
        // Six rows give four entries: the note row is skipped and the second row with id 2 is a
        // repeat.
        Assert.Equal(4, table.Count);
        table.m_GameLanguage = language;
        Assert.Equal(expected, XmlLocalization.GetValue(id));
        table.m_GameLanguage = Language.ko;
        // The repeated id keeps its first row here too, not "ko second copy".
        Assert.Equal("ko text", XmlLocalization.GetValue(2));
    }

    [Fact]
    public void The_spreadsheet_import_stops_at_a_row_without_an_integer_id()
    {
        using var f = new TableFixture();
        var table = f.Table(Root(), "Sheet");
        // "ID note" is no integer either, but it stands in the skipped second row and so does not
        // stop the import. Rows are counted from 0 with the header included: header 0, note 1, id
        // "1" 2, "total" 3. Hence the log names row 3, and the entry with id 3 after it is never
        // read.
        File.WriteAllText(Path.Combine(f.app.DataRoot, "Localization", "Sheet.xml"),
            Sheet(Row(Cell("ID note")), Row(Cell("1"), Cell("ko one")), Row(Cell("total"), Cell("x")), Row(Cell("3"), Cell("ko three"))));
        table.LoadSpreadsheetXML();
        Assert.Equal(1, table.Count);
        Assert.True(f.app.Log.Contains("row 3 has no integer ID", LogLevel.Warning));
    }

    // ---- the table the game ships

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(1400)]
    [InlineData(1401)]
    [InlineData(1402)]
    [InlineData(1403)]
    public void The_shipped_popup_sentences_differ_in_every_language(int id)
    {
        using var t = new PlayerTestApp();
        var table = XmlLocalization.Create();
        // The set drops duplicates, so two languages with the same sentence leave it one short of
        // the number of languages. A missing id would give "" throughout and leave a single
        // element.
        var texts = new HashSet<string>();
        foreach (var l in AllLanguages)
        {
            table.m_GameLanguage = l;
            texts.Add(XmlLocalization.GetValue(id));
        }
        // A language left in English (or copied from its neighbour) shows up as a repeat.
        Assert.Equal(AllLanguages.Length, texts.Count);
        Assert.Equal(0, t.app.Log.Count(LogLevel.Warning) + t.app.Log.Count(LogLevel.Error));
    }

    /// <summary>The settings rows, tips and medium card texts: every language filled, and a number's place kept where one is filled in.</summary>
    [Fact]
    public void The_desktop_texts_are_in_all_sixteen_languages_with_their_placeholders()
    {
        using var t = new PlayerTestApp();
        var table = XmlLocalization.Create();
        var ids = new List<int>();
        // The range is walked without gaps, so an id added between Settings and DisplayKeys is
        // covered by itself, while an unused number in between would fail as blank.
        for (int id = DeskText.Settings; id <= DeskText.DisplayKeys; id++) ids.Add(id);
        ids.AddRange(DeskText.Tips);
        int[] formatted = [DeskText.NextStage, DeskText.NextStageLine, DeskText.ArcadeBest];
        ids.AddRange(formatted);
        ids.AddRange([DeskText.ArcadeBestLine, DeskText.ArcadeTry, DeskText.ArcadeTryLine]);
        foreach (var id in ids)
            foreach (var l in AllLanguages)
            {
                table.m_GameLanguage = l;
                var s = XmlLocalization.GetValue(id);
                Assert.False(string.IsNullOrWhiteSpace(s), id + " " + l);
                // This works both ways: the three formatted ids must contain "{0}" in each
                // language, and the other ids must not contain it.
                Assert.Equal(Array.IndexOf(formatted, id) >= 0, s.Contains("{0}", StringComparison.Ordinal));
            }
        Assert.Equal(0, t.app.Log.Count(LogLevel.Warning) + t.app.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The region in "ko-KR" is ignored, and "zh-TW" leads to the traditional Chinese texts. A bare
    /// "zh" does not say which script is meant and gets English.
    /// </summary>
    [Theory]
    [InlineData("en", "Enjoying the game? Please take a moment to rate it.", "No reward this time.")]
    [InlineData("ko-KR", "게임이 마음에 드셨나요? 잠시 시간을 내어 평점을 남겨 주세요.", "이번에는 보상이 없어요.")]
    [InlineData("zh-TW", "喜歡這款遊戲嗎？ 請花一點時間為它評分吧。", "這次沒有獲得獎勵。")]
    [InlineData("zh", "Enjoying the game? Please take a moment to rate it.", "No reward this time.")]
    [InlineData("hi", "क्या आपको यह गेम पसंद आ रहा है? कृपया कुछ पल निकालकर इसे रेटिंग दें।", "इस बार कोई इनाम नहीं मिला।")]
    public void The_review_and_reward_popups_speak_the_device_language(string device, string review, string noReward)
    {
        // The app is disposed when the try block ends, before finally deletes its home folder, and
        // this holds when an assertion fails as well.
        var home = PlayerTestApp.NewHome();
        try
        {
            using var t = new PlayerTestApp(home, device);
            Scenes.Register(t.app);
            PendingOthers.StartPlayer(t.app);
            t.player.attendanceDay = int.MaxValue;
            t.app.LoadSceneNow(Def.SCENE_MAIN);
            t.app.Step();
            UIManager.Instance.showPopup(Def.POPUP_REVIEW);
            var popups = t.app.Find("UIPopup")!;
            // The text is read straight after showPopup without a step in between, so the popup
            // must fill its label while opening.
            Assert.Equal(review, popups.Find(Def.POPUP_REVIEW)!.GetComponent<ReviewPopup>()!._text!.text);
            UIManager.Instance.closePopup();
            // The amount is set before the popup opens, because zero is what makes it show the
            // sentence about no reward.
            t.game.rewardRuby = 0;
            UIManager.Instance.showPopup(Def.POPUP_REWARD);
            Assert.Equal(noReward, popups.Find(Def.POPUP_REWARD)!.GetComponent<RewardPopup>()!._text!.text);
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }
}
