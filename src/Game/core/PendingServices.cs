// Stand-ins for members other branches are building. Each does the least its caller needs and is
// deleted when the real member lands.
namespace Foldwise;

public static partial class Def
{
    public const float PAPER_SIZE = 4.0f;
    public const string TAG_PAPER = "PAPER";
}

public enum GameModeType { STAGE = 0, ARCADE = 1, MAPTOOL = 2 }

public enum MESSAGE { ANALYTICS_CUSTOM_EVENT = 68 }

public sealed partial class GameManager
{
    public int level { get; set; } = 1;
    public GameModeType gameMode { get; set; } = GameModeType.STAGE;
    public int indexSkin { get; set; }
    public int continueRuby { get; set; }
}

public sealed partial class PlayerInfo
{
    public bool bgm { get; set; } = true;
    public bool sound { get; set; } = true;
    public int skinIdx { get; set; }
    public bool isReview { get; set; }
    public int reviweCounting { get; set; }
    public int bestScore { get; set; }
    public void SaveProgress() { }
}

public sealed partial class Adapter
{
    public void send(MESSAGE type, string data) { }
}

public sealed partial class InputManager
{
    public delegate void touchDelegate(int phase, int id, float x, float y, float dx, float dy);
    public event touchDelegate? touchEvent;
    public void ClearTouchEvent() => touchEvent = null;
    internal void SendTouch(int phase, float x, float y, float dx, float dy) => touchEvent?.Invoke(phase, 0, x, y, dx, dy);
}

public sealed partial class UIManager
{
    public void showPopup(string name, int extraValue = 0, bool isSwap = true) { }
}

public sealed partial class UIIngame
{
    public void SetTextPercent(int percent) { }
    public void SetTextMoveCount(int count) { }
    public void SetTextRound(int round) { }
    public void SetTextArcadeScore(int score) { }
    public void SetTextArcadeBestScore(int score) { }
    public void BottomButtonSEnable(bool isActive) { }
}

public sealed partial class MapTools
{
    public int foldCounting { get; set; }
}

public sealed partial class CheckResult
{
    public float widthGap = 5.4f / 30;
    public float heightGap = 9.9f / 30;
    public int GetPercent() => 0;
    public int GetXIndex(float posX) => 0;
    public int GetYIndex(float posY) => 0;
}

public sealed partial class CGame
{
    public void CheckingResultPoint() => ReflashBoundBox();
    private System.Collections.IEnumerator CheckingResult() { yield break; }
    public void LoadLevel(GameModeType type, int level) { }
    public void FinishCheck() { }
}
