/*
 * Pins the exact results of the static helpers in Utils: number texts, range wrapping, easing
 * curves and loading a picture into an image. The number and easing tests are tables of inputs and
 * expected values that call the helper directly and share no state. The picture test needs more,
 * because it builds a headless App before any node exists and works in a temporary folder that it
 * deletes at the end.
 */
using QB;

namespace Foldwise.Tests;

public sealed class UtilsTests
{
    /// <summary>
    /// A trailing zero fraction is dropped, so 1,000 gives "1K" while 1,500 gives "1.5K". Negative
    /// numbers get no unit.
    /// </summary>
    [Theory]
    [InlineData(1_500L, "1.5K")]
    [InlineData(1_234_567L, "1.23M")]
    [InlineData(999L, "999")]
    [InlineData(0L, "0")]
    [InlineData(1_000L, "1K")]
    [InlineData(2_500_000_000L, "2.5B")]
    [InlineData(-1_500L, "-1500")]
    public void Short_units(long number, string expected) => Assert.Equal(expected, Utils.getNumberUnit(number));

    /// <summary>
    /// The scaled value is cut, not rounded: 1,234,567,890 / 1,000 is 1,234,567.89 and shows as
    /// "1,234,567K".
    /// </summary>
    [Theory]
    [InlineData(100_000_000_000_000L, "100,000B")]
    [InlineData(1_234_567_890L, "1,234,567K")]
    [InlineData(999_999_999L, "999,999,999")]
    [InlineData(100_000_000_000L, "100,000M")]
    [InlineData(0L, "0")]
    [InlineData(-1L, "")]
    public void Long_units(long number, string expected) => Assert.Equal(expected, Utils.getLongNumberUnit(number));

    /// <summary>
    /// Groups of three are counted over characters from the right, sign included: "-123" has four,
    /// so a comma follows the minus, while "-12" has three and gets none.
    /// </summary>
    [Theory]
    [InlineData(-123456L, "-,123,456")]
    [InlineData(1000L, "1,000")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(123L, "123")]
    [InlineData(-123L, "-,123")]
    [InlineData(-12L, "-12")]
    public void Comma_groups_count_the_minus_sign(long number, string expected) => Assert.Equal(expected, Utils.getCommaNum(number));

    /// <summary>
    /// The upper end is exclusive: 360 in 0..360 becomes 0, and 190 in -180..180 becomes 190 - 360
    /// = -170.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, 370f, 10f)]
    [InlineData(0f, 360f, -10f, 350f)]
    [InlineData(0f, 360f, 360f, 0f)]
    [InlineData(-180f, 180f, 190f, -170f)]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    public void Clamp_wraps_into_the_range(float min, float max, float num, float expected) =>
        Assert.Equal(expected, Utils.CLAMP_NUM(min, max, num), 4);

    [Fact]
    public void Clamp_ends_for_ranges_and_values_it_cannot_wrap()
    {
        // A range of zero or negative width returns the number unchanged.
        Assert.Equal(5f, Utils.CLAMP_NUM(3f, 3f, 5f));
        Assert.Equal(5f, Utils.CLAMP_NUM(4f, 1f, 5f));
        Assert.True(float.IsNaN(Utils.CLAMP_NUM(0f, 1f, float.NaN)));
        // At 1e30 a float cannot register a step of 1, so subtracting the width repeatedly would
        // never finish.
        float far = Utils.CLAMP_NUM(0f, 1f, 1e30f);
        Assert.InRange(far, 0f, 1f);
        Assert.True(far < 1f);
    }

    /// <summary>
    /// EaseIn and EaseOut hold at 0 and 1 outside that range, but EaseInOut keeps following its
    /// curve: -0.5 gives 2 * 0.25 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.0625f, 0.4375f, 0.125f)]
    [InlineData(0.5f, 0.25f, 0.75f, 0.5f)]
    [InlineData(0.75f, 0.5625f, 0.9375f, 0.875f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(1.5f, 1f, 1f, 0.5f)]
    public void Easing(float p, float easeIn, float easeOut, float easeInOut)
    {
        Assert.Equal(easeIn, Utils.EaseIn(p), 5);
        Assert.Equal(easeOut, Utils.EaseOut(p), 5);
        Assert.Equal(easeInOut, Utils.EaseInOut(p), 5);
    }

    [Fact]
    public void A_picture_loads_from_a_file_and_broken_files_leave_the_image_alone()
    {
        using var app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-utils-" + Guid.NewGuid()) });
        var dir = Directory.CreateTempSubdirectory("fw-tex-").FullName;
        try
        {
            var img = new Node("Img").AddComponent<Image>();
            var empty = Path.Combine(dir, "empty.png");
            File.WriteAllBytes(empty, []);
            var junk = Path.Combine(dir, "junk.png");
            File.WriteAllText(junk, "not a picture");
            Assert.False(Utils.loadTextureFromFile(img, Path.Combine(dir, "missing.png")));
            Assert.False(Utils.loadTextureFromFile(img, empty));
            Assert.False(Utils.loadTextureFromFile(img, junk));
            // Three failed loads must leave the sprite unset, so this has to run before the good
            // file is loaded.
            Assert.Null(img.sprite);

            var good = Path.Combine(dir, "good.png");
            // Four bytes per pixel; the unequal sides would expose swapped width and height.
            Assert.True(ImageCodec.SavePng(new ImageData(3, 2, new byte[3 * 2 * 4]), good));
            Assert.True(Utils.loadTextureFromFile(img, good));
            Assert.Equal((3, 2), (img.sprite!.width, img.sprite.height));
        }
        finally { Directory.Delete(dir, true); }
    }
}
