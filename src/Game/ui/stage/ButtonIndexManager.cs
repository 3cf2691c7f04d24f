namespace Foldwise;

/// <summary>
/// One row of the stage list. Rows snake: an odd row of a mirrored list runs right to left, so its
/// buttons sit at the mirrored x positions and the path piece from the row before comes in on the right.
/// </summary>
public sealed class ButtonIndexManager : Component
{
    public int _index;
    public bool _isRequireReverse;
    public ButtonManager?[] _buttons = [];
    public Vec2[] _buttonPositions = [];
    public RectTransform? _guideLine;

    public int getButtonCount() => _buttons.Length;

    /// <summary>Shows row <paramref name="index"/>: stages index × slots + 1 onwards, mirrored when the row is odd in a mirrored list.</summary>
    public void setIndex(int index, int maxStage)
    {
        _index = index;
        bool mirrored = _isRequireReverse && index % 2 != 0;
        if (_guideLine != null)
        {
            var p = _guideLine.anchoredPosition;
            p.X = mirrored ? MathF.Abs(p.X) : -MathF.Abs(p.X);
            _guideLine.anchoredPosition = p;
            _guideLine.node.SetActive(index != 0);
        }
        int n = _buttons.Length;
        for (int i = 0; i < n; i++)
        {
            var b = _buttons[i];
            if (b == null) continue;
            b.setButton(index * n + i + 1, maxStage);
            var pos = i < _buttonPositions.Length ? _buttonPositions[i] : Vec2.Zero;
            if (mirrored) pos.X = -pos.X;
            var rt = b.node.GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = pos;
            // A button's own path piece points back to the stage before it, which a mirrored row has on the right.
            if (b._guideLine != null)
                b.setGuideLine(new Vec2(mirrored ? b._guideDistance.X : -b._guideDistance.X, b._guideLine.anchoredPosition.Y));
        }
    }
}
