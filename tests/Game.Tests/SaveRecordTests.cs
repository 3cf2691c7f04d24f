/*
 * Pins down the stored text of a player's save and how CSaveGame reads it back. FreshJson is the
 * reference: tests compare records with it letter for letter, or replace a fragment of it to build
 * a damaged or older text. PlayerTestApp takes such a text as storedRecord and starts on it; the
 * test then looks at the player's values, the rewritten json or what a later save stores. Tests
 * that build a CSaveGame directly check the conversion between data, text and bytes.
 */
using System.Text;

namespace Foldwise.Tests;

public sealed class SaveRecordTests
{
    /// <summary>The fresh record exactly as it has always been stored, with every one of the 400 grades.</summary>
    internal static string FreshJson()
    {
        var grades = new StringBuilder();
        // The first grade goes without a comma, giving 400 zeros and 399 commas.
        for (int i = 0; i < 400; i++) grades.Append(i == 0 ? "0" : ",0");
        // Member order, spelling and number forms such as 0.0 count, because the text is compared
        // as a whole. A member added to the stored record has to be added here at the same place.
        return "{\"playerID\":\"playerID\",\"skin\":0,\"Skin\":[true,false,false,false],\"isReview\":false,\"rewardGauge\":0,"
            + "\"Gold\":0,\"_attendanceDay\":0,\"bestScore\":0,\"totalPlay\":0,\"clearLevel\":1,\"hint\":3,\"TotalMilliseconds\":0.0,"
            + "\"isFirstTime\":true,\"isAgreeInfo\":false,\"_sound\":true,\"_bgm\":true,"
            + "\"unlockAchievements\":[false,false,false,false,false,false,false],\"_stagePerfectCount\":0,\"_arcadePlayCount\":0,"
            + "\"_uuid\":\"\",\"_reviewCounting\":0,\"_clearGrade\":[" + grades + "],\"signin\":false}";
    }

    [Fact]
    public void Fresh_record_is_stored_in_the_known_form()
    {
        using var t = new PlayerTestApp();
        Assert.Equal(FreshJson(), new CSaveGame().ToString());
        Assert.Equal(FreshJson(), CSaveGame.LoadFromDisk().json);
    }

    [Fact]
    public void Record_with_every_member_changed_survives_a_round_trip()
    {
        using var t = new PlayerTestApp();
        var d = new SaveData
        {
            playerID = "p|\"x\"",
            skin = 3,
            Skin = [true, true, false, true],
            isReview = true,
            rewardGauge = 7,
            Gold = 12345,
            _attendanceDay = 2026 * 365 + 356,
            bestScore = 9999,
            totalPlay = 4,
            clearLevel = 401,
            hint = 0,
            TotalMilliseconds = 1234.5,
            isFirstTime = false,
            isAgreeInfo = true,
            _sound = false,
            _bgm = false,
            unlockAchievements = [true, false, true, false, true, false, true],
            _stagePerfectCount = 55,
            _arcadePlayCount = 101,
            _uuid = "ABCDEF012345",
            _reviewCounting = 2,
            signin = true,
        };
        // Grades run 0, 1, 2, 3, 0 and so on, so a shifted or shortened array shows up in the
        // comparison below.
        for (int i = 0; i < 400; i++) d._clearGrade[i] = i % 4;
        var text = new CSaveGame { data = d }.ToString();

        var back = CSaveGame.FromString(text);

        // Two equal texts would not reveal a value already lost in the first write, so some
        // members are also compared with what was put in.
        Assert.Equal(text, back.ToString());
        // The playing time was not set above; loading has to derive it from the stored
        // milliseconds.
        Assert.Equal(1234.5, back.mPlayingTime.TotalMilliseconds, 6);
        Assert.Equal(d._clearGrade, back.data._clearGrade);
        Assert.Equal("p|\"x\"", back.data.playerID);
        Assert.Contains("\"TotalMilliseconds\":1234.5,", text);
        Assert.Equal(text, Encoding.UTF8.GetString(CSaveGame.FromBytes(back.ToBytes()).ToBytes()));
    }

    [Theory]
    [InlineData(0.0, "0.0")]
    [InlineData(1500.0, "1500.0")]
    [InlineData(86400000.0, "86400000.0")]
    [InlineData(0.25, "0.25")]
    [InlineData(123456.789, "123456.789")]
    public void Playing_time_keeps_its_number_form(double ms, string expected)
    {
        using var t = new PlayerTestApp();
        var g = new CSaveGame();
        g.data.TotalMilliseconds = ms;
        // The comma ends the number, so an expected 0.25 cannot be matched by a longer 0.251.
        Assert.Contains("\"TotalMilliseconds\":" + expected + ",", g.ToString());
        Assert.Equal(ms, CSaveGame.FromString(g.ToString()).data.TotalMilliseconds);
    }

    [Fact]
    public void Stored_text_with_an_unknown_member_loads()
    {
        // The unknown member holds an object inside an array, so the reader has to pass over
        // nested brackets and not just one plain value.
        var text = FreshJson().Replace("\"Gold\":0", "\"Gold\":77,\"comboBonus\":[1,{\"a\":2}]");
        using var t = new PlayerTestApp(storedRecord: text);
        Assert.Equal(77, t.player.gold);
        // Loading drops the unknown member, so it is missing from the text made from the player's
        // record.
        Assert.DoesNotContain("comboBonus", t.player.json);
    }

    [Fact]
    public void Members_missing_from_a_stored_text_read_as_fresh_values()
    {
        using var t = new PlayerTestApp(storedRecord: "{\"Gold\":5,\"clearLevel\":12}");
        Assert.Equal(5, t.player.gold);
        Assert.Equal(12, t.player.clearLevel);
        // The stored text has no hint; 3 is the fresh record's value, not the 0 an int starts
        // with.
        Assert.Equal(3, t.player.hint);
        Assert.Equal(400, t.player.clearGradle.Length);
        Assert.Equal([true, false, false, false], t.player.skins);
    }

    /// <summary>
    /// The cases fail in three ways: text that is no JSON or breaks off, a root that is not an
    /// object, and a member of the wrong type. A clearLevel of 1.5 is refused, not rounded.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Gold\":")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"Gold\":\"lots\"}")]
    [InlineData("{\"clearLevel\":1.5}")]
    public void Unreadable_stored_text_gives_a_fresh_record_and_stays_until_the_next_save(string stored)
    {
        using var t = new PlayerTestApp(storedRecord: stored);

        Assert.Equal(FreshJson(), t.player.mProgress.json);
        // Loading alone must leave the stored text as it is; the save below is what replaces it.
        Assert.Equal(stored, t.Stored);
        Assert.True(t.app.Log.Contains("saved game unreadable", LogLevel.Warning));

        t.player.gold = 10;
        t.player.SaveProgress();
        Assert.Equal(10, CSaveGame.FromString(t.Stored!).data.Gold);
        // The text the save replaced is still there to be mended by hand.
        Assert.Equal(stored, File.ReadAllText(Path.Combine(t.home, CSaveGame.UNREADABLE_FILE)));
    }

    /// <summary>
    /// Both fragments must occur in FreshJson letter for letter, otherwise Replace changes nothing
    /// and the array under test does not reach the loader.
    /// </summary>
    private const string FreshSkin = "\"Skin\":[true,false,false,false]";
    private const string FreshMarks = "\"unlockAchievements\":[false,false,false,false,false,false,false]";

    /// <summary>
    /// A short array keeps its entries and is filled up with false or 0, a long one is cut, and a
    /// null or empty Skin gives the fresh value with its leading true. In the last case [3,2,1
    /// takes the place of [0, so 3 + 399 = 402 grades are stored and 400 remain.
    /// </summary>
    [Theory]
    [InlineData(FreshSkin, "\"Skin\":[false,true]", "\"Skin\":[false,true,false,false]")]
    [InlineData(FreshSkin, "\"Skin\":[false,true,true,true,true,true]", "\"Skin\":[false,true,true,true]")]
    [InlineData(FreshSkin, "\"Skin\":null", FreshSkin)]
    [InlineData(FreshSkin, "\"Skin\":[]", FreshSkin)]
    [InlineData(FreshMarks, "\"unlockAchievements\":[true]", "\"unlockAchievements\":[true,false,false,false,false,false,false]")]
    [InlineData(FreshMarks, "\"unlockAchievements\":[true,true,true,true,true,true,true,true,true]", "\"unlockAchievements\":[true,true,true,true,true,true,true]")]
    [InlineData("\"_clearGrade\":[0", "\"_clearGrade\":[3,2,1", "\"_clearGrade\":[3,2,1,0,0,")]
    public void Arrays_of_the_wrong_length_are_fitted_on_load(string fresh, string stored, string expected)
    {
        using var t = new PlayerTestApp(storedRecord: FreshJson().Replace(fresh, stored));
        var p = t.player;

        Assert.Equal(4, p.skins.Length);
        Assert.Equal(7, p.unlockAchievement.Length);
        Assert.Equal(400, p.clearGradle.Length);
        Assert.Contains(expected, p.json);
    }

    [Theory]
    [InlineData("\"playerID\":\"playerID\"", "\"playerID\":null", "\"playerID\":\"\"")]
    [InlineData("\"_uuid\":\"\"", "\"_uuid\":null", "\"_uuid\":\"\"")]
    public void An_absent_text_is_written_as_empty_and_an_older_null_still_loads(string fresh, string stored, string expected)
    {
        using var t = new PlayerTestApp(storedRecord: FreshJson().Replace(fresh, stored));
        Assert.Contains(expected, t.player.json);
        // Looks at the whole text, so a null written for some other member fails here too.
        Assert.DoesNotContain(":null", t.player.json);

        // A text cleared in memory (a cloud copy built elsewhere, say) is written the same way.
        var record = new CSaveGame();
        // Set without going through the loader, so here the writing side has to turn null into
        // empty text.
        record.data.playerID = null!;
        record.data._uuid = null!;
        var json = record.ToString();
        Assert.Contains("\"playerID\":\"\"", json);
        Assert.Contains("\"_uuid\":\"\"", json);
        Assert.Equal("", CSaveGame.FromString(json).data._uuid);
    }

    [Fact]
    public void Short_grade_array_no_longer_breaks_a_late_stage_clear()
    {
        var fresh = FreshJson();
        int start = fresh.IndexOf("\"_clearGrade\":[", StringComparison.Ordinal);
        // The list holds plain numbers, so the first closing bracket after its name ends it.
        // Cutting there leaves the grades 2 and 3 alone, with the rest of the record intact.
        int end = fresh.IndexOf(']', start);
        using var t = new PlayerTestApp(storedRecord: fresh[..start] + "\"_clearGrade\":[2,3" + fresh[end..]);

        var grades = t.player.clearGradle;
        Assert.Equal([2, 3, 0], grades[..3]);
        // Index 399 is the last of 400 and would throw on an array of two. The test also relies on
        // clearGradle handing out the array that gets saved: a change to a copy would be missing
        // from the stored text below.
        grades[399] = 3;
        t.player.clearLevel = 401;
        t.player.SaveProgress();

        var saved = CSaveGame.FromString(t.Stored!).data._clearGrade;
        Assert.Equal(400, saved.Length);
        Assert.Equal(3, saved[399]);
        Assert.Equal(2, saved[0]);
    }

    [Fact]
    public void Disk_string_bytes_are_the_last_text_not_a_new_one()
    {
        using var t = new PlayerTestApp();
        var g = new CSaveGame();
        g.LoadToJson();
        g.data.Gold = 99;
        // The text dates from LoadToJson, before Gold became 99, so the disk string still says 0,
        // while ToBytes builds its text from the current data.
        Assert.Equal(FreshJson(), Encoding.UTF8.GetString(g.ToBytesFromDiskString()));
        Assert.Contains("\"Gold\":99", Encoding.UTF8.GetString(g.ToBytes()));
    }
}
