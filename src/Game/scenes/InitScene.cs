namespace Foldwise;

/// <summary>The first scene: a quiet splash with the title and a small loading mark on the desk, carrying the start-up.</summary>
public static class InitScene
{
    public const string NAME = "InitScene";

    public static void Build(App app)
    {
        var screens = MakerScene.Canvas(app);
        var title = UIArt.MakeImage("Title", screens, "Caption/en/title", new Vec2(0, 140));
        // The splash is built awake, so the caption is put in the player's language here and not on a later show.
        CaptionFace.Apply(title, UIArt.Caption("title", GameManager.Instance.myLanguage));
        var mark = new Node("Loading", screens).AddComponent<Image>();
        mark.sprite = UISprites.RoundedRect(8);
        mark.type = Image.Type.Sliced;
        mark.color = UIArt.Accent;
        mark.raycastTarget = false;
        mark.rectTransform.anchoredPosition = new Vec2(0, -160);
        mark.rectTransform.sizeDelta = new Vec2(44, 44);
        mark.node.AddComponent<LoadingMark>();

        var start = new Node("Initialize");
        start.AddComponent<InitAdmob>();
        start.AddComponent<Initialize>();
    }
}
