namespace Foldwise;

/// <summary>The frame every start-up and maker scene shares: the desk background, the screen and popup layers, and the back key.</summary>
public static class MakerScene
{
    /// <summary>The canvas with its "UIScreen" and "UIPopup" layers; the screen layer is returned.</summary>
    public static Node Canvas(App app)
    {
        _ = InputManager.Instance;
        var canvasNode = MainScene.BuildCanvas(app, out var background);
        var screens = UIArt.Fill("UIScreen", canvasNode).node;
        UIArt.Fill("UIPopup", canvasNode);
        var safe = canvasNode.GetComponent<QB.UISafearea>();
        if (safe != null) safe._bg = [background];
        return screens;
    }

    /// <summary>A card of the popups' look, without the veil: the scene's content sits on the desk.</summary>
    public static Node Card(Node parent, string name, Vec2 faceSize, float y = 0f)
    {
        var card = UIArt.MakeImage(name, parent, "Popup/card", new Vec2(0, y - 4), new Vec2(faceSize.X + 64, faceSize.Y + 72), hit: true);
        return UIArt.Rect("Face", card.node, new Vec2(0, 4), faceSize).node;
    }

    /// <summary>
    /// A full-screen screen under the screen layer, registered with the screen manager so the back
    /// key reaches it. Built hidden, so its fields are set before it wakes; the builder shows it.
    /// </summary>
    public static T Screen<T>(Node screens, string name) where T : UIScreen, new()
    {
        var root = UIArt.Fill(name, screens).node;
        root.SetActive(false);
        var screen = root.AddComponent<T>();
        screen._soundButton = AudioClip.Load("Sounds/button");
        UIManager.Instance.registScreen(name, screen);
        return screen;
    }
}
