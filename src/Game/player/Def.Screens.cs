/*
 * Holds compile-time strings only, merged with the other constants of Def, so a new identifier
 * must not clash with one declared there. The compiler copies each value into the code that uses
 * it, so a separately built assembly keeps the old text until it is rebuilt.
 */
namespace Foldwise;

/// <summary>Names under which the screen manager registers and opens screens and popups.</summary>
public static partial class Def
{
    public const string UI_MAINMENU = "MainMenuUI";
    public const string UI_PROFILE = "ProfileUI";
    /// <summary>
    /// Not UI_PROFILE plus a suffix: the extra word sits before "UI", whereas POPUP_SETTING_TIZEN
    /// appends it to "SettingPopup", so no single rule derives both.
    /// </summary>
    public const string UI_PROFILE_TIZEN = "Profile_Tizen_UI";
    public const string UI_STAGESELECT = "StageSelectUI";
    public const string UI_INGAME = "IngameUI";
    public const string UI_MORESCENE = "MoreSceneUI";

    public const string POPUP_GAMEOVER = "GameOverPopup";
    public const string POPUP_PAUSE = "PausePopup";
    public const string POPUP_SHOP = "ShopPopup";
    public const string POPUP_DIAMOND = "DiamondPopup";
    public const string POPUP_GOLD = "GoldPopup";
    public const string POPUP_BALL = "BallPopup";
    public const string POPUP_QUIT = "QuitPopup";
    public const string POPUP_SETTING = "SettingPopup";
    public const string POPUP_SETTING_TIZEN = "SettingPopup_Tizen";
    public const string POPUP_BETTING = "BettingPopup";
    public const string POPUP_MULTISTART = "MultiStartPopup";
    public const string POPUP_KORMULTISTART = "KorMultiStartPopup";
    public const string POPUP_CONTINUE = "ContinuePopup";
    public const string POPUP_ALERT = "AlertPopup";
    public const string POPUP_CHOICE = "ChoicePopup";
    public const string POPUP_SLIDE = "SlidePopup";
    public const string POPUP_CROSS = "CrossPopup";
    public const string POPUP_SPECIAL = "SpecialPopup";
    public const string POPUP_ATTENDANCE = "AttendancePopup";
    public const string POPUP_GDPR = "GdprPopup";
    public const string POPUP_MULTIPLAY = "MultiPlayPopup";
    public const string POPUP_REVIEW = "ReviewPopup";
    public const string POPUP_REWARD = "RewardPopup";
    /// <summary>
    /// Ends with the whole of POPUP_QUIT's value, as POPUP_KORMULTISTART does with
    /// POPUP_MULTISTART's, so compare full names, not endings.
    /// </summary>
    public const string POPUP_PAUSEQUIT = "PauseQuitPopup";
}
