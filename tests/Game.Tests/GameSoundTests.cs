using Foldwise.Tests.Rules;

namespace Foldwise.Tests;

public sealed class GameSoundTests
{
    [Fact]
    public void The_game_scene_starts_one_of_its_music_tracks()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1);
        Assert.Contains(t.app.Audio.Played, p => p.StartsWith("Sounds/bgm_play", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_committed_fold_plays_the_fold_sound_unless_effects_are_off(bool sound, int expected)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2, p => p.sound = sound);
        t.Fold(t.Solution(GameModeType.STAGE, 2)[0]);
        Assert.Equal(expected, t.app.Audio.Played.Count(p => p == "Sounds/fold_end"));
    }
}
