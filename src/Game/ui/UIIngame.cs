using System.Globalization;

namespace Foldwise;

/// <summary>
/// The screen of the game scene: the labels and buttons around the sheet. The controller pushes
/// every value through the setters; the screen lays itself out for the play mode, opens the pause
/// popup and hands the grade stamp to <see cref="ClearAnimation"/>.
/// </summary>
public sealed partial class UIIngame : UIScreen
{
    /// <summary>Name under which the screen registers itself with the screen manager.</summary>
    public const string ScreenName = "GameScene";

    public CNumber? _numPercent;
    public Text? _textMoveCount;
    public Text? _texStageLevel;
    /// <summary>The designed type size of <see cref="_texStageLevel"/>.</summary>
    public const int LEVEL_FONT_SIZE = 40;
    public Text? _texArcadeScore;
    public Text? _texArcadeBestScore;
    public Text? _texArcadeRound;
    public Node? _stage;
    public Node? _arcade;
    public Button? _btnUndo;
    public Button? _btnHint;
    public Text? _textHint;
    public Button? _btnRestart;
    public Button? _btnPause;
    public Image? _banelBg;
    public ClearAnimation? clearAni;

    /// <summary>Where the pause button sits in arcade mode, alone in the bottom row; null leaves it in place.</summary>
    public Vec2? _pauseArcadePosition;
    private Vec2? _pauseStagePosition;

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hint button usable or not; its label shows the hints owned.</summary>
    public void CheckHintButton(bool isActive)
    {
        if (_btnHint != null) _btnHint.interactable = isActive;
        if (_textHint != null) _textHint.text = Num(PlayerInfo.Instance.hint);
    }

    /// <summary>Hint button usable or not; the label is left as it is.</summary>
    public void OverButtonHint(bool isActive)
    {
        if (_btnHint != null) _btnHint.interactable = isActive;
    }

    public void SetHintButtonActive(bool isActive) => OverButtonHint(isActive);

    public void PlayClearAnimation(int type) => clearAni?.PlayAnimation(type);

    public void StopClearAnimation() => clearAni?.StopAnimation();

    /// <summary>Hint, undo, restart and pause: usable and catching touches, or neither. Hidden buttons stay hidden.</summary>
    public void BottomButtonSEnable(bool isActive)
    {
        Enable(_btnHint, isActive);
        Enable(_btnUndo, isActive);
        Enable(_btnRestart, isActive);
        Enable(_btnPause, isActive);
    }

    private static void Enable(Button? b, bool isActive)
    {
        if (b == null || !b.IsAlive) return;
        b.interactable = isActive;
        var img = b.node.GetComponent<Image>();
        if (img != null) img.raycastTarget = isActive;
    }

    public void SetTextRound(int round)
    {
        if (_texArcadeRound != null) _texArcadeRound.text = Num(round);
    }

    public void SetTextPercent(int per) => _numPercent?.SetNumber(per, CNumber.CENTER);

    public void SetTextMoveCount(int move)
    {
        if (_textMoveCount != null) _textMoveCount.text = Num(move);
    }

    /// <summary>The run's score; a score below zero shows as 0.</summary>
    public void SetTextArcadeScore(int score)
    {
        if (_texArcadeScore != null) _texArcadeScore.text = Num(Math.Max(score, 0));
    }

    public void SetTextArcadeBestScore(int score)
    {
        if (_texArcadeBestScore != null) _texArcadeBestScore.text = Num(score);
    }

    public void SetTextArcadeLevel(int level)
    {
        if (_texArcadeRound != null) _texArcadeRound.text = Num(level);
    }
}
