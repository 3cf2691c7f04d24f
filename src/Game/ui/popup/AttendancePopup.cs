namespace Foldwise;

/// <summary>The daily gift: 30 rubies, paid and saved the first time the popup is shown in a scene.</summary>
public sealed class AttendancePopup : UIScreen
{
    public const int Gift = 30;

    public AudioClip? _soundOpen;
    private bool _paid;

    /// <summary>
    /// The day key kept in the record: year × 365 + day of the year. It is kept as it always was so
    /// saved keys stay comparable; after a leap year, 31 December and 1 January share a key.
    /// </summary>
    public static int DayKey(DateTime date) => date.Year * 365 + date.DayOfYear;

    protected override void OnEnable()
    {
        if (_paid) return;
        _paid = true;
        SoundManager.PlaySound(_soundOpen, 1f);
        var player = PlayerInfo.Instance;
        player.attendanceDay = DayKey(DateTime.Now);
        player.AddRubies(Gift);
        player.SaveProgressNow();
    }
}
