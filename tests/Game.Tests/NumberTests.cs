/*
 * Drives CNumber, which shows a number as a row of image slots, inside a headless app. The
 * constructor swaps the number sprites held by GameManager for blank images of known width, so the
 * expected positions can be worked out by hand. Each test builds a display with Make, gives it
 * numbers, and reads the slots back from _imgNums, usually as text through Shown. Hidden slots
 * remain in that array, so its length and the shown text are checked separately.
 */
namespace Foldwise.Tests;

/// <summary>The sprite number display on made-up digit images of known widths, so slots and spacing can be read back.</summary>
public sealed class NumberTests : IDisposable
{
    private const float DigitW = 20, CommaW = 10, PercentW = 30;

    private readonly App _app;
    private readonly Node _canvas;

    public NumberTests()
    {
        _app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-num-" + Guid.NewGuid()) });
        var gm = GameManager.Instance;
        gm._sprLageNumbers = new Sprite[10];
        gm._sprSmallNumbers = new Sprite[10];
        for (int d = 0; d < 10; d++)
        {
            // The sprite's name carries its digit. Large digits are named "d0" to "d9" and small
            // ones "s0" to "s9"; Shown strips only the 'd', so a small sprite in a large display
            // would turn up as "s7" and fail the comparison.
            gm._sprLageNumbers[d] = Fake("d" + d, DigitW);
            gm._sprSmallNumbers[d] = Fake("s" + d, DigitW / 2);
        }
        gm._sprLageComma = Fake(",", CommaW);
        gm._sprPercent = Fake("%", PercentW);
        HudTemplates.Register(_app);
        _canvas = new Node("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Four bytes per pixel at a height of 40, so a digit 20 wide needs 3200 bytes.
    /// </summary>
    private static Sprite Fake(string name, float width) => new(name, new ImageData((int)width, 40, new byte[(int)width * 40 * 4]));

    private CNumber Make(bool comma = false, bool percent = false, int premade = 0)
    {
        var n = new Node("Num", _canvas);
        // The node stays inactive until the premade slots and the flags are in place, so the
        // component first becomes active with its final settings.
        n.SetActive(false);
        n.AddComponent<RectTransform>();
        for (int i = 0; i < premade; i++) _app.Resources.Instantiate(HudTemplates.NumPath, n);
        var c = n.AddComponent<CNumber>();
        c.isLageSize = true;
        c.isComma = comma;
        c.isPercent = percent;
        n.SetActive(true);
        return c;
    }

    /// <summary>The shown slots' images in row order, as one text ("1,234", "57%").</summary>
    private static string Shown(CNumber c)
    {
        var s = "";
        foreach (var img in c._imgNums!)
            if (img.node.activeSelf) s += img.sprite!.name.TrimStart('d');
        return s;
    }

    /// <summary>
    /// Slots count digits and signs together: 1234567 has seven digits and two commas, nine in all,
    /// while 999 is too short for a comma.
    /// </summary>
    [Theory]
    [InlineData(1234, true, false, "1,234", 5)]
    [InlineData(1234567, true, false, "1,234,567", 9)]
    [InlineData(999, true, false, "999", 3)]
    [InlineData(57, false, true, "57%", 3)]
    [InlineData(100, false, true, "100%", 4)]
    [InlineData(0, false, false, "0", 1)]
    [InlineData(1000, false, false, "1000", 4)]
    public void Slots_hold_the_digits_commas_and_sign(int num, bool comma, bool percent, string shown, int slots)
    {
        var c = Make(comma, percent);
        c.SetNumber(num);
        Assert.Equal(shown, Shown(c));
        Assert.Equal(slots, c._imgNums!.Length);
    }

    [Fact]
    public void A_shorter_number_hides_the_slots_it_does_not_need()
    {
        var c = Make(percent: true);
        c.SetNumber(100);
        c.SetNumber(5);
        // "100%" made four slots and "5%" needs two; the spare ones are switched off, not removed.
        Assert.Equal(4, c._imgNums!.Length);
        Assert.Equal([true, true, false, false], c._imgNums.Select(i => i.node.activeSelf));
        Assert.Equal("5%", Shown(c));
    }

    [Fact]
    public void A_slot_hidden_before_growing_stays_in_the_row_so_the_sign_still_shows()
    {
        var c = Make(percent: true, premade: 3);
        c.SetNumber(57);
        Assert.Equal("57%", Shown(c));
        var hidden = c._imgNums![2];
        // "0%" takes two slots, which hides the third. "100%" then needs four, so the hidden one
        // must be used again and just one added: collecting only active children would lose it and
        // leave more than four under the node.
        c.SetNumber(0);
        Assert.False(hidden.node.activeSelf);

        c.SetNumber(100);
        Assert.Equal(4, c.node.childCount);
        Assert.Equal(4, c._imgNums!.Length);
        Assert.Contains(hidden, c._imgNums);
        Assert.Equal("100%", Shown(c));
    }

    [Fact]
    public void A_row_left_short_by_hidden_slots_still_places_every_digit()
    {
        var c = Make(premade: 3);
        c.SetNumber(123);
        // Two of the three slots are hidden when five are needed, so growth has to count them as
        // well as the new ones.
        c.SetNumber(1);
        c.SetNumber(12345);
        Assert.Equal("12345", Shown(c));
    }

    [Fact]
    public void Slots_are_spaced_by_their_widths_and_the_digits_centred()
    {
        var c = Make();
        c.SetNumber(123);
        // The gap is a thousandth of the summed widths: 3 * 20 * 0.001 = 0.06. The digits stand at
        // 0, 20.06 and 40.12, and the row moves left by 20.06, which puts the middle digit on the
        // centre.
        float gap = 3 * DigitW * 0.001f;
        var xs = c._imgNums!.Select(i => i.node.localPosition.X).ToArray();
        Assert.Equal([0f, DigitW + gap, 2 * (DigitW + gap)], xs);
        Assert.Equal(-(DigitW + gap), c.node.localPosition.X, 4);

        var withComma = Make(comma: true);
        withComma.SetNumber(1234);
        var cx = withComma._imgNums!.Select(i => i.node.localPosition.X).ToArray();
        // Half a digit plus half a comma is 10 + 5 = 15, where the comma stands with no gap. The
        // digit after it stands at 15 * 1.5 + 0.09 + 10 = 32.59.
        float half = DigitW / 2 + CommaW / 2;
        Assert.Equal(half, cx[1], 4);
        Assert.Equal(half * 1.5f + (4 * DigitW + CommaW) * 0.001f + CommaW, cx[2], 4);
    }

    [Fact]
    public void The_same_number_is_not_laid_out_again_unless_refreshed()
    {
        var c = Make();
        c.SetNumber(42);
        var first = c._imgNums![0];
        // A wrong sprite serves as a marker: it survives as long as the slot is not laid out
        // again.
        first.sprite = GameManager.Instance._sprPercent;
        c.SetNumber(42);
        Assert.Equal("%", first.sprite!.name);
        c.ReflashNumber();
        Assert.Equal("d4", first.sprite!.name);
    }

    [Fact]
    public void Colour_goes_to_every_slot_and_the_stored_colour_stays()
    {
        var c = Make();
        c._color = Rgba.FromHex("#3D3A4B");
        c.SetNumber(88);
        // Layout applies the stored _color; SetColor then repaints the slots without storing the
        // new value.
        Assert.All(c._imgNums!, i => Assert.Equal(c._color, i.color));
        c.SetColor(Rgba.white);
        Assert.All(c._imgNums!, i => Assert.Equal(Rgba.white, i.color));
        Assert.Equal(Rgba.FromHex("#3D3A4B"), c._color);
    }

    [Fact]
    public void Nothing_is_laid_out_or_coloured_in_the_level_editor()
    {
        var c = Make(premade: 2);
        // The mode is switched after the display is built, so this shows that SetNumber and
        // SetColor look at it on each call. The premade slots must keep their number and their
        // white.
        GameManager.Instance.gameMode = GameModeType.MAPTOOL;
        c.SetNumber(1234);
        c.SetColor(Rgba.FromHex("#E85D5D"));
        Assert.Null(c._imgNums);
        Assert.Equal(2, c.node.childCount);
        Assert.All(c.node.children, n => Assert.Equal(Rgba.white, n.GetComponent<Image>()!.color));
    }

    [Fact]
    public void A_negative_number_shows_zero_with_a_log_line()
    {
        var c = Make();
        c.SetNumber(-7);
        Assert.Equal("0", Shown(c));
        Assert.True(_app.Log.Contains("negative number"));
    }

    [Fact]
    public void A_number_set_before_the_first_frame_is_laid_out_again_after_it()
    {
        var c = Make();
        c.SetNumber(9);
        // The same marker as in the test of repeated numbers, but here frames follow: the layout
        // after the first frame must overwrite it although the number is unchanged.
        c._imgNums![0].sprite = GameManager.Instance._sprPercent;
        _app.Step();
        _app.Step();
        Assert.Equal("9", Shown(c));
    }
}
