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

        // Above the sheet's +x corner, which the mirrored camera shows at the top left. The camera
        // sees the world from behind, so a sprite's image is mirrored unless its x scale is too.
        var gem = new Node("Sprite");
        gem.localPosition = new Vector3(2.6f, 3.2f, 0.01f);
        gem.localScale = new Vector3(-1f, 1f, 1f);
        var sr = gem.AddComponent<SpriteRenderer>();
        sr.sprite = app.Resources.LoadSprite("Sprites/placeholder");
        sr.size = new Vector2(1.6f, 1.6f);
    }
}
