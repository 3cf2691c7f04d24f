namespace Foldwise;

// Desktop keys beside the bottom buttons: Ctrl+Z undo, H hint, R restart. A key does what a click
// would, so it is ignored while its button is hidden or switched off (arcade mode, a fold under
// way) and while a popup covers the buttons: the back key opens the pause popup without freezing
// play, and a key must not restart or undo the level behind it.
public sealed partial class UIIngame
{
    protected override void Update()
    {
        var input = app.Input;
        if (input.keysDown.Count == 0 || UIManager.KeysCovered()) return;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (ctrl && input.GetKeyDown(Key.Z)) Press(_btnUndo);
        else if (!ctrl && input.GetKeyDown(Key.H)) Press(_btnHint);
        else if (!ctrl && input.GetKeyDown(Key.R)) Press(_btnRestart);
    }

    private static void Press(Button? b)
    {
        if (b != null && b.IsAlive && b.IsInteractable()) b.onClick.Invoke();
    }
}
