namespace Foldwise;

/// <summary>
/// Marks on the points of the line being drawn, so the first click shows before there is a segment
/// and the designer sees where the figure started (the first mark is the larger, blue one).
/// </summary>
public sealed class EditorPointMarks : Component
{
    public const float MARK_SIZE = 0.12f, FIRST_MARK_SIZE = 0.2f;
    // Drawing goes by depth: in front of every piece of the sheet and of the preview line (0.6).
    public const float MARK_Z = 0.7f;

    public Sprite? _sprite;
    public readonly List<SpriteRenderer> _marks = new();

    protected override void Update()
    {
        var tools = CGame.Instance?._maptool;
        int shown = tools is { isDraw: true } ? tools._resultLines.Count : 0;
        for (int i = 0; i < shown; i++)
        {
            if (i == _marks.Count) _marks.Add(NewMark(i));
            var mark = _marks[i];
            var p = tools!._resultLines[i];
            mark.node.position = new Vec3(p.X, p.Y, MARK_Z);
            if (!mark.node.activeSelf) mark.node.SetActive(true);
        }
        for (int i = shown; i < _marks.Count; i++)
            if (_marks[i].node.activeSelf) _marks[i].node.SetActive(false);
    }

    private SpriteRenderer NewMark(int index)
    {
        var n = new Node("Mark" + index, node);
        var sr = n.AddComponent<SpriteRenderer>();
        sr.sprite = _sprite ?? Sprite.White;
        float size = index == 0 ? FIRST_MARK_SIZE : MARK_SIZE;
        sr.size = new Vec2(size, size);
        sr.color = index == 0 ? UIArt.Accent2 : UIArt.TextPrimary;
        return sr;
    }
}
