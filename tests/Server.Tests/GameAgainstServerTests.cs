using Foldwise.Engine;
using Foldwise.Server.Data;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>The game itself, headless, against a running server: sign-in, scores, rank, reward, consent, and the global leaderboard screen.</summary>
public abstract class GameAgainstServerTests(ServerFixture server)
{
    [SkippableFact]
    public void Three_headless_players_clear_a_stage_report_arcade_bests_and_see_each_other_on_the_global_leaderboard()
    {
        server.Require();
        var names = new[] { Wire.UniqueName("Ada"), Wire.UniqueName("Bea"), Wire.UniqueName("Cal") };
        var bests = new long[] { 1200, 3400, 2300 };
        for (var i = 0; i < names.Length; i++)
        {
            using var player = new HeadlessPlayer(server.BaseAddress, names[i]);
            var last = i == names.Length - 1;
            Play(player, names[i], bests[i], last ? names : null);
        }
    }

    private void Play(HeadlessPlayer player, string name, long arcadeBest, string[]? everyone)
    {
        var config = player.Config;
        QB.GPGSManager.Instance.SignIn(MESSAGE.SIGNIN, "");
        Assert.True(player.StepUntil(() => GameManager.Instance.isSignin), "sign-in did not complete");
        Assert.Equal(name, QB.GPGSManager.Instance.client.userName);

        // A real stage clear, played by the game's own bot, reports the cleared level.
        Assert.True(LevelCheck.PlayLevel(player.App, GameModeType.STAGE, 1, out var problem) >= LevelCheck.PLAY_MIN_PERCENT, problem);
        Assert.True(player.StepUntil(() => Standing(config.leaderStage, name) != null), "the stage clear never reached the server");
        Assert.Equal(PlayerInfo.Instance.clearLevel, Standing(config.leaderStage, name)!.Score);

        // The end of an arcade game with a new best sends it as the game does.
        PlayerInfo.Instance.bestScore = (int)arcadeBest;
        Adapter.Instance.send(MESSAGE.LEADER_UPLOAD, Def.LEADER_ARCADE, PlayerInfo.Instance.bestScore);
        Assert.True(player.StepUntil(() => Standing(config.leaderArcade, name)?.Score == arcadeBest), "the arcade best never reached the server");

        // The player's own rank, as the game's global leaderboard screen shows it.
        var rank = OpenBoards(player, config.leaderArcade);
        Assert.Equal(Standing(config.leaderArcade, name)!.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture), rank);

        // A gift the operator left for this device is paid into the player's rubies once.
        var device = SupportTools.UUID_SHORT;
        // The game runs on this thread's app: the test waits here rather than awaiting elsewhere.
        server.Store.AddGrantAsync(device, int.Parse(config.rewardGameId, System.Globalization.CultureInfo.InvariantCulture), 150, "").GetAwaiter().GetResult();
        var replies = new List<string>();
        var owner = new Node("RewardOwner");
        var reward = owner.AddComponent<QB.Reward>();
        reward.url = config.rewardServer + QB.Reward.PATH;
        reward.connect(device, config.rewardGameId, replies.Add);
        Assert.True(player.StepUntil(() => replies.Count == 1));
        Assert.Equal("150", replies[0]);

        // Loopback is no EU address: the check settles as outside the EU.
        var gdpr = GdprManager.Instance;
        gdpr.checkIp(config.consentServer + "/GdprServer/euip.aspx");
        Assert.True(player.StepUntil(() => !gdpr.isGdprIpChecking, 5));
        Assert.False(gdpr.isGdprIpCheckTimerEnd);
        Assert.False(gdpr.isGdprPopOn);
        Assert.False(gdpr.getGdprCheckOn());

        if (everyone != null)
            ShowsEveryone(player, everyone);
    }

    /// <summary>Opens the leaderboards screen, waits for the board to fill and answers the rank of the "me" row.</summary>
    private static string OpenBoards(HeadlessPlayer player, string board)
    {
        QB.GPGSManager.Instance.showLeaderboards();
        Text? rank = null;
        Assert.True(player.StepUntil(() => (rank = player.App.FindObjectsOfType<Text>()
                .FirstOrDefault(t => t.node.name == "Rank" && t.node.parent?.name == "Me" && t.node.parent.parent?.name == board)) != null),
            "the leaderboard screen never showed the player's own row: " + string.Join(" | ", Texts(player.App)));
        return rank!.text;
    }

    private static void ShowsEveryone(HeadlessPlayer player, string[] names)
    {
        var texts = Texts(player.App);
        foreach (var n in names)
            Assert.True(texts.Count(t => t == n) >= 2, n + " is not on both boards: " + string.Join(" | ", texts));
        var backend = (HeadlessBackend)player.App.Backend;
        backend.HeadlessGraphics.Capture = true;
        player.App.Step();
        var shots = Environment.GetEnvironmentVariable("FOLDWISE_SHOTS");
        if (!string.IsNullOrEmpty(shots))
        {
            Directory.CreateDirectory(shots);
            Assert.True(backend.SaveScreenshot(Path.Combine(shots, "global-leaderboard.png")));
        }
    }

    private static List<string> Texts(App app)
    {
        var list = new List<string>();
        foreach (var text in app.FindObjectsOfType<Text>())
            list.Add(text.text);
        return list;
    }

    private LeaderboardEntry? Standing(string board, string name)
    {
        var page = server.Store.ReadLeaderboardAsync(board, 100, null).GetAwaiter().GetResult();
        return page.Entries.FirstOrDefault(e => e.Name == name);
    }
}

public sealed class GameAgainstSqlite(SqliteServer server) : GameAgainstServerTests(server), IClassFixture<SqliteServer>;

public sealed class GameAgainstPostgres(PostgresServer server) : GameAgainstServerTests(server), IClassFixture<PostgresServer>;
