namespace Foldwise;

/// <summary>
/// Watches for the gestures that close a sliding panel: a tap beside the panel, or a swipe toward
/// the edge the panel hides behind. The panel reads <see cref="_isFlip"/> and clears it with <see cref="init"/>.
/// </summary>
public sealed class SideScroll : Component
{
    // A tap within this share of the width from the far edge is outside the panel.
    public const float OutsideShare = 0.3f;
    // A swipe over more than this share of the width closes the panel.
    public const float SwipeShare = 0.2f;

    /// <summary>The panel sits on the right side of the screen.</summary>
    public bool _isRight;
    public bool _isFlip;
    public float screenWidth = 720f;
    public float screenHeight = 1280f;
    public Vec3 _touchBegan = Vec3.Zero;

    private static readonly int[] MouseButtons = [0, 1];

    public void init()
    {
        _isFlip = false;
        _touchBegan = Vec3.Zero;
    }

    // A gesture begun before the panel was shown is not one aimed at it.
    protected override void OnEnable() => init();

    protected override void Update()
    {
        screenWidth = app.ScreenWidth;
        screenHeight = app.ScreenHeight;
        var input = app.Input;
        if (input.touchCount > 0)
        {
            var t = input.GetTouch(0);
            if (t.phase == TouchPhase.Began) _touchBegan = new Vec3(t.position.X, t.position.Y, 0f);
            else if (t.phase == TouchPhase.Ended) Test(t.position.X);
            return;
        }
        foreach (var button in MouseButtons)
        {
            if (input.GetMouseButtonDown(button))
            {
                var m = input.mousePosition;
                _touchBegan = new Vec3(m.X, m.Y, 0f);
            }
            else if (input.GetMouseButtonUp(button)) Test(input.mousePosition.X);
        }
    }

    /// <summary>Judges a gesture that ended at <paramref name="endX"/> pixels.</summary>
    public void Test(float endX)
    {
        if (!(screenWidth > 0f)) return;
        float e = endX / screenWidth;
        float s = _touchBegan.X / screenWidth;
        if (_isRight)
        {
            if ((e < OutsideShare && s < OutsideShare) || e - s > SwipeShare) _isFlip = true;
        }
        else if ((e > 1f - OutsideShare && s > 1f - OutsideShare) || e - s < -SwipeShare) _isFlip = true;
    }
}
