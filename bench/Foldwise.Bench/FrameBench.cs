using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Foldwise.Bench;

/// <summary>
/// One headless frame of a scene the size of a busy game screen: 500 world nodes (some drawn, some
/// nested, some with a trivial Update) and 50 user-interface elements (images, labels, buttons).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob(RuntimeMoniker.Net10_0)]
public class FrameBench
{
    private App _app = null!;
    private string _home = null!;

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += app.Time.deltaTime;
    }

    private sealed class Bobber : Component
    {
        protected override void Update()
        {
            var p = node.localPosition;
            p.Y = MathF.Sin(app.Time.time);
            node.localPosition = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _home = Path.Combine(Path.GetTempPath(), "fw-bench-" + Guid.NewGuid().ToString("N"));
        _app = new App(new HeadlessBackend(), new AppOptions { Home = _home, LogToStderr = false, Seed = 1 });
        var cam = new Node("Main Camera") { tag = "MainCamera", localPosition = new Vec3(0, 0, -10) };
        cam.AddComponent<Camera>().mirrorX = true;

        var quad = new Mesh
        {
            vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var paper = new Material(Rgba.FromHex("#FFFFFF"));
        var sprite = Sprite.White;

        // 499 world nodes besides the camera: 50 groups of 10, each a chain of depth 3 plus leaves.
        int made = 1;
        for (int g = 0; made < 500; g++)
        {
            var group = new Node("group" + g) { localPosition = new Vec3(g % 10 - 5, g / 10 - 2, 0) };
            made++;
            Node parent = group;
            for (int k = 0; k < 9 && made < 500; k++, made++)
            {
                var n = new Node("n" + g + "_" + k, parent) { localPosition = new Vec3(0.1f, 0.1f, 0.01f * k) };
                if (k < 2) parent = n; // some nesting
                if (k == 3 && g % 2 == 0) n.AddComponent<MeshRenderer>().mesh = quad;
                if (k == 3 && g % 2 == 0) n.GetComponent<MeshRenderer>()!.material = paper;
                if (k == 4 && g % 3 == 0) n.AddComponent<SpriteRenderer>().sprite = sprite;
                if (k is 5 or 6) n.AddComponent<Spinner>();
                if (k == 7 && g % 5 == 0) n.AddComponent<Bobber>();
            }
        }

        BuildUi();
        // The pointer rests over the first button, so hit-testing and hover routing run every frame.
        ((HeadlessBackend)_app.Backend).Enqueue(raw => raw.mouse = new Vec2(60, 1280 - 60));

        for (int i = 0; i < 120; i++) _app.Step(); // warm caches, textures, lists
    }

    /// <summary>50 elements: 10 panels, each an image holding a button (image + label) and a caption.</summary>
    private static void BuildUi()
    {
        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasScaler>();
        for (int i = 0; i < 10; i++)
        {
            var panel = new Node("Panel" + i, canvasNode);
            Place(panel, 20, 20 + i * 120, 680, 110);
            panel.AddComponent<Image>().color = Rgba.FromHex("#FFF8EE");

            var button = new Node("Button" + i, panel);
            Place(button, 10, 10, 200, 90);
            button.AddComponent<Image>();
            button.AddComponent<Button>().onClick.AddListener(static () => { });
            var label = new Node("Label", button);
            Place(label, 0, 0, 200, 90);
            label.AddComponent<Text>().text = "Play " + i;

            var caption = new Node("Caption", panel);
            Place(caption, 230, 10, 300, 90);
            caption.AddComponent<Text>().text = "Stage " + (i + 1);

            var badge = new Node("Badge", panel);
            Place(badge, 560, 20, 70, 70);
            badge.AddComponent<Image>().color = Rgba.FromHex("#E0245E");
        }
    }

    private static void Place(Node n, float x, float y, float w, float h)
    {
        var rt = n.GetComponent<RectTransform>() ?? n.AddComponent<RectTransform>();
        rt.anchorMin = Vec2.Zero;
        rt.anchorMax = Vec2.Zero;
        rt.pivot = Vec2.Zero;
        rt.anchoredPosition = new Vec2(x, y);
        rt.sizeDelta = new Vec2(w, h);
    }

    /// <summary>What the last frame drew (triangles, quads), to see the scene is really there.</summary>
    public (int triangles, int quads) LastFrameDraws()
    {
        var g = ((HeadlessBackend)_app.Backend).HeadlessGraphics;
        return (g.TrianglesDrawn, g.QuadsDrawn);
    }

    [Benchmark]
    public void Step() => _app.Step();

    /// <summary>Logs every frame's logic time from now on into a file of the bench's data folder (removed with it).</summary>
    public FrameLog WithFrameLog() => _app.FrameLog = new FrameLog(Path.Combine(_home, "frames.txt"), _app.Log);

    [GlobalCleanup]
    public void Cleanup()
    {
        _app.Dispose();
        try { Directory.Delete(_home, true); } catch (IOException) { }
    }
}
