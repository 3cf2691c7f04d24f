using System.Text;
using System.Text.Json;

namespace Foldwise;

/// <summary>The player's record with its playing-time bookkeeping, stored as JSON under "gamestate".</summary>
public sealed class CSaveGame
{
    /// <summary>Preferences key of the record.</summary>
    public const string SAVE_KEY = "gamestate";

    /// <summary>File in the player's data folder that keeps a stored record that could not be read.</summary>
    public const string UNREADABLE_FILE = "gamestate.bad";

    // TimeSpan tops out near 29 000 years; a stored time beyond this is treated as this.
    private static readonly double MaxPlayingMs = TimeSpan.FromDays(365.0 * 1000).TotalMilliseconds;

    /// <summary>Playing time carried in from the stored record.</summary>
    public TimeSpan mPlayingTime;

    /// <summary>When this record was created or loaded.</summary>
    public DateTime mLoadedTime;

    public SaveData data;

    /// <summary>The last JSON text produced for this record (the one stored or about to be sent).</summary>
    public string json = "";

    public CSaveGame()
    {
        data = new SaveData();
        mPlayingTime = TimeSpan.Zero;
        mLoadedTime = PlayClock.Now;
    }

    public TimeSpan TotalPlayingTime => mPlayingTime + (PlayClock.Now - mLoadedTime);

    public override string ToString() => JsonSerializer.Serialize(data, SaveDataJsonContext.Default.SaveData);

    /// <summary>
    /// Writes a sample record once and throws the text away: the first use of the serializer's
    /// number writing (a playing time with a fraction, grades) sets it up, and that would otherwise
    /// be the first save in play, the clear of a level. Called at start-up.
    /// </summary>
    public static void PrepareSerializer()
    {
        var sample = new SaveData { TotalMilliseconds = 1234.5678, Gold = 12, clearLevel = 3 };
        JsonSerializer.Serialize(sample, SaveDataJsonContext.Default.SaveData);
    }

    /// <summary>Reads the stored record; anything missing or unreadable gives a fresh one (nothing is written).</summary>
    public static CSaveGame LoadFromDisk()
    {
        var prefs = App.Current.Prefs;
        var text = prefs.GetString(SAVE_KEY, "");
        if (!string.IsNullOrEmpty(text))
        {
            if (TryFromString(text, out var loaded, out var error))
            {
                loaded.json = loaded.ToString();
                return loaded;
            }
            App.Current.Log.Notice("saved game unreadable, starting a fresh record: " + error);
            KeepUnreadable(text);
        }
        var fresh = new CSaveGame();
        fresh.json = fresh.ToString();
        return fresh;
    }

    // The next save replaces the unreadable text with the fresh record, so a copy is kept aside
    // first (numbered, never over an earlier one): a damaged file may still be mended by hand
    // instead of the progress being gone. Without a copy nothing may be saved over it.
    private static void KeepUnreadable(string text)
    {
        var app = App.Current;
        var path = Path.Combine(app.HomeDir, UNREADABLE_FILE);
        string? kept = null;
        string why = "no free name";
        try { kept = AtomicFile.KeepCopy(path, text, app.Log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = e.Message; }
        if (kept != null) app.Log.Notice("unreadable saved game kept as " + kept);
        else app.Prefs.DisableSaving("the unreadable saved game could not be kept aside (" + why + ")");
    }

    /// <summary>Parses a record; throws on text that is not a record. Arrays are brought to their lengths.</summary>
    public static CSaveGame FromString(string s)
    {
        var parsed = JsonSerializer.Deserialize(s, SaveDataJsonContext.Default.SaveData)
            ?? throw new JsonException("the saved game is null");
        if (parsed.FitToShape())
            App.CurrentOrNull?.Log.Warning("saved game had arrays of the wrong length; fitted to the game's sizes");
        var outOfRange = parsed.FitToRange();
        if (outOfRange.Count > 0)
            App.CurrentOrNull?.Log.Warning("saved game had values out of range, brought into range: " + string.Join(", ", outOfRange));
        var game = new CSaveGame { data = parsed };
        double ms = parsed.TotalMilliseconds;
        game.mPlayingTime = ms > 0 ? TimeSpan.FromMilliseconds(Math.Min(ms, MaxPlayingMs)) : TimeSpan.Zero;
        game.mLoadedTime = PlayClock.Now;
        return game;
    }

    /// <summary>Like <see cref="FromString"/>, but reports failure instead of throwing.</summary>
    public static bool TryFromString(string s, out CSaveGame game, out string error)
    {
        try
        {
            game = FromString(s);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            // Any failure at all means "no usable record": the caller falls back or keeps what it has.
            game = null!;
            error = e.Message;
            return false;
        }
    }

    public static CSaveGame FromBytes(byte[] b) => FromString(Encoding.UTF8.GetString(b));

    public byte[] ToBytes() => Encoding.UTF8.GetBytes(ToString());

    /// <summary>Bytes of the last produced text, not a fresh serialisation.</summary>
    public byte[] ToBytesFromDiskString() => Encoding.UTF8.GetBytes(json ?? "");

    public void LoadToJson() => json = ToString();

    /// <summary>Stores the record; the preferences store writes its file atomically when it flushes.</summary>
    public void SaveToDisk()
    {
        data.TotalMilliseconds = TotalPlayingTime.TotalMilliseconds;
        json = ToString();
        App.Current.Prefs.SetString(SAVE_KEY, json);
    }
}
