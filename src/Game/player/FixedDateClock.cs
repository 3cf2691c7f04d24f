namespace Foldwise;

/// <summary>A clock that stands at noon of one local date: for --today and for tests of the daily puzzle.</summary>
public sealed class FixedDateClock : TimeProvider
{
    private readonly DateTimeOffset _now;

    public FixedDateClock(DateOnly date) => _now = new DateTimeOffset(date.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => _now;
}
