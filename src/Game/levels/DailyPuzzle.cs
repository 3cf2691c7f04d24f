namespace Foldwise;

/// <summary>
/// Which arcade level is the puzzle of a date: the same on every machine for the same calendar
/// date, with no network. The days run in cycles of <see cref="Def.MAX_ARCADE"/>: each cycle plays
/// every arcade level once, in an order shuffled from a fixed hash of the cycle's number, so no
/// level comes back within a cycle, and the first day of a cycle is never the last one's level.
/// Only integer arithmetic: no runtime's string hash or random source is involved.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>The arcade level (1 … <see cref="Def.MAX_ARCADE"/>) of <paramref name="date"/>.</summary>
    public static int LevelFor(DateOnly date)
    {
        int day = date.DayNumber;
        return Order(day / Def.MAX_ARCADE)[day % Def.MAX_ARCADE];
    }

    private static int[] Order(int cycle)
    {
        var order = Shuffled(cycle);
        // Two cycles meet at a day boundary too: the same level two days running would read as no new puzzle.
        if (cycle > 0 && order[0] == Shuffled(cycle - 1)[Def.MAX_ARCADE - 1]) (order[0], order[1]) = (order[1], order[0]);
        return order;
    }

    private static int[] Shuffled(int cycle)
    {
        var order = new int[Def.MAX_ARCADE];
        for (int i = 0; i < order.Length; i++) order[i] = i + 1;
        ulong state = 0x466F6C6477697365UL ^ (ulong)cycle;
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = (int)(SplitMix64(ref state) % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    // SplitMix64: a fixed, well-mixed sequence from any seed, defined by these constants alone.
    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
