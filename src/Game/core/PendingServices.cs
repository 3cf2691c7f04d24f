// Stand-ins for members other branches are building. Each does the least its caller needs and is
// deleted when the real member lands.
namespace Foldwise;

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
