namespace Foldwise;

/// <summary>
/// Feeds the mouse to the touch listeners as fractions of the screen until the touch service
/// reads input itself: press → began, held → moved, release → ended.
/// </summary>
public sealed class MouseTouchRouter : Component
{
    private Vec2 _prev;
    private bool _isClick;

    protected override void Update()
    {
        var input = app.Input;
        float w = Math.Max(1, app.ScreenWidth);
        float h = Math.Max(1, app.ScreenHeight);
        var m = input.mousePosition;
        var im = InputManager.Instance;
        if (input.GetMouseButtonDown(0))
        {
            _prev = m;
            _isClick = true;
            im.SendTouch(0, m.X / w, m.Y / h, 0, 0);
        }
        else if (input.GetMouseButtonUp(0))
        {
            _isClick = false;
            im.SendTouch(3, m.X / w, m.Y / h, (m.X - _prev.X) / w, (m.Y - _prev.Y) / h);
        }
        else if (_isClick && input.GetMouseButton(0))
        {
            im.SendTouch(1, m.X / w, m.Y / h, (m.X - _prev.X) / w, (m.Y - _prev.Y) / h);
            _prev = m;
        }
    }
}
