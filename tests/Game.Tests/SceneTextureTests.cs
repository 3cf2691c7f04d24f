namespace Foldwise.Tests;

/// <summary>
/// A long session goes round the same scenes again and again; what a scene uploads it gives back
/// when it goes, so the textures on the graphics stay level however long the player plays.
/// </summary>
public sealed class SceneTextureTests
{
    [Fact]
    public void Going_round_every_scene_again_and_again_keeps_the_textures_level()
    {
        using var f = new MainSceneFixture(clearLevel: 14);
        HostShell.Install(f.app, new DesktopShell(f.app));
        var g = f.backend.HeadlessGraphics;
        f.Open();
        var counts = new List<int>();
        for (int round = 0; round < 8; round++)
        {
            foreach (var mode in new[] { GameModeType.STAGE, GameModeType.ARCADE, GameModeType.MAPTOOL })
            {
                f.game.gameMode = mode;
                f.game.level = 3;
                f.app.LoadSceneNow(Def.SCENE_GAME);
                f.Steps(10);
                // The keyboard's pivot marker shows (a ring the scene draws for itself).
                f.backend.Enqueue(raw => raw.keysDown.Add(Key.Tab));
                f.Steps(3);
            }
            f.game.gameMode = GameModeType.STAGE;
            foreach (var scene in f.app.Scenes.Names.ToList())
            {
                if (scene is Def.SCENE_MAIN or Def.SCENE_GAME) continue;
                f.app.LoadSceneNow(scene);
                f.Steps(10);
            }
            f.app.LoadSceneNow(Def.SCENE_MAIN);
            f.Steps(10);
            foreach (var popup in new[] { Def.POPUP_SHOP, Def.POPUP_SETTING })
            {
                f.ui.showPopup(popup);
                f.Steps(30);
                while (f.ui.isAlreadyPopup()) f.ui.closePopup();
                f.Steps(30);
            }
            // What the collector finds goes at the next frame; a long session gets there by itself.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            f.Steps(2);
            counts.Add(g.TextureCount);
        }
        // The first rounds fill the caches a whole session shares (the game's own pictures). After
        // that the count may wander by a label (what is on screen when the round ends), but one
        // texture left behind a round would climb by five over these rounds.
        Assert.True(counts.TakeLast(3).Max() <= counts.Take(3).Max() + 2, "textures after each round: " + string.Join(", ", counts));
    }
}
