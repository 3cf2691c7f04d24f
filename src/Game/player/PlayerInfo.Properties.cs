namespace Foldwise;

// Each setter marks the record changed before writing; attendanceDay is the one exception.
public sealed partial class PlayerInfo
{
    private SaveData D => mProgress.data;

    public TimeSpan _totalPlayingTime => mProgress.TotalPlayingTime;

    /// <summary>Changing it alone does not make the next save write.</summary>
    public int attendanceDay
    {
        get => D._attendanceDay;
        set => D._attendanceDay = value;
    }

    /// <summary>The short device identifier shown in settings and sent to the reward server.</summary>
    public string UUID_SHORT => SupportTools.UUID_SHORT;

    /// <summary>From the second request on, the review question is settled and saved at once.</summary>
    public int reviweCounting
    {
        get => D._reviewCounting;
        set
        {
            _isDirty = true;
            D._reviewCounting = value;
            if (value > 1)
            {
                isReview = true;
                SaveProgress();
            }
        }
    }

    public bool isAgreeInfo { get => D.isAgreeInfo; set { _isDirty = true; D.isAgreeInfo = value; } }
    public bool isFirstTime { get => D.isFirstTime; set { _isDirty = true; D.isFirstTime = value; } }
    public int skinIdx { get => D.skin; set { _isDirty = true; D.skin = value; } }

    /// <summary>Owned paper skins; the setter replaces the array.</summary>
    public bool[] skins { get => D.Skin; set { _isDirty = true; D.Skin = value; } }

    public int arcadePlayCount { get => D._arcadePlayCount; set { _isDirty = true; D._arcadePlayCount = value; } }
    public int stagePerfect { get => D._stagePerfectCount; set { _isDirty = true; D._stagePerfectCount = value; } }
    public int bestScore { get => D.bestScore; set { _isDirty = true; D.bestScore = value; } }
    public int gold { get => D.Gold; set { _isDirty = true; D.Gold = value; } }

    /// <summary>
    /// Adds a reward to the rubies. A reward can be any 32-bit value (the host reports some), and
    /// wrapping past the top would turn the balance negative, so the sum stops at the largest count.
    /// </summary>
    public void AddRubies(int amount) => gold = (int)Math.Clamp((long)gold + amount, int.MinValue, int.MaxValue);
    public int clearLevel { get => D.clearLevel; set { _isDirty = true; D.clearLevel = value; } }
    public int hint { get => D.hint; set { _isDirty = true; D.hint = value; } }
    public int stageRewardGauge { get => D.rewardGauge; set { _isDirty = true; D.rewardGauge = value; } }
    public bool isReview { get => D.isReview; set { _isDirty = true; D.isReview = value; } }

    /// <summary>The live per-stage grades; callers change elements in place.</summary>
    public int[] clearGradle { get => D._clearGrade; set { _isDirty = true; D._clearGrade = value; } }

    public bool bgm { get => D._bgm; set { _isDirty = true; D._bgm = value; } }
    public bool sound { get => D._sound; set { _isDirty = true; D._sound = value; } }

    /// <summary>The live achievement marks, changed in place by the game manager.</summary>
    public bool[] unlockAchievement { get => D.unlockAchievements; set { _isDirty = true; D.unlockAchievements = value; } }

    public bool signin { get => D.signin; set { _isDirty = true; D.signin = value; } }

    /// <summary>A fresh JSON text of the record, kept as its last produced text.</summary>
    public string json
    {
        get
        {
            mProgress.json = mProgress.ToString();
            return mProgress.json;
        }
    }
}
