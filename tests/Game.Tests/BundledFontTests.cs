/*
 * Checks that text can be drawn from the bundled fonts, and what happens at their limits. The
 * table and literal tests break strings up with Codepoints() and ask TextRasterizer for a bundled
 * glyph in regular and bold, with BundledFonts.CjkLanguage choosing the Han forms. One test
 * renders a script the bundled fonts lack, and the last starts the game as a child process whose
 * fontconfig knows no fonts, then counts dark pixels in its screenshot.
 */
using System.Diagnostics;
using System.Globalization;
using System.Xml;

namespace Foldwise.Tests;

/// <summary>The fonts shipped in data/Fonts draw every text the game has, with or without fonts on the machine.</summary>
public sealed class BundledFontTests
{
    /// <summary>
    /// Reads the enum itself, so a language added there is tested without touching this list.
    /// </summary>
    public static TheoryData<Language> Languages()
    {
        var data = new TheoryData<Language>();
        foreach (var l in Enum.GetValues<Language>()) data.Add(l);
        return data;
    }

    // A text added to the table in a character the shipped subsets lack fails here: rerun tools/FontGen.
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_localized_text_is_drawn_by_the_shipped_fonts(Language language)
    {
        var doc = new XmlDocument();
        doc.Load(Path.Combine(AppContext.BaseDirectory, "data", "Localization", "Localization.xml"));
        // The two Chinese enum names are not language tags and are translated first; the others
        // are passed by name. Han characters share code points between languages, so a glyph has
        // to be looked up for the right one.
        var cjk = BundledFonts.CjkLanguage(language switch { Language.zhs => "zh-hans", Language.zht => "zh-hant", _ => language.ToString() });
        var lacking = new List<string>();
        int checkedTexts = 0;
        foreach (XmlElement entry in doc.DocumentElement!.GetElementsByTagName("ClientMsg"))
        {
            var text = entry[language.ToString()]?.InnerText;
            // An entry without this language is passed over, not reported; the count below only
            // catches a language that has no texts at all.
            if (text == null) continue;
            checkedTexts++;
            foreach (var cp in Codepoints(text))
                foreach (var bold in new[] { false, true })
                    if (!TextRasterizer.HasBundledGlyph(cp, bold, cjk))
                        lacking.Add(string.Format(CultureInfo.InvariantCulture, "text {0}: U+{1:X4} '{2}'{3}",
                            entry["ID"]?.InnerText, cp, char.ConvertFromUtf32(cp), bold ? " bold" : ""));
        }
        Assert.True(checkedTexts > 0, "no texts in " + language);
        Assert.True(lacking.Count == 0, "not in the shipped fonts (run dotnet run --project tools/FontGen): " + string.Join(", ", lacking.Distinct()));
    }

    [Theory]
    [InlineData("0123456789 +-×%,.:/", null)]
    [InlineData("Ver  0.1.0 · FOLDS LEFT", null)]
    [InlineData("사용 중", "ko")]
    [InlineData("使用中", "ja")]
    // The shaper draws SARA AM (in คำ) as NIKHAHIT and SARA AA.
    [InlineData("\u0E4D\u0E32", null)]
    public void The_code_s_own_texts_and_every_number_are_in_the_shipped_fonts(string text, string? cjk)
    {
        foreach (var cp in Codepoints(text))
        {
            Assert.True(TextRasterizer.HasBundledGlyph(cp, false, cjk), $"U+{cp:X4} regular");
            Assert.True(TextRasterizer.HasBundledGlyph(cp, true, cjk), $"U+{cp:X4} bold");
        }
    }

    /// <summary>
    /// "kok" begins with "ko" but must not be taken for Korean, so the whole subtag has to be
    /// compared. For Chinese, a bare "zh" means simplified, while the region "hk" selects
    /// traditional even with no script given.
    /// </summary>
    [Theory]
    [InlineData("ja-jp", "ja")]
    [InlineData("ko", "ko")]
    [InlineData("kok", null)]
    [InlineData("zh-cn", "zh-hans")]
    [InlineData("zh", "zh-hans")]
    [InlineData("zh-hant-tw", "zh-hant")]
    [InlineData("zh-hk", "zh-hant")]
    [InlineData("en-us", null)]
    [InlineData("", null)]
    public void Han_characters_take_the_glyph_forms_of_the_device_language(string device, string? expected) =>
        Assert.Equal(expected, BundledFonts.CjkLanguage(device));

    // A player's name in a script the game has no texts in: the system's fonts draw it.
    [SkippableFact]
    public void A_character_outside_the_shipped_fonts_comes_from_the_system_s_fonts()
    {
        const string georgian = "ნინო";
        // If the bundled fonts had this character, the rendering below would prove nothing about
        // the system's fonts.
        Assert.False(TextRasterizer.HasBundledGlyph(georgian[0], false, null));
        Skip.If(SkiaSharp.SKFontManager.Default.MatchCharacter(georgian[0]) == null, "no system font draws Georgian here");
        var img = TextRasterizer.Render(georgian, 40, Rgba.black);
        int inked = 0;
        // Starts at 3 and moves by 4 to read each pixel's alpha; the text is black, so the colour
        // bytes would not tell ink from empty space.
        for (int i = 3; i < img.Pixels.Length; i += 4) if (img.Pixels[i] > 128) inked++;
        Assert.True(inked > 100, "only " + inked + " inked pixels");
    }

    // With fontconfig finding no font at all, the numbers on the stage list and the daily gift
    // used to vanish with a stack trace each.
    [Fact]
    public async Task With_no_font_on_the_machine_the_stage_list_still_shows_its_numbers()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fw-nofonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var conf = Path.Combine(dir, "fonts.conf");
            // The configuration names a cache folder but no font folder, so fontconfig has nothing
            // to find.
            File.WriteAllText(conf, "<?xml version=\"1.0\"?>\n<fontconfig><cachedir>" + Path.Combine(dir, "cache") + "</cachedir></fontconfig>\n");
            var shot = Path.Combine(dir, "shot.png");
            var psi = new ProcessStartInfo(WindowSmokeTests.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { WindowSmokeTests.GameDll(), "--headless", "--scene", "MainScene", "--frames", "60", "--lang", "en", "--home", Path.Combine(dir, "home"), "--screenshot", shot })
                psi.ArgumentList.Add(a);
            // Set only in the child's environment, so the fonts of the test process and of tests
            // running beside it are untouched.
            psi.Environment["FONTCONFIG_FILE"] = conf;
            psi.Environment["FOLDWISE_NO_AUDIO"] = "1";
            using var p = Process.Start(psi)!;
            // Both pipes are drained before waiting for the exit. A child that filled an unread
            // pipe would block on writing, and the wait would run into its two-minute limit.
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            using (var cts = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await p.WaitForExitAsync(cts.Token);
            string err = await stderr, output = await stdout;
            Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + ": " + output + err);
            // A clean exit code is not enough: an error that was logged and survived still appears
            // here.
            Assert.Equal("", err.Trim());

            var img = ImageCodec.DecodePng(shot)!;
            // The star count, the ruby count and the gift amount, where the stage list and its gift popup put them.
            foreach (var (name, x0, y0, x1, y1) in new[] { ("stars", 120, 175, 180, 215), ("rubies", 490, 175, 570, 215), ("gift", 300, 690, 420, 750) })
                Assert.True(DarkPixels(img, x0, y0, x1, y1) > 60, "no " + name + " number drawn");
        }
        finally
        {
            // A file still held open must not hide the test's own result behind a cleanup error.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static int DarkPixels(ImageData img, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                // Pixels are stored row by row, four bytes each: in an image 720 wide, (120, 175)
                // starts at (175 * 720 + 120) * 4 = 504480. The right and bottom bounds are
                // exclusive.
                int i = (y * img.Width + x) * 4;
                if (img.Pixels[i] < 100 && img.Pixels[i + 1] < 100 && img.Pixels[i + 2] < 110) n++;
            }
        return n;
    }

    private static IEnumerable<int> Codepoints(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            // Arguments are evaluated left to right, so s[i] is the high half before ++i moves on
            // to the low one, and the loop then steps past the pair.
            int cp = char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[++i]) : s[i];
            // Spaces, control characters and the byte order mark need no glyph. The clamp to
            // 0xFFFF keeps the cast from cutting a larger code point down to one that looks like a
            // control character.
            if (cp > 0x20 && !char.IsControl((char)Math.Min(cp, 0xFFFF)) && cp != 0xFEFF) yield return cp;
        }
    }
}
