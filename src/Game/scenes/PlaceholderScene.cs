using System.Numerics;

namespace Foldwise;

/// <summary>A first scene that exercises every drawing path: a sheet mesh, a sprite, a button with a label.</summary>
public static class PlaceholderScene
{
    public static void Build(App app)
    {
        var camNode = new Node("Main Camera") { tag = "MainCamera" };
        var cam = camNode.AddComponent<Camera>();
        cam.orthographicSize = 6.4f;
        cam.mirrorX = true;

        var sheet = new Node("Sheet");
        var mr = sheet.AddComponent<MeshRenderer>();
        mr.material = new Material(Rgba.FromBytes(255, 134, 145));
        mr.mesh = new Mesh
        {
            vertices = [new Vector3(2, 2, 0), new Vector3(-2, 2, 0), new Vector3(-2, -2, 0), new Vector3(2, -2, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };

        // Above the sheet's +x corner, which the mirrored camera shows at the top left.
        var gem = new Node("Sprite");
        gem.localPosition = new Vector3(2.6f, 3.2f, 0.01f);
        var sr = gem.AddComponent<SpriteRenderer>();
        sr.sprite = app.Resources.LoadSprite("Sprites/placeholder");
        sr.size = new Vector2(1.6f, 1.6f);

        BuildUi(app);
    }

    /// <summary>A scaled canvas with one accent button near the bottom of the screen.</summary>
    private static void BuildUi(App app)
    {
        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;

        var buttonNode = new Node("FoldButton", canvasNode);
        var image = buttonNode.AddComponent<Image>();
        // Radius 30 % of the 96-unit height, as every primary button.
        image.sprite = UISprites.RoundedRect(29);
        image.type = Image.Type.Sliced;
        image.color = Rgba.FromHex("#FF8A5B");
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vec2(0.5f, 0f);
        rt.pivot = new Vec2(0.5f, 0f);
        rt.anchoredPosition = new Vec2(0, 120);
        rt.sizeDelta = new Vec2(320, 96);
        var button = buttonNode.AddComponent<Button>();
        button.onClick.AddListener(() => app.Log.Info("Fold! clicked"));

        var label = new Node("Label", buttonNode).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.text = "Fold!";
        label.fontSize = 40;
        label.bold = true;
        label.color = Rgba.white;
        label.raycastTarget = false;
    }
}
