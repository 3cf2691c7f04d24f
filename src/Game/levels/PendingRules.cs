// Stand-ins for the in-game display's members the rules call, until the display is built. They
// keep the last value asked for, so the placeholder buttons and tests can follow it.
namespace Foldwise;

public sealed partial class UIIngame
{
    /// <summary>Hint button usable (stand-in state).</summary>
    public bool hintButtonOn = true;

    /// <summary>The hint button's "over" look (stand-in state).</summary>
    public bool hintOverOn = true;

    /// <summary>Last clear animation asked for: 3, 2, 1 stars, 0 failed, -1 none (stand-in state).</summary>
    public int clearAnimation = -1;

    public void CheckHintButton(bool isActive) => hintButtonOn = isActive;
    public void OverButtonHint(bool isActive) => hintOverOn = isActive;
    public void PlayClearAnimation(int type) => clearAnimation = type;
    public void StopClearAnimation() => clearAnimation = -1;
}
