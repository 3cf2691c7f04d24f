using System.Globalization;

namespace Foldwise.Tests;

/// <summary>
/// Every screen, popup and shell card of the game, drawn headless in one language at one window
/// size and written as PNGs to look at: FOLDWISE_SHOTS names the folder (else the run's scratch
/// folder), FOLDWISE_TOUR lists the runs as "lang@WxH" separated by commas (by default English at
/// 720 × 1280 and 1280 × 720). Every frame is checked for the layout rules a calm card keeps.
/// </summary>
public sealed class ScreenTourTests
{
    public static TheoryData<string, int, int> Runs()
    {
        var data = new TheoryData<string, int, int>();
        var spec = Environment.GetEnvironmentVariable("FOLDWISE_TOUR");
        if (string.IsNullOrWhiteSpace(spec)) spec = "en@720x1280,en@1280x720";
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.Split('@');
            var size = at.Length > 1 ? at[1].Split('x') : ["720", "1280"];
            data.Add(at[0], int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        }
        return data;
    }

    private sealed class Tour(MainSceneFixture f, string folder)
    {
        private int _n;
        public readonly List<string> Problems = new();

        public void Shot(string name)
        {
            var g = f.backend.HeadlessGraphics;
            g.Capture = true;
            f.Steps(1);
            var img = g.LastFrame()!;
            g.Capture = false;
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, (++_n).ToString("00", CultureInfo.InvariantCulture) + "-" + name + ".png");
            Assert.True(ImageCodec.SavePng(img, path));
            CheckCards(name);
        }

        // Every button on a popup's card keeps 24 design units from the card's edges.
        private void CheckCards(string shot)
        {
            foreach (var motion in f.app.FindObjectsOfType<PopupMotion>())
            {
                var face = motion._card?.Find("Face")?.GetComponent<RectTransform>();
                if (face == null || !face.node.activeInHierarchy) continue;
                var fr = face.GetScreenRect();
                float unit = fr.width / face.sizeDelta.X;
                var buttons = new List<Button>();
                face.node.GetComponentsInChildren(buttons);
                foreach (var b in buttons)
                {
                    var r = b.node.GetComponent<RectTransform>()!.GetScreenRect();
                    float margin = MathF.Min(MathF.Min(r.xMin - fr.xMin, fr.xMax - r.xMax), MathF.Min(r.yMin - fr.yMin, fr.yMax - r.yMax)) / unit;
                    if (margin < 23.5f)
                        Problems.Add(shot + ": " + motion.node.name + "/" + b.node.name + " is " + margin.ToString("0", CultureInfo.InvariantCulture) + " units from its card's edge");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_screen_and_popup_draws_and_keeps_its_buttons_inside_the_card(string language, int width, int height)
    {
        var root = Environment.GetEnvironmentVariable("FOLDWISE_SHOTS") is { Length: > 0 } shots ? shots : Path.Combine(Path.GetTempPath(), "foldwise-tour");
        var folder = Path.Combine(root, "tour-" + language + "-" + width + "x" + height);
        using var f = new MainSceneFixture(language: language, width: width, height: height, clearLevel: 14);
        HostShell.Install(f.app, new DesktopShell(f.app));
        // As after a plain launch: the start-up has started advertising.
        AdsManager.Instance.Init(true);
        var t = new Tour(f, folder);
        // The one walk over every screen, which the language tour takes as well.
        ScreenWalk.Run(f, t.Shot);

        Assert.True(t.Problems.Count == 0, string.Join("\n", t.Problems));
        Assert.True(Directory.GetFiles(folder, "*.png").Length >= 25);
    }
}
