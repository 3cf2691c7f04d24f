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
    }

    public static void Build(App app)
    {
        _ = PlayerInfo.Instance;
        LoadDigits(GameManager.Instance);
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
        canvasNode.AddComponent<Canvas>();
        var scaler = canvasNode.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vec2(720, 1280);
        scaler.matchWidthOrHeight = 1f;
        var bg = UIArt.MakeImage("Background", canvasNode, "Game/background", Vec2.Zero);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        background = bg.rectTransform;
        canvasNode.AddComponent<QB.UISafearea>();
        return canvasNode;
    }

    /// <summary>The digit images of the number display, when no scene has handed them to the game manager yet.</summary>
    public static void LoadDigits(GameManager gm)
    {
        if (gm._sprSmallNumbers.Length == 10 && gm._sprLageNumbers.Length == 10) return;
        var small = new Sprite[10];
        var large = new Sprite[10];
        for (int d = 0; d < 10; d++)
        {
            small[d] = UIArt.LoadSprite("Digits/small_" + d) ?? Sprite.White;
            large[d] = UIArt.LoadSprite("Digits/large_" + d) ?? Sprite.White;
        }
        gm._sprSmallNumbers = small;
        gm._sprLageNumbers = large;
        gm._sprLageComma ??= UIArt.LoadSprite("Digits/large_comma");
        gm._sprPercent ??= UIArt.LoadSprite("Digits/large_percent");
    }
}
