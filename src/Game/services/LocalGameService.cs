using System.Text.Json;

namespace Foldwise;

/// <summary>
/// The desktop's stand-in for the online game service: it keeps the sign-in, the achievement
/// steps and the leaderboard bests in one file of the player's data folder, written atomically so
/// a crash leaves the old or the new file. An unreadable file is moved aside and the service
/// starts empty, so a broken file never stops the game.
/// </summary>
public sealed class LocalGameService
{
    public const string FILE_NAME = "gameservice.json";

    private readonly string _path;
    private readonly LogSink _log;
    private readonly GameServiceRecord _record;

    public LocalGameService(string homeDir, LogSink log)
    {
        _path = Path.Combine(homeDir, FILE_NAME);
        _log = log;
        _record = Load();
    }

    public bool IsSignedIn => _record.SignedIn;
    public string PlayerName => _record.PlayerName;

    /// <summary>Steps reached for <paramref name="achiId"/>; 0 when none were reported.</summary>
    public int StepsOf(string achiId) => _record.Steps.TryGetValue(achiId, out var s) ? s : 0;

    public bool IsUnlocked(string achiId) => _record.Unlocked.Contains(achiId);

    /// <summary>The best score of <paramref name="leaderId"/>, or null when none was reported.</summary>
    public long? BestOf(string leaderId) => _record.Best.TryGetValue(leaderId, out var b) ? b : null;

    public void SignIn(string playerName)
    {
        _record.SignedIn = true;
        _record.PlayerName = playerName;
        Save();
    }

    public void SignOut()
    {
        _record.SignedIn = false;
        Save();
    }

    public void Unlock(string achiId)
    {
        if (!Checked(achiId, "unlock")) return;
        if (IsUnlocked(achiId)) return;
        _record.Unlocked.Add(achiId);
        Save();
    }

    /// <summary>Raises the steps of <paramref name="achiId"/> to at least <paramref name="step"/>; unlocks it at <paramref name="total"/>.</summary>
    public void SetSteps(string achiId, int step, int total)
    {
        if (step <= 0 || !Checked(achiId, "steps")) return;
        bool changed = false;
        if (step > StepsOf(achiId))
        {
            _record.Steps[achiId] = step;
            changed = true;
        }
        if (total > 0 && step >= total && !IsUnlocked(achiId))
        {
            _record.Unlocked.Add(achiId);
            changed = true;
        }
        if (changed) Save();
    }

    /// <summary>Keeps <paramref name="score"/> when it beats the best of <paramref name="leaderId"/>.</summary>
    public void Report(string leaderId, long score)
    {
        if (!Checked(leaderId, "score")) return;
        if (BestOf(leaderId) is long best && best >= score) return;
        _record.Best[leaderId] = score;
        Save();
    }

    private bool Checked(string id, string what)
    {
        if (ServiceConfig.IsGameServiceId(id)) return true;
        _log.Warning("local game service: " + what + " report ignored, not a game service id: \"" + id + "\"");
        return false;
    }

    /// <summary>Longest player name kept; a name from a hand-edited file beyond it is cut (the service allows 32).</summary>
    public const int MaxNameLength = 64;

    // Far more than every id the game has, each with steps, a mark and a best; a larger file is not ours.
    private const long MaxFileBytes = 1024 * 1024;

    // When the unreadable file could not be moved aside, it is not written over this run.
    private bool _readOnly;

    private GameServiceRecord Load()
    {
        SafeFile.SetAsideIfLink(_path, _log);
        if (!File.Exists(_path) && !Directory.Exists(_path)) return new GameServiceRecord();
        try
        {
            var read = JsonSerializer.Deserialize(SafeFile.ReadAllText(_path, MaxFileBytes), GameServiceJsonContext.Default.GameServiceRecord)
                ?? throw new JsonException("empty document");
            return Cleaned(read);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!AtomicFile.MoveAside(_path, "local game service file", e.Message + " (at most " + MaxFileBytes + " bytes are read)", _log))
            {
                _readOnly = true;
                _log.Warning("local game service: " + _path + " is left as it is and not written this run");
            }
            return new GameServiceRecord();
        }
    }

    // A hand-edited file may hold nulls or odd ids; keep only what the service itself would write.
    private GameServiceRecord Cleaned(GameServiceRecord r)
    {
        var name = r.PlayerName ?? "";
        if (name.Length > MaxNameLength)
        {
            _log.Warning("local game service: player name of " + name.Length + " characters cut to " + MaxNameLength);
            name = name[..MaxNameLength];
        }
        var clean = new GameServiceRecord { SignedIn = r.SignedIn, PlayerName = name };
        if (r.Steps != null)
            foreach (var (id, s) in r.Steps)
                if (ServiceConfig.IsGameServiceId(id) && s > 0) clean.Steps[id] = s;
        if (r.Unlocked != null)
        {
            // A set: a list search per id made a long file take seconds.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var id in r.Unlocked)
                if (ServiceConfig.IsGameServiceId(id) && seen.Add(id)) clean.Unlocked.Add(id);
        }
        if (r.Best != null)
            foreach (var (id, b) in r.Best)
                if (ServiceConfig.IsGameServiceId(id)) clean.Best[id] = b;
        return clean;
    }

    private void Save()
    {
        if (_readOnly) return;
        // A failed write keeps the record in memory for this run; the next change tries again.
        AtomicFile.TryWriteAllText(_path, JsonSerializer.Serialize(_record, GameServiceJsonContext.Default.GameServiceRecord), "local game service file", _log);
    }
}
