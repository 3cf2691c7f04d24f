namespace Foldwise;

/// <summary>
/// The paper colours: four skins of ten shades each, the sheet taking the next shade of its skin
/// every time a new one is laid. The controller colours the paper from this table and the shop
/// shows the same colours on its swatches.
/// </summary>
public static class SkinColors
{
    public const int SKINS = 4;
    public const int SHADES = 10;

    // One row per skin: ten shades as red, green, blue bytes.
    private static readonly byte[,] Rgb =
    {
        { 255, 134, 145, 86, 247, 59, 75, 222, 59, 55, 179, 34, 255, 69, 130, 255, 69, 174, 206, 8, 120, 242, 96, 96, 236, 42, 42, 204, 5, 5 },
        { 0, 209, 167, 255, 234, 0, 255, 174, 0, 255, 108, 0, 101, 211, 210, 54, 187, 186, 16, 162, 161, 144, 149, 236, 110, 116, 223, 69, 76, 204 },
        { 97, 142, 255, 119, 255, 215, 119, 253, 253, 119, 196, 255, 42, 192, 255, 41, 157, 255, 41, 117, 255, 40, 170, 117, 29, 136, 97, 10, 103, 69 },
        { 144, 73, 181, 153, 110, 223, 124, 75, 204, 91, 39, 177, 189, 39, 207, 147, 13, 163, 85, 10, 94, 193, 0, 86, 145, 0, 65, 116, 0, 52 },
    };

    /// <summary>The face colour of <paramref name="shade"/> of <paramref name="skin"/>; both are clamped to the table.</summary>
    public static Rgba Face(int skin, int shade)
    {
        skin = Math.Clamp(skin, 0, SKINS - 1);
        shade = Math.Clamp(shade, 0, SHADES - 1);
        return new Rgba(Rgb[skin, 3 * shade] / 255f, Rgb[skin, 3 * shade + 1] / 255f, Rgb[skin, 3 * shade + 2] / 255f, 1f);
    }
}
