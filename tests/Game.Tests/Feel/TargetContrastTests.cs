using Foldwise.Tests.Core;

namespace Foldwise.Tests.Feel;

/// <summary>
/// The dotted target over every paper the player can see under it: each skin's face and back
/// and the grey of a failed level. A dot is read at 3:1 (the usual bar for graphics that carry
/// meaning) when its dark centre or its light halo stands out from the paper that far, and the
/// centre from the halo.
/// </summary>
public sealed class TargetContrastTests : IDisposable
{
    private readonly FoldFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<int, int> Skins()
    {
        var d = new TheoryData<int, int>();
        for (int skin = 0; skin < SkinColors.SKINS; skin++)
            for (int shade = 0; shade < SkinColors.SHADES; shade++) d.Add(skin, shade);
        return d;
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void The_target_reads_on_the_face_and_the_back_of_every_skin(int skin, int shade)
    {
        Readable(_f.Game.colorSkins[skin, shade], "face");
        Readable(_f.Game._colorsBack[skin, shade], "back");
    }

    [Fact]
    public void The_target_stays_readable_once_a_failed_sheet_has_faded() => Readable(CGame.FailedGrey, "failed grey");

    private void Readable(Rgba paper, string what)
    {
        var dots = _f.App.FindObjectOfType<DrawDottedLine>()!;
        var halo = Over(DrawDottedLine.HALO_COLOR, paper);
        var dot = Over(dots._color, halo);
        double edge = Math.Max(Contrast(dot, paper), Contrast(halo, paper));
        Assert.True(edge >= 3.0, $"{what} {paper}: the dot stands out at {edge:F2}:1");
        Assert.True(Contrast(dot, halo) >= 3.0, $"{what} {paper}: the dot on its halo at {Contrast(dot, halo):F2}:1");
    }

    private static Rgba Over(Rgba top, Rgba below) => new(
        top.r * top.a + below.r * (1 - top.a), top.g * top.a + below.g * (1 - top.a), top.b * top.a + below.b * (1 - top.a), 1f);

    private static double Contrast(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Rgba c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
