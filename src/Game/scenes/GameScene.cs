namespace Foldwise;

/// <summary>The game scene: camera, the controller with its marker pool, the fold line carrier and the outline template.</summary>
public static class GameScene
{
    /// <summary>Resource path of the outline segment template.</summary>
    public const string OutLineTemplate = "Prefab/Ingame/OutLineObject";

    // Far beyond any extent a folded sheet of side 4 can reach, so the fold line always crosses it.
    private const float CutPointReach = 50f;

    public static void Build(App app)
    {
        RegisterTemplates(app);

        var camNode = new Node("Main Camera") { tag = "MainCamera" };
        camNode.localPosition = new Vec3(0, 0, -10);
        var cam = camNode.AddComponent<Camera>();
        // 720 × 1280 portrait: half the visible width is 2.7 units, the sheet of 4 fills about three quarters.
        cam.orthographicSize = 4.8f;
        cam.mirrorX = true;

        var result = new Node("CheckResult").AddComponent<CheckResult>();

        var carrier = new Node("CutPointParent");
        var cut1 = new Node("CutPoint1", carrier) { localPosition = new Vec3(-CutPointReach, 0, 0) };
        var cut2 = new Node("CutPoint2", carrier) { localPosition = new Vec3(CutPointReach, 0, 0) };
        var leader = new Node("LeaderCut");
        var scratch = new Node("Pivot");

        var gameNode = new Node("CGame");
        gameNode.SetActive(false);
        gameNode.AddComponent<PointObject>();
        var game = gameNode.AddComponent<CGame>();
        gameNode.AddComponent<KeyboardFold>();
        game._matFace = new Material(Rgba.FromBytes(255, 134, 145)) { name = "PaperFace" };
        game._matLine = new Material(Rgba.white) { name = "PaperLine" };
        game._matBack = new Material(Rgba.FromBytes(255, 185, 193)) { name = "PaperBack" };
        // The back image holds the back colour of the skin; turned-over pieces take its tint.
        var back = new Node("PaperBack").AddComponent<SpriteRenderer>();
        back.sprite = Sprite.White;
        back.visible = false;
        game._paperBack = back;
        game.OutLineObject = app.Resources.LoadTemplate(OutLineTemplate);
        game.m_CutPointParent = carrier;
        game.m_CutPoint1 = cut1;
        game.m_CutPoint2 = cut2;
        game._leaderCut = leader;
        game._pivot = scratch;
        game.mResult = result;
        var tools = MapTools.AddToScene(app, game);
        new Node("PlayAreaOverlay").AddComponent<PlayAreaOverlay>()._maptool = tools;
        AssignSounds(game);

        // The in-game display: its canvas, screen and popup parents, and the screen the controller talks to.
        game._ingameUi = HudTemplates.AttachHud(app);
        if (GameManager.Instance.gameMode == GameModeType.MAPTOOL && game._ingameUi != null)
        {
            if (GameManager.Instance.isMaker) MakerTemplates.Attach(app, game._ingameUi);
            else EditorTemplates.Attach(app, game._ingameUi);
        }
        PrepareEndPopups();

        gameNode.SetActive(true);
    }

    /// <summary>
    /// The result, and in arcade the continue offer, come up by themselves at the end of a level;
    /// built with the scene, their showing wakes them and builds nothing in the middle of play.
    /// </summary>
    private static void PrepareEndPopups()
    {
        var mode = GameManager.Instance.gameMode;
        if (mode == GameModeType.MAPTOOL) return;
        var ui = UIManager.Instance;
        ui.preparePopup(Def.POPUP_GAMEOVER);
        if (mode == GameModeType.ARCADE) ui.preparePopup(Def.POPUP_CONTINUE);
    }

    private static void AssignSounds(CGame game)
    {
        foreach (var track in new[] { "Sounds/bgm_play1", "Sounds/bgm_play2", "Sounds/bgm_play3" })
            if (AudioClip.Load(track) is { } clip) game._soundBgms.Add(clip);
        game._soundButton = AudioClip.Load("Sounds/button");
        game._soundEndFold = AudioClip.Load("Sounds/fold_end");
        game._soundMoveFold = AudioClip.Load("Sounds/fold_move");
        game._soundHint = AudioClip.Load("Sounds/hint");
        game._soundReset = AudioClip.Load("Sounds/reset");
        game._soundUndo = AudioClip.Load("Sounds/undo");
        game._soundClear = AudioClip.Load("Sounds/clear");
        game._soundFailed = AudioClip.Load("Sounds/fail");
    }

    public static void RegisterTemplates(App app)
    {
        if (app.Resources.HasTemplate(OutLineTemplate)) return;
        app.Resources.RegisterTemplate(OutLineTemplate, parent =>
        {
            var n = new Node("OutLineObject", parent);
            // Two units along x at unit scale: an x scale of half the segment length covers it.
            n.AddComponent<SpriteRenderer>().size = new Vec2(2f, 1f);
            n.GetComponent<SpriteRenderer>()!.sprite = Sprite.White;
            n.AddComponent<CLine>();
            return n;
        });
    }
}
