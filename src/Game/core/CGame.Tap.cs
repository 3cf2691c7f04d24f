namespace Foldwise;

/// <summary>Telling a click or a tap on the sheet from the start of a drag.</summary>
public sealed partial class CGame
{
    /// <summary>
    /// How far the pointer must travel from the touch-down before a gesture previews a fold, in
    /// sheet units: about 8 pixels of the 720 × 1280 layout. The sheet is drawn at the window's
    /// scale, so this is the same share of the sheet, and the same feel, on every window size.
    /// </summary>
    public const float DRAG_THRESHOLD = 0.06f;

    private Vec2 _touchDown;

    /// <summary>
    /// True while a gesture has not yet left its touch-down by <see cref="DRAG_THRESHOLD"/>. The
    /// mouse reports a move on every held frame, so without this a click that never moves would
    /// preview and commit a fold from the pivot it landed nearest; once the pointer has left the
    /// touch-down the drag previews from that move on, however slowly it goes on.
    /// </summary>
    private bool StillATap(Vec3 world)
    {
        if (!m_IsBeganFold || _isDrawStart) return false;
        float dx = world.X - _touchDown.X, dy = world.Y - _touchDown.Y;
        return dx * dx + dy * dy < DRAG_THRESHOLD * DRAG_THRESHOLD;
    }
}
