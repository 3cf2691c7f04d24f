/*
 * Builds a plain menu with the player's progress and two buttons, each of which sets up
 * GameManager and then changes to the game scene.
 */
namespace Foldwise;

/// <summary>
/// Stand-in main scene: the game's name and two ways into play, the highest open stage and an
/// arcade run.
/// </summary>
public static class MainScenePlaceholder
{
    /// <summary>The stage the player may play next: the first one not yet cleared, within 1 to 400.</summary>
    public static int HighestOpenStage() => Math.Clamp(PlayerInfo.Instance.clearLevel, 1, Def.MAX_STAGE);

    public static void Build(App app)
    {
        var camNode = new Node("Main Camera") { tag = "MainCamera" };
        camNode.AddComponent<Camera>();

        var canvas = PlaceholderWidgets.EnsureCanvas(app);
        var root = PlaceholderWidgets.Stretched("MainMenu", canvas).node;
        root.SetParent(canvas, false);
        // Moved to the end in this order, the screen layer comes after the menu and the popup
        // layer after both; a layer that is not found is skipped.
        app.Find("UIScreen")?.SetAsLastSibling();
        app.Find("UIPopup")?.SetAsLastSibling();

        var top = new Vec2(0.5f, 1f);
        var middle = new Vec2(0.5f, 0.5f);
        var title = PlaceholderWidgets.Label("Title", root, "Foldwise", 88, PlaceholderWidgets.TextPrimary, top, new Vec2(0, -260), new Vec2(680, 120));
        title.bold = true;
        int stage = HighestOpenStage();
        var player = PlayerInfo.Instance;
        // clearLevel is the next stage, so one less is the number cleared: 401 shows 400 cleared
        // while the button stays at stage 400, and 0 shows 0.
        PlaceholderWidgets.Label("Progress", root, "Stages cleared " + Math.Max(player.clearLevel - 1, 0) + "    Best arcade " + player.bestScore,
            30, PlaceholderWidgets.TextSecondary, top, new Vec2(0, -360), new Vec2(680, 44));

        // The caption keeps the stage found at build time, but a press works it out again.
        PlaceholderWidgets.Button("ButtonStage", root, "Play stage " + stage, PlaceholderWidgets.Accent, middle, new Vec2(0, 20), new Vec2(440, 96), () => StartStage(HighestOpenStage()));
        PlaceholderWidgets.Button("ButtonArcade", root, "Arcade", PlaceholderWidgets.Accent2, middle, new Vec2(0, -110), new Vec2(440, 96), StartArcade);
    }

    public static void StartStage(int level)
    {
        // Mode and level are set before the scene change because GameScene reads the mode while it
        // builds.
        var gm = GameManager.Instance;
        gm.gameMode = GameModeType.STAGE;
        gm.level = level;
        UIManager.Instance.changeScene(Def.SCENE_GAME);
    }

    public static void StartArcade()
    {
        // The level is left as it was; only the mode changes.
        GameManager.Instance.gameMode = GameModeType.ARCADE;
        UIManager.Instance.changeScene(Def.SCENE_GAME);
    }
}
