namespace Foldwise;

/// <summary>The daily puzzle's file: the stars of recent days, and the streak of days solved one after another.</summary>
public sealed class DailyRecord
{
    /// <summary>Best stars per date ("yyyy-MM-dd"), the last <see cref="DailyProgress.KEPT_DAYS"/> days solved.</summary>
    public Dictionary<string, int> Days { get; set; } = new();

    /// <summary>The latest date solved ("yyyy-MM-dd"), or null before the first.</summary>
    public string? LastSolved { get; set; }

    /// <summary>Days solved one after another up to <see cref="LastSolved"/>.</summary>
    public int Streak { get; set; }

    /// <summary>The longest streak there has been.</summary>
    public int Best { get; set; }
}
