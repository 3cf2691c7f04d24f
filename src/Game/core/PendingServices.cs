// Stand-ins for members other branches are building. Each does the least its caller needs and is
// deleted when the real member lands.
namespace Foldwise;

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
