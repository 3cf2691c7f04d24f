/*
 * Pins down the scoring grid, which compares the cells the paper covers (results) with the cells
 * of the target (answers) and turns the match into a percentage. Level data is a flat row-by-row
 * array that SetPaserResult loads into answers; GetArrayResultData writes results back in the same
 * layout. GetPercent then counts matches and differences, so a target has to be loaded first. The
 * remaining tests cover the conversion between world positions and cell indexes.
 */
namespace Foldwise.Tests.Grid;

public sealed class CheckResultTests
{
    /// <summary>
    /// The fixture is returned along with its grid so that the caller can dispose it; the tests do
    /// that through the discard-like variable.
    /// </summary>
    private static (GridFixture f, CheckResult g) Grid()
    {
        var f = new GridFixture();
        return (f, f.Grid);
    }

    /// <summary>Target = the first <paramref name="targets"/> cells; covered = the first <paramref name="covered"/> of them plus <paramref name="spilled"/> cells past the target.</summary>
    private static void Shape(CheckResult g, int targets, int covered, int spilled)
    {
        var data = new int[g.width * g.height];
        for (int k = 0; k < targets; k++) data[k] = 1;
        g.SetPaserResult(data);
        // Clear empties the covered cells and leaves the target, so it can follow the loading.
        // Cell k is column k % width, row k / width: with a width of 30, k = 31 is column 1, row
        // 1.
        g.Clear();
        for (int k = 0; k < covered; k++) g.results[k % g.width, k / g.width] = true;
        for (int k = targets; k < targets + spilled; k++) g.results[k % g.width, k / g.width] = true;
    }

    [Fact]
    public void Defaults_cover_the_play_area_with_30_by_30_cells()
    {
        var (f, g) = Grid();
        using var _ = f;
        Assert.Equal(new Vec2(5.4f, 9.9f), g.CompareSize);
        Assert.Equal((30, 30), (g.width, g.height));
        Assert.Equal(5.4f / 30, g.widthGap);
        Assert.Equal(9.9f / 30, g.heightGap);
        Assert.False(g.isFileLoad);
        // Cell (0, 0) is sampled at minus half the size, which centres the grid on the origin.
        Assert.Equal(new Vec2(-2.7f, -4.95f), g.GetIndexPointPotision(0, 0));
    }

    /// <summary>
    /// With D misses and spills, a = covered + bonus - 3 * D, and the result is a over the target
    /// count, cut down to a whole number and held between 0 and 100. For 499 targets fully covered
    /// with 100 spilled, a = 499 + 249 - 300 = 448, and 448 / 499 = 89.8 % gives 89.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 10, 100)] // a = 100 + 50 - 30
    [InlineData(100, 100, 20, 90)]
    [InlineData(100, 90, 0, 100)]   // D = 10, a = 90 + 50 - 30
    [InlineData(100, 0, 0, 0)]      // a < 1
    [InlineData(100, 100, 0, 100)]  // the bonus never shows more than 100
    [InlineData(499, 499, 100, 89)] // bonus 249: 448 / 499
    [InlineData(500, 500, 100, 73)] // bonus 166: 366 / 500
    [InlineData(600, 600, 100, 75)] // bonus 150: 450 / 600
    [InlineData(700, 700, 100, 77)] // bonus 140: 540 / 700
    [InlineData(100, 1, 33, 0)]     // a = 1 + 50 - 3 * 132 < 1
    public void Percent_weighs_each_miss_or_spill_as_three_cells_against_a_bonus(int targets, int covered, int spilled, int expected)
    {
        var (f, g) = Grid();
        using var _ = f;
        Shape(g, targets, covered, spilled);
        Assert.Equal(expected, g.GetPercent());
        // The field holds the plain number of misses and spills, before the weight of three is
        // applied.
        Assert.Equal(targets - covered + spilled, g.different);
    }

    /// <summary>
    /// The bonus is a whole-number division of the target count: by 2 below 500, by 3 from 500, by
    /// 4 from 600 and by 5 from 700. So 599 / 3 = 199, but 600 / 4 = 150: crossing a band lowers
    /// the bonus.
    /// </summary>
    [Theory]
    [InlineData(499, 249)]
    [InlineData(500, 166)]
    [InlineData(520, 173)]
    [InlineData(599, 199)]
    [InlineData(600, 150)]
    [InlineData(699, 174)]
    [InlineData(700, 140)]
    [InlineData(900, 180)]
    public void Bonus_bands_divide_the_target_count(int targets, int bonus)
    {
        var (f, g) = Grid();
        using var _ = f;
        Shape(g, targets, targets, 0);
        Assert.Equal(100, g.GetPercent());
        // This sum is kept uncapped: 900 cells give 900 + 180 = 1080, although the percentage
        // stops at 100.
        Assert.Equal(targets + bonus, g._addSameCount);
    }

    /// <summary>The counts are taken a vector at a time; they must be the plain cell-by-cell counts, tail and long rows included.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(900)]
    [InlineData(8191)]
    [InlineData(20000)] // past 255 vectors of ones per lane before a sum is taken
    public void Cell_counts_match_the_cell_by_cell_counts(int length)
    {
        // Seeding with the length makes a failing case repeat exactly.
        var rng = new Random(length);
        // Densities 0 and 100 give arrays of pure zeros and pure ones, since Next(100) stays below
        // 100. Pure ones fill the counters fastest: a byte lane can hold no more than 255 before
        // it has to be summed.
        foreach (int density in new[] { 0, 50, 100 })
        {
            var a = new byte[length];
            var r = new byte[length];
            for (int i = 0; i < length; i++)
            {
                a[i] = (byte)(rng.Next(100) < density ? 1 : 0);
                r[i] = (byte)(rng.Next(100) < density ? 1 : 0);
            }
            int same = 0, diff = 0;
            for (int i = 0; i < length; i++)
            {
                same += a[i] & r[i];
                diff += a[i] ^ r[i];
            }
            Assert.Equal((same, diff), CheckResult.Count(a, r));
        }
    }

    [Fact]
    public void No_target_loaded_gives_zero_and_a_warning()
    {
        var (f, g) = Grid();
        using var _ = f;
        // One cell is covered so that the zero comes from the missing target and not from an empty
        // grid.
        g.results[3, 3] = true;
        Assert.Equal(0, g.GetPercent());
        Assert.True(f.App.Log.Contains("Not File Load", LogLevel.Warning));
    }

    [Fact]
    public void A_target_without_cells_gives_zero_whatever_is_covered()
    {
        var (f, g) = Grid();
        using var _ = f;
        // An all-zero target still counts as loaded, so no warning is logged, and the result must
        // be 0 although there is no target count to divide by.
        g.SetPaserResult(new int[900]);
        Assert.Equal(0, g.GetPercent());
        g.results[1, 1] = true;
        Assert.Equal(0, g.GetPercent());
        Assert.False(f.App.Log.Contains("Not File Load"));
    }

    [Fact]
    public void Short_level_data_leaves_the_cells_it_does_not_reach()
    {
        var (f, g) = Grid();
        using var _ = f;
        // These are the last five cells of the top row, indexes 895 to 899. The data below ends at
        // index 894, which is cell (24, 29), so they must keep their earlier value.
        for (int x = 25; x < 30; x++) g.answers[x, 29] = true;
        var data = new int[900 - 5];
        data[0] = 1;
        data[31] = 7; // any non-zero value marks a cell
        g.SetPaserResult(data);
        Assert.True(g.answers[0, 0]);
        Assert.True(g.answers[1, 1]);
        Assert.False(g.answers[24, 29]);
        for (int x = 25; x < 30; x++) Assert.True(g.answers[x, 29]);
        // The count takes in the two marks found in the data, not the five cells left over from
        // before.
        Assert.Equal(2, g._answersAddCount);
        Assert.True(g.isFileLoad);
    }

    [Fact]
    public void Covered_cells_round_trip_through_level_data_and_test_save()
    {
        var (f, g) = Grid();
        using var _ = f;
        // Three corners and an inner cell would expose swapped axes: cell (4, 7) belongs at 7 * 30
        // + 4 = 214.
        g.results[0, 0] = g.results[29, 0] = g.results[4, 7] = g.results[29, 29] = true;
        var data = g.GetArrayResultData();
        Assert.Equal(900, data.Length);
        Assert.Equal(1, data[0]);
        Assert.Equal(1, data[29]);
        Assert.Equal(1, data[7 * 30 + 4]);
        Assert.Equal(1, data[899]);
        Assert.Equal(4, data.Sum());

        g.SetPaserResult(data);
        Assert.Equal(g.results, g.answers);
        Assert.Equal(4, g._answersAddCount);

        g.Clear();
        g.results[10, 10] = true;
        // TestSave makes the covered cells the new target and recounts it. One cell has a bonus of
        // 1 / 2 = 0, so a = 1 and the result is exactly 100.
        g.TestSave();
        Assert.Equal(g.results, g.answers);
        Assert.Equal(1, g._answersAddCount);
        Assert.Equal(100, g.GetPercent());
    }

    /// <summary>
    /// The index is (x + 2.7) / 0.18 cut towards zero, then clamped to 0..30. The upper value 30 is
    /// one past the last column, fit as an exclusive end but not for indexing a cell. NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(1000f, 30)]
    [InlineData(2.7f, 30)]
    [InlineData(-1000f, 0)]
    [InlineData(-2.7f, 0)]
    [InlineData(-2.8f, 0)]   // -0.55 truncates towards zero
    [InlineData(0.1f, 15)]   // 2.8 / 0.18 = 15.6
    [InlineData(-2.6f, 0)]   // 0.1 / 0.18 = 0.56
    [InlineData(-2.5f, 1)]   // 0.2 / 0.18 = 1.1
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 30)]
    public void Column_index_is_clamped_to_the_grid_with_one_past_the_end(float x, int expected)
    {
        var (f, g) = Grid();
        using var _ = f;
        Assert.Equal(expected, g.GetXIndex(x));
    }

    [Theory]
    [InlineData(1000f, 30)]
    [InlineData(-1000f, 0)]
    [InlineData(0.1f, 15)]   // 5.05 / 0.33 = 15.3
    [InlineData(-4.6f, 1)]   // 0.35 / 0.33 = 1.06
    public void Row_index_is_clamped_likewise(float y, int expected)
    {
        var (f, g) = Grid();
        using var _ = f;
        Assert.Equal(expected, g.GetYIndex(y));
    }

    /// <summary>
    /// Here the clamp stops at 29, the last real cell, unlike the column and row lookups, which can
    /// return 30.
    /// </summary>
    [Theory]
    [InlineData(-5, -5, 0, 0)]
    [InlineData(30, 30, 29, 29)]
    [InlineData(3, 40, 3, 29)]
    public void Sample_point_of_an_index_outside_the_grid_is_that_of_the_nearest_cell(int ix, int iy, int cx, int cy)
    {
        var (f, g) = Grid();
        using var _ = f;
        var p = g.GetIndexPointPotision(ix, iy);
        // The sample point is the cell's low corner, not its middle: column 29 lies at 29 * 0.18 -
        // 2.7 = 2.52.
        Assert.Equal(cx * g.widthGap - 2.7f, p.X);
        Assert.Equal(cy * g.heightGap - 4.95f, p.Y);
    }
}
