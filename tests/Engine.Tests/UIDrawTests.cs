namespace Foldwise.Engine.Tests;

public sealed class UIDrawTests
{
    private static readonly Rgba Accent = Rgba.FromHex("#FF8A5B");

    [Theory]
    [InlineData("Fold!", false)]
    [InlineData("Fold!", true)]
    [InlineData("Wrap me", false)]
    public void Latin_text_measures_to_a_non_zero_size(string text, bool bold)
    {
        var size = TextRasterizer.Measure(text, 28, bold);
        Assert.True(size.X > 10 && size.Y > 10, size.ToString());
    }

    // Characters no installed font may have: a private-use sign, a hieroglyph, a lone surrogate,
    // a control character, mixed with Latin that must still come out.
    [Theory]
    [InlineData("\uE000 hint")]
    [InlineData("\U00013000 fold")]
    [InlineData("half \uD800 pair")]
    [InlineData("bell \u0007 ring")]
    public void Text_without_a_font_for_some_of_its_characters_still_renders_its_Latin(string text)
    {
        var img = TextRasterizer.Render(text, 28, Rgba.black, bold: true);
        int inked = 0;
        for (int i = 3; i < img.Pixels.Length; i += 4) if (img.Pixels[i] > 128) inked++;
        Assert.True(inked > 50, "only " + inked + " inked pixels");
    }

    [Fact]
    public void Long_text_wraps_to_its_rectangle()
    {
        var wrapped = Text.Wrap("fold the paper along the dotted line", 28, false, 200);
        Assert.Contains('\n', wrapped);
        foreach (var line in wrapped.Split('\n')) Assert.True(TextRasterizer.Measure(line, 28).X <= 200, line);
        Assert.Equal("fold the paper along the dotted line", wrapped.Replace('\n', ' '));
    }

    [Theory]
    // Thai and Hindi write words without spaces between their letters' marks; a line that has to
    // break inside a word may not leave a vowel or tone mark at the start of the next line.
    [InlineData("ความคืบหน้าในด่านนี้จะหายไปทั้งหมด")]
    [InlineData("प्रगतिखोजाएगीइसलेवलकी")]
    public void A_word_broken_between_letters_keeps_each_mark_on_its_letter(string word)
    {
        for (int width = 40; width <= 160; width += 7)
        {
            var wrapped = Text.Wrap(word, 28, true, width);
            Assert.Equal(word, wrapped.Replace("\n", ""));
            foreach (var line in wrapped.Split('\n'))
            {
                var cat = char.GetUnicodeCategory(line[0]);
                Assert.False(cat is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark,
                    "a line starts with a mark at width " + width + ": " + line);
                Assert.False(line[^1] == '\u094D', "a line ends in a virama at width " + width + ": " + line);
            }
        }
    }

    [Theory]
    // Japanese and Chinese break between any two letters, but a closing bracket, a stop or a small
    // kana left at the start of a line, or an opening bracket at its end, reads as a typo. (Below
    // four letters a line may have to break such a run anyway.)
    [InlineData("グリッドの点を押して図形を描き、「図形を閉じる」を押してください。")]
    [InlineData("点击网格上的点画出图形，然后点击「闭合图形」。")]
    [InlineData("ちょっとまってっ！（すぐにもどります）")]
    public void A_cjk_line_never_starts_with_a_closing_mark_nor_ends_with_an_opening_one(string text)
    {
        for (int width = 120; width <= 400; width += 9)
        {
            var wrapped = Text.Wrap(text, 28, false, width);
            Assert.Equal(text, wrapped.Replace("\n", ""));
            foreach (var line in wrapped.Split('\n'))
            {
                Assert.DoesNotContain(line[0], "」）、。，！っゃょ");
                Assert.DoesNotContain(line[^1], "「（");
            }
        }
    }

    [Fact]
    public void A_label_is_rasterised_once_and_again_only_when_its_text_or_pixel_size_changes()
    {
        using var f = new UIFixture();
        var label = new Node("label", f.Canvas.node).AddComponent<Text>();
        label.rectTransform.sizeDelta = new Vec2(300, 80);
        label.text = "Fold!";
        f.App.Step();
        var first = label.rasterImage;
        Assert.NotNull(first);
        int textures = f.Backend.HeadlessGraphics.TextureCount;
        label.color = Accent;
        label.text = new string("Fold!".ToCharArray());
        f.App.Step();
        f.App.Step();
        Assert.Same(first, label.rasterImage);
        Assert.Equal(textures, f.Backend.HeadlessGraphics.TextureCount);

        label.text = "Fold again!";
        f.App.Step();
        Assert.NotSame(first, label.rasterImage);
        Assert.Equal(textures, f.Backend.HeadlessGraphics.TextureCount);

        // At 1.5 times the window the label is rasterised 1.5 times larger, not stretched.
        int h = label.rasterImage!.Height;
        f.Backend.SetWindowSize(1080, 1920);
        f.App.Step();
        Assert.InRange(label.rasterImage!.Height, h * 1.4, h * 1.6);
    }

    [Fact]
    public void Images_tint_press_and_clip_as_drawn_on_screen()
    {
        using var f = new UIFixture();
        f.Backend.HeadlessGraphics.Capture = true;
        var clicks = new List<string>();
        var b = f.AddButton("btn", f.Canvas.node, 100, 100, 200, 100, clicks);
        b.targetGraphic!.color = Accent;
        var view = new Node("view", f.Canvas.node);
        UIFixture.Place(view, 400, 100, 100, 100);
        view.AddComponent<RectMask>();
        var content = new Node("content", view);
        UIFixture.Place(content, 0, 0, 300, 100);
        content.AddComponent<Image>().color = Rgba.black;

        f.Hover(new Vec2(10, 10));
        AssertColor(Accent, Pixel(f, 200, 150));
        AssertColor(Rgba.black, Pixel(f, 450, 150));
        AssertColor(f.App.ClearColor, Pixel(f, 550, 150));

        f.Press(new Vec2(200, 150));
        var pressed = new Rgba(Accent.r * 0.92f, Accent.g * 0.92f, Accent.b * 0.92f);
        AssertColor(pressed, Pixel(f, 200, 150));
        // The pressed button sinks by 2 units: its top row is now background.
        AssertColor(f.App.ClearColor, Pixel(f, 200, 199));
        f.Release(new Vec2(200, 150));
        Assert.Equal(["btn"], clicks);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_and_zero_alpha_draws_nothing()
    {
        using var f = new UIFixture();
        var panel = new Node("panel", f.Canvas.node);
        panel.AddComponent<RectTransform>().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        new Node("img", panel).AddComponent<Image>();
        f.App.Step();
        Assert.Equal(1, f.Backend.HeadlessGraphics.QuadsDrawn);
        group.alpha = 0;
        f.App.Step();
        Assert.Equal(0, f.Backend.HeadlessGraphics.QuadsDrawn);
    }

    [Fact]
    public void A_steady_frame_of_events_and_drawing_allocates_nothing()
    {
        using var f = new UIFixture();
        var clicks = new List<string>();
        var b = f.AddButton("btn", f.Canvas.node, 100, 100, 200, 100, clicks);
        var label = new Node("label", b.node).AddComponent<Text>();
        label.rectTransform.Stretch();
        label.text = "Fold!";
        var view = new Node("view", f.Canvas.node);
        UIFixture.Place(view, 400, 100, 100, 100);
        view.AddComponent<RectMask>();
        var fill = new Node("fill", view).AddComponent<Image>();
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillAmount = 0.6f;
        f.Press(new Vec2(150, 150));
        for (int i = 0; i < 5; i++) f.App.Step();

        // The same frames once unmeasured first: a path taken for the first time in this process
        // (a type's first use, say, when this test happens to run before any other touches it)
        // allocates once, which is not what a steady frame does.
        SteadyFrames(f, 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        SteadyFrames(f, 100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void SteadyFrames(UIFixture f, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            EventSystem.ProcessFrame(f.App);
            UIRenderer.Draw(f.App);
        }
    }

    private static void AssertColor(Rgba expected, uint actual)
    {
        uint e = expected.ToRgba32();
        for (int shift = 8; shift < 32; shift += 8)
            Assert.True(Math.Abs((int)((e >> shift) & 0xFF) - (int)((actual >> shift) & 0xFF)) <= 3, $"expected {e:X8}, got {actual:X8}");
    }

    private static uint Pixel(UIFixture f, int x, int yFromBottom)
    {
        var img = f.Backend.HeadlessGraphics.LastFrame()!;
        int y = img.Height - 1 - yFromBottom;
        int i = (y * img.Width + x) * 4;
        var p = img.Pixels;
        return ((uint)p[i] << 24) | ((uint)p[i + 1] << 16) | ((uint)p[i + 2] << 8) | p[i + 3];
    }
}
