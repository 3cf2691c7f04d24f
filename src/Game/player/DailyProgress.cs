using System.Globalization;
using System.Text.Json;

namespace Foldwise;

/// <summary>
/// The player's daily puzzle results, in "daily.json" of the data folder beside the record (whose
/// shape stays as it is). "The date" is the player's local calendar date, read from an
/// injectable clock. A streak grows by one when the day after the last solved day is solved, and
/// shows as broken once a whole day has passed unsolved. A clock set back is not held against the
/// player: a solve on a date before the last solved one keeps the streak as it was, neither
/// growing nor breaking it, and the streak still shows.
/// </summary>
public sealed class DailyProgress
{
    public const string FILE_NAME = "daily.json";

    /// <summary>Days whose stars are kept; older ones are dropped, so the file stays small.</summary>
    public const int KEPT_DAYS = 62;

    private const string DateFormat = "yyyy-MM-dd";

    // Longer than any calendar a player lives through; a hand-edited file cannot make the count overflow.
    private const int MaxStreak = 1_000_000;

    // Far more than 62 dates and a few numbers; a larger file is not ours.
    private const long MaxFileBytes = 64 * 1024;

    private readonly string _path;
    private readonly LogSink _log;
    private DailyRecord? _record;
    // When the unreadable file could not be moved aside, it is not written over this run.
    private bool _readOnly;

    public DailyProgress(string home, LogSink log, TimeProvider? clock = null)
    {
        _path = Path.Combine(home, FILE_NAME);
        _log = log;
        Clock = clock ?? TimeProvider.System;
    }

    /// <summary>Where "now" comes from; tests and the --today option set a fixed date.</summary>
    public TimeProvider Clock { get; set; }

    /// <summary>The player's local calendar date.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Clock.GetLocalNow().DateTime);

    /// <summary>The arcade level of today's puzzle.</summary>
    public int TodayLevel => DailyPuzzle.LevelFor(Today);

    private DailyRecord Record => _record ??= Load();

    /// <summary>The best stars of the puzzle of <paramref name="date"/>; 0 when it was not solved.</summary>
    public int StarsOn(DateOnly date) => Record.Days.TryGetValue(Key(date), out var s) ? s : 0;

    /// <summary>The streak as it stands today: 0 once a whole day has passed unsolved since the last solved day.</summary>
    public int Streak
    {
        get
        {
            var last = LastSolved;
            if (last == null) return 0;
            return last.Value >= Today.AddDays(-1) ? Record.Streak : 0;
        }
    }

    /// <summary>The longest streak there has been.</summary>
    public int Best => Record.Best;

    private DateOnly? LastSolved => Parse(Record.LastSolved);

    /// <summary>
    /// Keeps the result of the puzzle of <paramref name="date"/> (the date it was shown for, so a
    /// puzzle started before midnight counts for its own day). A failure (0 stars) changes nothing.
    /// </summary>
    public void Solved(DateOnly date, int stars)
    {
        if (stars <= 0) return;
        stars = Math.Min(stars, Def.PERFECT);
        var r = Record;
        var key = Key(date);
        r.Days[key] = Math.Max(stars, r.Days.TryGetValue(key, out var had) ? had : 0);
        Trim(r);

        var last = LastSolved;
        if (last == null || date > last.Value)
        {
            r.Streak = last == date.AddDays(-1) ? r.Streak + 1 : 1;
            r.LastSolved = key;
            r.Best = Math.Max(r.Best, r.Streak);
        }
        Save();
    }

    private static void Trim(DailyRecord r)
    {
        if (r.Days.Count <= KEPT_DAYS) return;
        // The keys are ISO dates, so their order is the order of the days.
        var keys = new List<string>(r.Days.Keys);
        keys.Sort(StringComparer.Ordinal);
        for (int i = 0; i < keys.Count - KEPT_DAYS; i++) r.Days.Remove(keys[i]);
    }

    private static string Key(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static DateOnly? Parse(string? key) =>
        key != null && DateOnly.TryParseExact(key, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    private DailyRecord Load()
    {
        SafeFile.SetAsideIfLink(_path, _log);
        if (!File.Exists(_path) && !Directory.Exists(_path)) return new DailyRecord();
        try
        {
            var read = JsonSerializer.Deserialize(SafeFile.ReadAllText(_path, MaxFileBytes), DailyRecordJsonContext.Default.DailyRecord)
                ?? throw new JsonException("empty document");
            return Cleaned(read);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!AtomicFile.MoveAside(_path, "daily puzzle file", e.Message, _log))
            {
                _readOnly = true;
                _log.Warning("daily puzzle: " + _path + " is left as it is and not written this run");
            }
            return new DailyRecord();
        }
    }

    // A hand-edited file may hold nulls, odd dates or numbers out of range; keep what the game would write.
    private static DailyRecord Cleaned(DailyRecord r)
    {
        var clean = new DailyRecord { LastSolved = Parse(r.LastSolved) is { } d ? Key(d) : null };
        if (r.Days != null)
            foreach (var (key, stars) in r.Days)
                if (Parse(key) is { } day && stars > 0) clean.Days[Key(day)] = Math.Min(stars, Def.PERFECT);
        Trim(clean);
        clean.Streak = clean.LastSolved == null ? 0 : Math.Clamp(r.Streak, 1, MaxStreak);
        clean.Best = Math.Clamp(r.Best, clean.Streak, MaxStreak);
        return clean;
    }

    private void Save()
    {
        if (_readOnly) return;
        // A failed write keeps the record in memory for this run; the next result tries again.
        AtomicFile.TryWriteAllText(_path, JsonSerializer.Serialize(Record, DailyRecordJsonContext.Default.DailyRecord), "daily puzzle file", _log);
    }
}
