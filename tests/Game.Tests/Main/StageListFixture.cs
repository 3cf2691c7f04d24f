/*
 * Builds a scrolling stage list by hand, so that tests can compare positions with plain numbers.
 * The constructor makes the main scene fixture first, then canvas, viewport, content and rows, and
 * switches the content on last. `rows` is the same array the scroll controller is given, so a test
 * reads through it what scrolling has done. Disposing is passed on to the inner fixture.
 */
namespace Foldwise.Tests;

/// <summary>
/// A small stage list built in code: a 400-unit viewport over six rows of 100 units, with
/// <c>perRow</c> buttons each, in the middle of a 720 × 1280 window at canvas scale 1.
/// </summary>
internal sealed class StageListFixture : IDisposable
{
    public const float H = 100f, View = 400f;
    public const int RowObjects = 6;

    public readonly MainSceneFixture f;
    public readonly ScrollController scroll;
    public readonly ButtonIndexManager[] rows = new ButtonIndexManager[RowObjects];

    public StageListFixture(int perRow = 4, bool reverse = false, bool spring = true, int clearLevel = 1)
    {
        f = new MainSceneFixture(clearLevel: clearLevel);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().referenceResolution = new Vec2(720, 1280);
        var view = UIArt.Rect("ViewPort", canvas, Vec2.Zero, new Vec2(720, View));
        view.node.AddComponent<RectMask>();

        var content = new Node("Content", view.node);
        // Stays off until the scroll controller has its flags, viewport and rows, so the list does
        // not become active half wired.
        content.SetActive(false);
        var hit = content.AddComponent<Image>();
        hit.color = new Rgba(1, 1, 1, 0);
        var rt = hit.rectTransform;
        // Anchors and pivot share this edge: 1 hangs the content from the viewport's top, 0 stands
        // it on the bottom.
        float edge = reverse ? 0f : 1f;
        rt.anchorMin = new Vec2(0, edge);
        rt.anchorMax = new Vec2(1, edge);
        rt.pivot = new Vec2(0.5f, edge);
        rt.anchoredPosition = Vec2.Zero;
        rt.sizeDelta = new Vec2(0, H * RowObjects);
        for (int k = 0; k < RowObjects; k++)
        {
            // Row centres start half a row in from the edge: -50, -150 and on to -550, or 50 up to
            // 550 when reversed.
            float y = reverse ? H * 0.5f + H * k : -H * 0.5f - H * k;
            var row = UIArt.Rect("Row" + k, content, new Vec2(0, y), new Vec2(720, H));
            UIArt.Anchor(row, new Vec2(0.5f, edge));
            var m = row.node.AddComponent<ButtonIndexManager>();
            m._isRequireReverse = true;
            m._guideLine = UIArt.Rect("GuideLine", row.node, new Vec2(-300, H * 0.5f), new Vec2(20, H));
            m._buttons = new ButtonManager?[perRow];
            m._buttonPositions = new Vec2[perRow];
            for (int i = 0; i < perRow; i++)
            {
                // Four buttons land at -300, -100, 100 and 300. Math.Max keeps a single button
                // from dividing by zero and leaves it at -300.
                var pos = new Vec2(-300 + 600f * i / Math.Max(1, perRow - 1), 0);
                m._buttonPositions[i] = pos;
                var b = UIArt.Rect("Button" + i, row.node, pos, new Vec2(80, 80));
                b.node.SetActive(false);
                var bm = b.node.AddComponent<ButtonManager>();
                // Halfway back to the previous button, -100 with four per row. Skipping slot 0
                // also keeps perRow - 1 above zero here.
                if (i > 0) bm._guideLine = UIArt.Rect("GuideLine", b.node, new Vec2(-600f / (perRow - 1) * 0.5f, 0), new Vec2(100, 10));
                bm._buttonImage = new Node("Face", b.node).AddComponent<Image>();
                b.node.SetActive(true);
                m._buttons[i] = bm;
            }
            rows[k] = m;
        }
        scroll = content.AddComponent<ScrollController>();
        scroll._isReverse = reverse;
        scroll._isSpring = spring;
        scroll._viewPort = view;
        scroll._indexManager = rows;
        content.SetActive(true);
    }

    public float y => scroll.contentPosition.Y;

    /// <summary>The middle of the viewport in window pixels.</summary>
    public Vec2 Middle => new(360, 640);

    /// <summary>The first stage shown by each row object, in order.</summary>
    public int[] FirstStages()
    {
        // Reads slot 0, so a list built with no buttons per row cannot be asked.
        var r = new int[rows.Length];
        for (int k = 0; k < rows.Length; k++) r[k] = rows[k]._buttons[0]!._number;
        return r;
    }

    public void Dispose() => f.Dispose();
}
