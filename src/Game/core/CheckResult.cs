using System.Numerics;
using System.Runtime.InteropServices;

namespace Foldwise;

/// <summary>
/// The target grid of a level and the cells the sheet currently covers, with the arithmetic that
/// turns the two into a match percent. Cell (x, y) is sampled at its lower-left corner.
/// </summary>
public sealed partial class CheckResult : Component
{
    public Vec2 CompareSize = new(5.4f, 9.9f);
    public int width = 30;
    public int height = 30;
    public float widthGap;
    public float heightGap;
    public bool[,] results = new bool[30, 30];
    public bool[,] answers = new bool[30, 30];
    public int _answersAddCount;
    public int _addSameCount;
    public int different;
    public bool isFileLoad;

    /// <summary>Number of target cells of the loaded level.</summary>
    public int answersAddCount => _answersAddCount;

    protected override void Awake() => Build();

    /// <summary>
    /// Changes the grid's covered size and cell counts; both cell sets start over empty and the
    /// target is forgotten. The level files must carry width × height values.
    /// </summary>
    public void Configure(Vec2 compareSize, int cellsX, int cellsY)
    {
        CompareSize = compareSize;
        width = Math.Max(1, cellsX);
        height = Math.Max(1, cellsY);
        Build();
    }

    private void Build()
    {
        widthGap = CompareSize.X / width;
        heightGap = CompareSize.Y / height;
        results = new bool[width, height];
        answers = new bool[width, height];
        _answersAddCount = 0;
        _addSameCount = 0;
        different = 0;
        isFileLoad = false;
    }

    /// <summary>Takes level data (row by row from the bottom) as the target; cells the data does not reach keep their values.</summary>
    public void SetPaserResult(int[] data)
    {
        isFileLoad = true;
        _answersAddCount = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int k = y * width + x;
                if (k >= data.Length) return;
                bool set = data[k] != 0;
                answers[x, y] = set;
                if (set) _answersAddCount++;
            }
        }
    }

    /// <summary>The covered cells as level data: 1 and 0, row by row from the bottom.</summary>
    public int[] GetArrayResultData()
    {
        var data = new int[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                data[y * width + x] = results[x, y] ? 1 : 0;
        return data;
    }

    /// <summary>The covered cells become the target (the editor takes the folded sheet as the answer).</summary>
    public void TestSave()
    {
        _answersAddCount = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool set = results[x, y];
                answers[x, y] = set;
                if (set) _answersAddCount++;
            }
        }
        isFileLoad = true;
    }

    /// <summary>Every cell uncovered.</summary>
    public void Clear() => Array.Clear(results);

    /// <summary>
    /// The match percent 0 … 100. Every missed or spilled cell costs three cells; the bonus lets a
    /// shape with a few errors still reach 100.
    /// </summary>
    public int GetPercent()
    {
        if (!isFileLoad)
        {
            app.Log.Warning("Not File Load");
            return 0;
        }
        int same = 0, diff = 0;
        if (Fits(answers) && Fits(results))
        {
            // The counts do not depend on the order of the cells: the two grids are read as flat
            // rows, without the bounds checks of two-index access, on every move of a drag.
            (same, diff) = Count(Cells(answers), Cells(results));
        }
        else
        {
            for (int x = 0; x < width; x++)
            {
                for (int y = 0; y < height; y++)
                {
                    bool a = answers[x, y], r = results[x, y];
                    if (a && r) same++;
                    else if (a != r) diff++;
                }
            }
        }
        different = diff;
        _addSameCount = same + Bonus(_answersAddCount);
        return PercentOf(same, diff, _answersAddCount);
    }

    /// <summary>
    /// Cells set in both rows, and cells set in one only. A vector at a time: each lane adds at
    /// most 255 ones before its sum is taken, so no byte overflows.
    /// </summary>
    internal static (int same, int diff) Count(ReadOnlySpan<byte> a, ReadOnlySpan<byte> r)
    {
        int same = 0, diff = 0, i = 0;
        if (Vector.IsHardwareAccelerated && a.Length >= Vector<byte>.Count)
        {
            var va = MemoryMarshal.Cast<byte, Vector<byte>>(a);
            var vr = MemoryMarshal.Cast<byte, Vector<byte>>(r[..a.Length]);
            for (int k = 0; k < va.Length;)
            {
                var both = Vector<byte>.Zero;
                var one = Vector<byte>.Zero;
                for (int end = Math.Min(va.Length, k + 255); k < end; k++)
                {
                    both += va[k] & vr[k];
                    one += va[k] ^ vr[k];
                }
                same += Sum(both);
                diff += Sum(one);
            }
            i = va.Length * Vector<byte>.Count;
        }
        for (; i < a.Length; i++)
        {
            same += a[i] & r[i];
            diff += a[i] ^ r[i];
        }
        return (same, diff);
    }

    private static int Sum(Vector<byte> v)
    {
        Vector.Widen(v, out var lo, out var hi);
        return Vector.Sum(lo) + Vector.Sum(hi);
    }

    private bool Fits(bool[,] grid) => grid.GetLength(0) == width && grid.GetLength(1) == height;

    // A bool is stored as one byte, 0 or 1, in the cells the game writes.
    private static ReadOnlySpan<byte> Cells(bool[,] grid) =>
        MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(grid), grid.Length);

    private static int Bonus(int targets) => targets < 500 ? targets / 2 : targets < 600 ? targets / 3 : targets < 700 ? targets / 4 : targets / 5;

    /// <summary>
    /// The match percent of <paramref name="same"/> covered target cells and <paramref name="diff"/>
    /// missed or spilled cells on a target of <paramref name="targets"/> cells.
    /// </summary>
    public static int PercentOf(int same, int diff, int targets)
    {
        int score = same + Bonus(targets) - 3 * diff;
        if (score < 1) return 0;
        float ratio = (float)score / (float)targets;
        float scaled = ratio * 100f;
        int percent = (int)scaled;
        if (percent > 100) percent = 100;
        if (percent < 0) percent = 0;
        return percent;
    }

    /// <summary>World x to a column index, clamped to 0 … width (width itself serves as an exclusive bound).</summary>
    public int GetXIndex(float posX) => ToIndex((CompareSize.X * 0.5f + posX) / widthGap, width);

    /// <summary>World y to a row index, clamped to 0 … height.</summary>
    public int GetYIndex(float posY) => ToIndex((CompareSize.Y * 0.5f + posY) / heightGap, height);

    private static int ToIndex(float cells, int max)
    {
        // Compare before converting so huge or not-a-number inputs clamp instead of wrapping.
        if (!(cells > 0f)) return 0;
        if (cells >= max) return max;
        int i = (int)cells;
        return i > max ? max : i;
    }

    /// <summary>The sample point (lower-left corner) of a cell; indices are clamped into the grid.</summary>
    public Vec2 GetIndexPointPotision(int indexX, int indexY)
    {
        if (indexX < 0) indexX = 0;
        if (indexX > width - 1) indexX = width - 1;
        if (indexY < 0) indexY = 0;
        if (indexY > height - 1) indexY = height - 1;
        return new Vec2(indexX * widthGap - CompareSize.X * 0.5f, indexY * heightGap - CompareSize.Y * 0.5f);
    }
}
