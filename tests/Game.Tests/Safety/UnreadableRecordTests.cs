using System.Text.Json.Nodes;

namespace Foldwise.Tests.Safety;

/// <summary>
/// A record the game cannot read is never written over: it is read after all, or kept aside under
/// a name no earlier copy has, or, when no copy can be made, left where it is while the game runs
/// without saving (said once in the log and once on screen).
/// </summary>
public sealed class UnreadableRecordTests
{
    private static string Record(int clearLevel, int gold) =>
        new CSaveGame { data = { clearLevel = clearLevel, Gold = gold } }.ToString();

    /// <summary>A game start on the folder: the store reads its file and the profile its record.</summary>
    private static App Start(Sandbox box)
    {
        var app = new App(new HeadlessBackend(), new AppOptions { Home = box.Home, LogToStderr = false });
        _ = PlayerInfo.Instance;
        return app;
    }

    [Fact]
    public void A_record_stored_as_a_json_object_is_read_and_kept()
    {
        using var box = new Sandbox();
        var prefs = new JsonObject { [CSaveGame.SAVE_KEY] = JsonNode.Parse(Record(7, 55)), ["other"] = true };
        File.WriteAllText(box.InHome("prefs.json"), prefs.ToJsonString());

        using (var app = Start(box))
        {
            Assert.Equal(7, PlayerInfo.Instance.clearLevel);
            Assert.Equal(55, PlayerInfo.Instance.gold);
            // A value the store does not hand out is named in the log and survives the rewrite.
            Assert.True(app.Log.Contains("preference 'other' holds a true", LogLevel.Warning));
            PlayerInfo.Instance.hint = 4;
            PlayerInfo.Instance.SaveProgressNow();
        }
        Assert.Equal(55, Start(box).Use(_ => PlayerInfo.Instance.gold));
        Assert.Contains("\"other\":true", File.ReadAllText(box.InHome("prefs.json")));
        box.AssertOutsideUntouched();
    }

    [Fact]
    public void A_second_corruption_is_kept_beside_the_first_never_over_it()
    {
        using var box = new Sandbox();
        var file = box.InHome("prefs.json");
        for (int n = 0; n < 3; n++)
        {
            File.WriteAllText(file, "{ torn " + n);
            Start(box).Dispose();
        }
        Assert.Equal("{ torn 0", File.ReadAllText(file + ".bad"));
        Assert.Equal("{ torn 1", File.ReadAllText(file + ".bad.1"));
        Assert.Equal("{ torn 2", File.ReadAllText(file + ".bad.2"));

        // The same for a record inside a readable file.
        for (int n = 0; n < 2; n++)
        {
            File.WriteAllText(file, new JsonObject { [CSaveGame.SAVE_KEY] = "{\"clearLevel\":\"x" + n }.ToJsonString());
            Start(box).Dispose();
        }
        Assert.Equal("{\"clearLevel\":\"x0", File.ReadAllText(box.InHome(CSaveGame.UNREADABLE_FILE)));
        Assert.Equal("{\"clearLevel\":\"x1", File.ReadAllText(box.InHome(CSaveGame.UNREADABLE_FILE + ".1")));
        box.AssertOutsideUntouched();
    }

    public static TheoryData<string> NoCopyPossible => new() { "prefs.json is a folder", "every .bad name of prefs.json taken", "every .bad name of the record taken" };

    [Theory]
    [MemberData(nameof(NoCopyPossible))]
    public void Without_a_copy_aside_the_original_stays_and_nothing_is_saved_said_once(string how)
    {
        using var box = new Sandbox();
        var file = box.InHome("prefs.json");
        string original;
        switch (how)
        {
            case "prefs.json is a folder":
                Directory.CreateDirectory(file);
                File.WriteAllText(Path.Combine(file, "inside"), "the player's");
                original = "the player's";
                break;
            case "every .bad name of prefs.json taken":
                File.WriteAllText(file, original = "{ torn");
                for (int n = 0; n < AtomicFile.MaxAsideCopies; n++) Directory.CreateDirectory(file + ".bad" + (n == 0 ? "" : "." + n));
                break;
            default:
                File.WriteAllText(file, original = new JsonObject { [CSaveGame.SAVE_KEY] = "{\"Gold\":12," }.ToJsonString());
                for (int n = 0; n < AtomicFile.MaxAsideCopies; n++)
                    Directory.CreateDirectory(box.InHome(CSaveGame.UNREADABLE_FILE) + (n == 0 ? "" : "." + n));
                break;
        }
        string Current() => Directory.Exists(file) ? File.ReadAllText(Path.Combine(file, "inside")) : File.ReadAllText(file);

        using (var t = new PlayerTestApp(home: box.Home))
        {
            XmlLocalization.Create();
            var player = PlayerInfo.Instance;
            t.Steps(2);
            // Play goes on: a clear and a purchase are made and "saved".
            player.clearLevel = 2;
            player.gold = 40;
            player.SaveProgressNow();
            t.Steps(120);
            Assert.NotNull(t.app.Prefs.SavingOff);
            Assert.Equal(1, t.app.Log.Entries.Count(e => e.Message.StartsWith("nothing will be saved this run", StringComparison.Ordinal)));
            Assert.Equal(XmlLocalization.GetValue(PlayerInfo.TEXT_SAVING_OFF), NoticeCard.Instance.Shown);
        }
        Assert.Equal(original, Current());
        box.AssertOutsideUntouched();
    }
}
