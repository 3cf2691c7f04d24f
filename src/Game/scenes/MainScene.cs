namespace Foldwise;

/// <summary>
/// The main scene: one canvas over the desk background with the two layers the screen manager
/// expects ("UIScreen" for the stage select screen, "UIPopup" in front of it for popups).
/// </summary>
public static class MainScene
{
    public static void Register(App app)
    {
        app.Scenes.Register(Def.SCENE_MAIN, Build);
        StageSelectTemplate.Register(app);
        PopupTemplates.Register(app);
        MyLevelsTemplates.Register(app);
    }

    public static void Build(App app)
    {
        _ = PlayerInfo.Instance;
        // Back on the stage list, whatever is started next is not the daily puzzle unless it says so.
        GameManager.Instance.dailyDate = null;
        HudTemplates.EnsureDigitSprites(app);
        _ = Adapter.Instance;
        _ = InputManager.Instance;

        var canvasNode = BuildCanvas(app, out var background);
        var screens = UIArt.Fill("UIScreen", canvasNode).node;
        UIArt.Fill("UIPopup", canvasNode);
        var safe = canvasNode.GetComponent<QB.UISafearea>();
        if (safe != null) safe._bg = [background];
        app.Resources.Instantiate(StageSelectTemplate.Path, screens);
    }

    /// <summary>A canvas scaled from the 720 × 1280 design, widened to the window by the safe area, with the desk behind everything.</summary>
    public static Node BuildCanvas(App app, out RectTransform background)
    {
        var canvasNode = new Node("Canvas");
        // Built hidden: the safe area wakes with its scaler named, so it never adjusts another canvas.
        canvasNode.SetActive(false);
        canvasNode.AddComponent<Canvas>();
        var scaler = canvasNode.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vec2(720, 1280);
        scaler.matchWidthOrHeight = 1f;
        var bgNode = new Node("Background", canvasNode);
        bgNode.SetActive(false);
        var bg = bgNode.AddComponent<Image>();
        bg.raycastTarget = false;
        bgNode.AddComponent<DeskBackground>()._tile = UIArt.LoadSprite("Game/paper_tile");
        bgNode.SetActive(true);
        background = bg.rectTransform;
        canvasNode.AddComponent<QB.UISafearea>()._canvasScaler = scaler;
        canvasNode.SetActive(true);
        return canvasNode;
    }
}
