/*
 * Checks which sounds the game scene starts and when, by counting clip paths in the audio log.
 * Folding has two sounds: fold_move when the preview first turns paper over, and fold_end when the
 * released flap lands. The last test feeds OnTouch by hand, phase 0 for down, 1 for move and 3 for
 * up, so that it can look at the log between those moments.
 */
using Foldwise.Tests.Rules;

namespace Foldwise.Tests;

public sealed class GameSoundTests
{
    [Fact]
    public void The_game_scene_starts_one_of_its_music_tracks()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 1);
        // Matching on the prefix lets any of the tracks pass, whichever one was started.
        Assert.Contains(t.app.Audio.Played, p => p.StartsWith("Sounds/bgm_play", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_committed_fold_plays_the_fold_sound_unless_effects_are_off(bool sound, int expected)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2, p => p.sound = sound);
        t.Fold(t.Solution(GameModeType.STAGE, 2)[0]);
        // The wait gives the flap time to land, since fold_end is not played before that.
        t.Seconds(0.3f);
        Assert.Equal(expected, t.app.Audio.Played.Count(p => p == "Sounds/fold_end"));
        Assert.Equal(expected, t.app.Audio.Played.Count(p => p == "Sounds/fold_move"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_paper_sounds_when_the_flap_starts_to_move_and_again_when_it_lands(bool reducedMotion)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        if (reducedMotion) t.app.Prefs.SetInt(CGame.PREF_REDUCED_MOTION, 1);
        var g = t.game;
        // Counts over the whole log since the scene began, so a count that stays at 1 means the
        // clip was not played again.
        int Count(string clip) => t.app.Audio.Played.Count(p => p == "Sounds/" + clip);
        var fold = t.Solution(GameModeType.STAGE, 2)[0];
        // OnTouch takes positions as fractions of the screen, so the pixel position is divided by
        // the screen's width and height.
        var s = Camera.main!.WorldToScreenPoint(new Vec3(fold.Touch, 0));
        g.OnTouch(0, 0, s.X / t.app.ScreenWidth, s.Y / t.app.ScreenHeight, 0, 0);
        Assert.Equal(0, Count("fold_move"));
        int frames = 0;
        // The cap of 120 frames makes a preview that never starts fail at the assert below, where
        // the loop would otherwise run forever.
        while (!g._isDraw && frames++ < 120)
        {
            var m = Camera.main!.WorldToScreenPoint(new Vec3(fold.Finger, 0));
            g.OnTouch(1, 0, m.X / t.app.ScreenWidth, m.Y / t.app.ScreenHeight, 0, 0);
            t.app.Step();
        }
        // The first preview that turns paper over is the moment the flap starts to move.
        Assert.True(g._isDraw);
        Assert.Equal(1, Count("fold_move"));
        // Holding the flap for sixty more frames must neither repeat the first sound nor bring the
        // landing sound early.
        for (int i = 0; i < 60; i++)
        {
            var m = Camera.main!.WorldToScreenPoint(new Vec3(fold.Finger, 0));
            g.OnTouch(1, 0, m.X / t.app.ScreenWidth, m.Y / t.app.ScreenHeight, 0, 0);
            t.app.Step();
        }
        Assert.Equal(1, Count("fold_move"));
        Assert.Equal(0, Count("fold_end"));

        var up = Camera.main!.WorldToScreenPoint(new Vec3(fold.Finger, 0));
        g.OnTouch(3, 0, up.X / t.app.ScreenWidth, up.Y / t.app.ScreenHeight, 0, 0);
        // The fold counts from the moment of release, even while the flap is still coming down.
        Assert.Equal(1, g._foldCount);
        // Released, the flap settles first; with reduced motion it is down at once.
        Assert.Equal(reducedMotion ? 1 : 0, Count("fold_end"));
        Assert.Equal(!reducedMotion, g.Settling);
        t.Seconds(CGame.SETTLE_SECONDS + 0.05f);
        Assert.False(g.Settling);
        Assert.Equal(1, Count("fold_end"));
    }
}
