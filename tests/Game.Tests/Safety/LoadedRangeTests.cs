using Foldwise.Tests.Rules;

namespace Foldwise.Tests.Safety;

/// <summary>Values read from a stored record are brought into the range play produces, and rubies never wrap.</summary>
public sealed class LoadedRangeTests
{
    private static string Record(Action<SaveData> change)
    {
        var g = new CSaveGame();
        change(g.data);
        return g.ToString();
    }

    [Theory]
    [InlineData(-5, 0, 1, 2, 1)]                          // stage 1 is open again and its clear counts
    [InlineData(int.MinValue, 0, 1, 2, 1)]
    [InlineData(9999, 10, Def.MAX_STAGE + 1, Def.MAX_STAGE + 1, 11)]   // a better grade still pays its ruby
    [InlineData(1, int.MaxValue, 1, 2, int.MaxValue)]     // a clear's ruby stops at the top
    [InlineData(1, -30, 1, 2, 1)]
    public void A_stored_stage_counter_and_ruby_count_load_in_range_and_a_clear_keeps_them_there(
        int storedLevel, int storedGold, int loadedLevel, int levelAfterClear, int goldAfterClear)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1, storedRecord: Record(d => { d.clearLevel = storedLevel; d.Gold = storedGold; }));
        Assert.Equal(loadedLevel, t.player.clearLevel);
        Assert.True(t.player.gold >= 0);

        t.game._resultFoldCount = t.game._moveLimit;
        t.EndOn(100);

        Assert.Equal(levelAfterClear, t.player.clearLevel);
        Assert.Equal(goldAfterClear, t.player.gold);
        Assert.True(t.app.Prefs.WaitForWrites());
        Assert.Equal(goldAfterClear, GameChild.GoldOnDisk(t.home));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 10, int.MaxValue)]
    [InlineData(100, 100 + AttendancePopup.Gift)]
    public void The_daily_gift_adds_through_the_clamped_rule(int stored, int expected)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1, storedRecord: Record(d => d.Gold = stored));
        Assert.True(UIManager.Instance.showPopup(Def.POPUP_ATTENDANCE));
        Assert.Equal(expected, t.player.gold);
    }
}
