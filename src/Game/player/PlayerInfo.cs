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
    }

    /// <summary>Stores the record when anything changed since start-up, and sends the cloud copy while signed in.</summary>
    public void SaveProgress()
    {
        if (!_isDirty) return;
        mProgress.SaveToDisk();
        if (GameManager.Instance.isSignin)
            Adapter.Instance.send(MESSAGE.SAVE_SAVEDGAME, mProgress.json);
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
