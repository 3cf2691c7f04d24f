namespace Foldwise;

/// <summary>
/// A small picture of a level's target: its grid cells over the square the sheet starts as,
/// seen as the game shows the play field (world +x towards the left of the screen).
/// </summary>
public static class LevelThumbnail
{
    public const int SIZE = 112;

    private static readonly Rgba Paper = Rgba.FromHex("#F6F1E7");
    private static readonly Rgba Sheet = Rgba.FromHex("#EAE3D6");
    private static readonly Rgba Target = Rgba.FromHex("#FF8691");

    // The square shown: a little more than the sheet, so a target that reaches its edge still shows a border.
    private const float HALF = 2.4f;
    private const float SHEET_HALF = 2f;

    /// <summary>The picture of <paramref name="grid"/> (values row by row from the bottom, <paramref name="width"/> wide) on a grid covering <paramref name="compare"/> world units.</summary>
    public static Sprite Make(string name, int[] grid, int width, int height, Vec2 compare)
    {
        var px = new byte[SIZE * SIZE * 4];
        float cellW = compare.X / width, cellH = compare.Y / height;
        for (int row = 0; row < SIZE; row++)
        {
            float wy = HALF - (row + 0.5f) * (2 * HALF / SIZE);
            int y = (int)MathF.Floor((wy + compare.Y * 0.5f) / cellH);
            for (int col = 0; col < SIZE; col++)
            {
                float wx = HALF - (col + 0.5f) * (2 * HALF / SIZE);
                int x = (int)MathF.Floor((wx + compare.X * 0.5f) / cellW);
                bool target = x >= 0 && y >= 0 && x < width && y < height && y * width + x < grid.Length && grid[y * width + x] != 0;
                bool sheet = MathF.Abs(wx) <= SHEET_HALF && MathF.Abs(wy) <= SHEET_HALF;
                var c = target ? Target : sheet ? Sheet : Paper;
                int i = (row * SIZE + col) * 4;
                px[i] = (byte)(c.r * 255f + 0.5f);
                px[i + 1] = (byte)(c.g * 255f + 0.5f);
                px[i + 2] = (byte)(c.b * 255f + 0.5f);
                px[i + 3] = 255;
            }
        }
        return new Sprite(name, new ImageData(SIZE, SIZE, px));
    }

    /// <summary>The grid of a level text; empty when its grid record does not read.</summary>
    public static int[] GridOf(string levelText)
    {
        try
        {
            int hash = levelText.IndexOf('#');
            return MapTools.ParseGrid(hash < 0 ? levelText : levelText[..hash]);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return [];
        }
    }
}
