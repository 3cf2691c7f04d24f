namespace Foldwise;

// Points for the line being drawn come from touches on the play field, snapped to the guide grid.
public sealed partial class MapTools
{
    /// <summary>How far beside the guide grid (world units) a touch still counts as on the sheet.</summary>
    public const float DRAW_REACH = 0.3f;

    /// <summary>
    /// A touch-down while a line is drawn: the nearest guide point joins the line. Touches on the
    /// interface (the mouse reaches the play field even over a button), far beside the sheet, or on
    /// the point just added are ignored. True when a point was added.
    /// </summary>
    public bool TouchDrawPoint(Vec3 world)
    {
        if (!isDraw) return false;
        if (EventSystem.current.IsPointerOverGameObject()) return false;
        var g0 = guidePoints[0, 0];
        var g1 = guidePoints[GUIDE_COUNT - 1, GUIDE_COUNT - 1];
        if (world.X < MathF.Min(g0.X, g1.X) - DRAW_REACH || world.X > MathF.Max(g0.X, g1.X) + DRAW_REACH
            || world.Y < MathF.Min(g0.Y, g1.Y) - DRAW_REACH || world.Y > MathF.Max(g0.Y, g1.Y) + DRAW_REACH)
            return false;
        var p = NearPosition(new Vec3(world.X, world.Y, 0));
        // A double click lands on the same guide point; a zero-length step would only cost an extra undo.
        if (_resultLines.Count > 0 && _resultLines[^1] == p) return false;
        AddDrawPoint(p);
        return true;
    }
}
