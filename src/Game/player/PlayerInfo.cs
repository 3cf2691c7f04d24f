namespace Foldwise;

/// <summary>
/// The one live owner of the player's record. Everything the game remembers is read and changed
/// through its properties; nothing reaches storage until <see cref="SaveProgress"/>.
/// </summary>
public sealed partial class PlayerInfo : Component
{
    /// <summary>The record owned by this profile; a fresh one until the stored one is loaded.</summary>
    public CSaveGame mProgress = new();

    /// <summary>Placeholder kept from the record's layout; play does not use it.</summary>
    public string playerID = "playerID";

    // Once any setter has run, every later save writes the record again.
    private bool _isDirty;

    public static PlayerInfo Instance => Managers.Instance<PlayerInfo>();

    protected override void Awake()
    {
        if (!Managers.Claim(this)) return;
        mProgress = CSaveGame.LoadFromDisk();
        CSaveGame.PrepareSerializer();
    }

    // The store logs its problems; the player hears of each new one once, on the notice card.
    private int _problemsTold;

    protected override void Update()
    {
        var prefs = app.Prefs;
        if (prefs.ProblemSerial == _problemsTold || !ReferenceEquals(Managers.Existing<PlayerInfo>(), this)) return;
        int id = prefs.Problem == StorageProblem.SavingOff ? TEXT_SAVING_OFF : TEXT_SAVE_FAILING;
        // Before the text table is up (the first frames) the card waits for it.
        var text = XmlLocalization.GetValue(id);
        if (text.Length == 0) return;
        _problemsTold = prefs.ProblemSerial;
        NoticeCard.Instance.Show(text);
    }

    /// <summary>Localized texts of the notice card: nothing is saved this run, and saving keeps failing.</summary>
    public const int TEXT_SAVING_OFF = 1400, TEXT_SAVE_FAILING = 1401;

    /// <summary>Stores the record when anything changed since start-up, and sends the cloud copy while signed in.</summary>
    public void SaveProgress()
    {
        if (!_isDirty) return;
        mProgress.SaveToDisk();
        if (GameManager.Instance.isSignin)
            Adapter.Instance.send(MESSAGE.SAVE_SAVEDGAME, mProgress.json);
    }

    /// <summary>
    /// <see cref="SaveProgress"/>, then the store hands the record to its writer at once instead of
    /// within the second: for a clear, a purchase and a continue, which a stop right after must not
    /// lose. The frame does not wait for the disk.
    /// </summary>
    public void SaveProgressNow()
    {
        SaveProgress();
        if (_isDirty) app.Prefs.Save();
    }

    /// <summary>Bytes of the last produced JSON text.</summary>
    public byte[] ToBytes() => mProgress.ToBytesFromDiskString();

    /// <summary>Makes <paramref name="data"/> the owned record (a cloud copy, for example).</summary>
    public void loadGameData(CSaveGame data)
    {
        mProgress = data;
        mProgress.json = mProgress.ToString();
    }
}
