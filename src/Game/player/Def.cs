namespace Foldwise;

/// <summary>Constants shared by the whole game.</summary>
public static partial class Def
{
    public const bool DEBUG = false;
    public const bool MAPTOOL_MODE = false;

    public const string PACKAGE_NAME = "com.trellium.foldwise";

    public const int WIN = 1;
    public const int LOSE = -1;
    public const int DRAW = 0;

    // Star grades of a level result.
    public const int PERFECT = 3;
    public const int GOOD = 2;
    public const int NOT_BAD = 1;
    public const int GAME_OVER = 0;

    // Shop tabs (shopMode of the game manager); 0 names neither.
    public const int HINT = 1;
    public const int COLOR = 2;

    /// <summary>Seconds between asking for an interstitial advert and changing scene.</summary>
    public const float INTERSTIAL_DELAY = 0.8f;

    public const float PAPER_SIZE = 4.0f;
    public const int PAPER_LEN = 30;
    public const string TAG_PAPER = "PAPER";

    /// <summary>Number of stages; also the length of the saved per-stage grades.</summary>
    public const int MAX_STAGE = 400;
    public const int MAX_ARCADE = 80;

    public const string SCENE_MAIN = "MainScene";
    public const string SCENE_STAGE = "StageScene";
    public const string SCENE_GAME = "GameScene";
    public const string SCENE_AGREE = "AgreeScene";
    public const string SCENE_GDPR = "GdprScene";

    // Screen names reported to analytics.
    public const string SCREEN_CI = "INTRO";
    public const string SCREEN_MAIN = "MAIN";
    public const string SCREEN_STAGE = "STAGE";
    public const string SCREEN_DAILY = "DAILY";
    public const string SCREEN_ARCADE = "ARCADE";

    // Analytics event names.
    public const string SCREEN_STAGE_RESULT = "StageResult";
    public const string SCREEN_STAGE_Enter = "StageEnter";
    public const string SCREEN_ARCADE_Enter = "ArcadeEnter";
    public const string SCREEN_HINT_USE = "HintUse";

    // Game-service ids are assigned by the service account, so they come from configuration.
    public static string ACHI_STAGE_CLEAR50 => ServiceConfig.Current.achiStageClear50;
    public static string ACHI_STAGE_CLEAR100 => ServiceConfig.Current.achiStageClear100;
    public static string ACHI_STAGE_CLEAR200 => ServiceConfig.Current.achiStageClear200;
    public static string ACHI_STAGE_CLEAR400 => ServiceConfig.Current.achiStageClear400;
    public static string ACHI_STAGE_PERCENT_100 => ServiceConfig.Current.achiStagePercent100;
    public static string ACHI_STAGE_PERCENT_400 => ServiceConfig.Current.achiStagePercent400;
    public static string ACHI_ARCADE_PLAY100 => ServiceConfig.Current.achiArcadePlay100;

    /// <summary>Stage ranking; the reported value is clearLevel.</summary>
    public static string LEADER_STAGE => ServiceConfig.Current.leaderStage;

    /// <summary>Arcade ranking; the reported value is bestScore.</summary>
    public static string LEADER_ARCADE => ServiceConfig.Current.leaderArcade;
}
