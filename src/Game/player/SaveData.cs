using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>
/// The stored player record. Member names, their order and their JSON form are the save format
/// (shared with the cloud copy), so they stay exactly as they are.
/// </summary>
public sealed class SaveData
{
    public const int SKIN_COUNT = 4;
    public const int ACHIEVEMENT_COUNT = 7;

    [JsonPropertyOrder(1), JsonConverter(typeof(TextJsonConverter))] public string playerID = "playerID";
    [JsonPropertyOrder(2)] public int skin;
    [JsonPropertyOrder(3)] public bool[] Skin = new bool[SKIN_COUNT];
    [JsonPropertyOrder(4)] public bool isReview;
    /// <summary>Kept for the save format; play does not use it.</summary>
    [JsonPropertyOrder(5)] public int rewardGauge;
    [JsonPropertyOrder(6)] public int Gold;
    /// <summary>Day stamp of the last attendance reward: year × 365 + day of the year.</summary>
    [JsonPropertyOrder(7)] public int _attendanceDay;
    [JsonPropertyOrder(8)] public int bestScore;
    /// <summary>Kept for the save format; play does not use it.</summary>
    [JsonPropertyOrder(9)] public int totalPlay;
    /// <summary>Highest stage open to the player (one more than the highest cleared).</summary>
    [JsonPropertyOrder(10)] public int clearLevel;
    [JsonPropertyOrder(11)] public int hint;
    /// <summary>Playing time in milliseconds as of the last save; always written with a fraction ("0.0").</summary>
    [JsonPropertyOrder(12)]
    [JsonConverter(typeof(MillisecondsJsonConverter))]
    public double TotalMilliseconds;
    [JsonPropertyOrder(13)] public bool isFirstTime;
    [JsonPropertyOrder(14)] public bool isAgreeInfo;
    [JsonPropertyOrder(15)] public bool _sound;
    [JsonPropertyOrder(16)] public bool _bgm;
    [JsonPropertyOrder(17)] public bool[] unlockAchievements = new bool[ACHIEVEMENT_COUNT];
    [JsonPropertyOrder(18)] public int _stagePerfectCount;
    [JsonPropertyOrder(19)] public int _arcadePlayCount;
    [JsonPropertyOrder(20), JsonConverter(typeof(TextJsonConverter))] public string _uuid = "";
    [JsonPropertyOrder(21)] public int _reviewCounting;
    /// <summary>Best stars per stage; element n − 1 belongs to stage n.</summary>
    [JsonPropertyOrder(22)] public int[] _clearGrade = new int[Def.MAX_STAGE];
    [JsonPropertyOrder(23)] public bool signin;

    public SaveData() => Clear();

    /// <summary>Back to a fresh record, except currency, attendance and the members play never touches.</summary>
    public void Clear()
    {
        playerID = "playerID";
        skin = 0;
        isReview = false;
        rewardGauge = 0;
        bestScore = 0;
        clearLevel = 1;
        hint = 3;
        TotalMilliseconds = 0;
        isFirstTime = true;
        _sound = true;
        _bgm = true;
        _stagePerfectCount = 0;
        _arcadePlayCount = 0;
        _reviewCounting = 0;
        signin = false;
        for (int i = 0; i < Skin.Length; i++) Skin[i] = i == 0;
        Array.Clear(unlockAchievements);
        _clearGrade = new int[Def.MAX_STAGE];
    }

    /// <summary>
    /// Brings a record read from outside to the shape the game indexes: each array to its length
    /// (values present kept, missing ones fresh, extras dropped) and absent texts to "".
    /// A stored or cloud record with short arrays would otherwise crash a later stage clear.
    /// Returns true when anything had to change.
    /// </summary>
    internal bool FitToShape()
    {
        bool changed = false;
        if (Skin == null || Skin.Length != SKIN_COUNT)
        {
            var fitted = new bool[SKIN_COUNT];
            for (int i = 0; i < fitted.Length; i++) fitted[i] = Skin != null && i < Skin.Length ? Skin[i] : i == 0;
            Skin = fitted;
            changed = true;
        }
        if (unlockAchievements == null || unlockAchievements.Length != ACHIEVEMENT_COUNT)
        {
            var fitted = new bool[ACHIEVEMENT_COUNT];
            if (unlockAchievements != null)
                Array.Copy(unlockAchievements, fitted, Math.Min(unlockAchievements.Length, fitted.Length));
            unlockAchievements = fitted;
            changed = true;
        }
        if (_clearGrade == null || _clearGrade.Length != Def.MAX_STAGE)
        {
            var fitted = new int[Def.MAX_STAGE];
            if (_clearGrade != null) Array.Copy(_clearGrade, fitted, Math.Min(_clearGrade.Length, fitted.Length));
            _clearGrade = fitted;
            changed = true;
        }
        if (playerID == null) { playerID = ""; changed = true; }
        if (_uuid == null) { _uuid = ""; changed = true; }
        return changed;
    }

    /// <summary>
    /// Brings every value read from outside into the range play can produce, and names the members
    /// it had to change (empty when none). A stage counter below 1 would lock even stage 1, and a
    /// negative count would show as a broken number.
    /// </summary>
    internal List<string> FitToRange()
    {
        var fixedMembers = new List<string>();
        void Fit(ref int value, int min, int max, string name)
        {
            int v = Math.Clamp(value, min, max);
            if (v == value) return;
            value = v;
            fixedMembers.Add(name);
        }
        Fit(ref clearLevel, 1, Def.MAX_STAGE + 1, nameof(clearLevel));
        Fit(ref Gold, 0, int.MaxValue, nameof(Gold));
        Fit(ref hint, 0, int.MaxValue, nameof(hint));
        Fit(ref bestScore, 0, int.MaxValue, nameof(bestScore));
        Fit(ref _stagePerfectCount, 0, int.MaxValue, nameof(_stagePerfectCount));
        Fit(ref _arcadePlayCount, 0, int.MaxValue, nameof(_arcadePlayCount));
        Fit(ref _reviewCounting, 0, int.MaxValue, nameof(_reviewCounting));
        Fit(ref skin, 0, SKIN_COUNT - 1, nameof(skin));
        bool grades = false;
        for (int i = 0; i < _clearGrade.Length; i++)
        {
            int g = Math.Clamp(_clearGrade[i], 0, 3);
            if (g != _clearGrade[i]) { _clearGrade[i] = g; grades = true; }
        }
        if (grades) fixedMembers.Add(nameof(_clearGrade));
        return fixedMembers;
    }
}
