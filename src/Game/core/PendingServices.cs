// Stand-ins for members other branches are building. Each does the least its caller needs and is
// deleted when the real member lands.
namespace Foldwise;

public sealed partial class InputManager
{
    public void ClearTouchEvent() => ClearTouchListeners();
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
