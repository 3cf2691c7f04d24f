namespace Foldwise;

/// <summary>The editor's drawing of outline lines: guide points, the live preview and the finished lines.</summary>
public sealed partial class MapTools
{
    public const int GUIDE_COUNT = 21;

    public LineRenderer? _lineRender;
    /// <summary>Folds of the current solution; the controller keeps it equal to its fold count.</summary>
    public int _foldCounting;
    /// <summary>The solution entry <see cref="LoadHint"/> shows.</summary>
    public int _hintIndex;
    public Vec3[,] guidePoints = new Vec3[GUIDE_COUNT, GUIDE_COUNT];
    public bool isDraw;
    public bool snap;

    /// <summary>The controller's view of <see cref="_foldCounting"/>.</summary>
    public int foldCounting { get => _foldCounting; set => _foldCounting = value; }

    protected override void Awake()
    {
        var preview = new Node("LineRender", node) { localPosition = new Vec3(0, 0, 0.6f) };
        _lineRender = preview.AddComponent<LineRenderer>();
        _lineRender.width = 0.03f;
        _lineRender.positionCount = 0;
        preview.SetActive(false);
    }

    protected override void Start() => BuildGuidePoints();

    /// <summary>
    /// Rows top to bottom, columns left to right, 0.2 apart over the sheet. Each value is reached by
    /// repeated 32-bit addition, so the points carry the rounding a designer's snapped files carry.
    /// </summary>
    public void BuildGuidePoints()
    {
        float y = 2f;
        for (int i = 0; i < GUIDE_COUNT; i++)
        {
            float x = -2f;
            for (int j = 0; j < GUIDE_COUNT; j++)
            {
                guidePoints[i, j] = new Vec3(x, y, 0);
                x += 0.2f;
            }
            y -= 0.2f;
        }
    }

    /// <summary>The guide point nearest <paramref name="pos"/>; ties keep the first visited, and a point 1000 or more away from all of them comes back unchanged.</summary>
    public Vec3 NearPosition(Vec3 pos)
    {
        float best = 1000f;
        var answer = pos;
        for (int i = 0; i < GUIDE_COUNT; i++)
        {
            for (int j = 0; j < GUIDE_COUNT; j++)
            {
                float d = Vec3.Distance(pos, guidePoints[i, j]);
                if (d < best)
                {
                    best = d;
                    answer = guidePoints[i, j];
                }
            }
        }
        return answer;
    }

    public void BeganDrawDottedLine()
    {
        var game = CGame.Instance;
        if (game == null || game.isFoldingStop) return;
        game.isFoldingStop = true;
        if (_lineRender != null)
        {
            _lineRender.positionCount = 0;
            _lineRender.node.SetActive(true);
        }
        _resultLines.Clear();
        isDraw = true;
    }

    /// <summary>
    /// Adds a point to the line being drawn and extends the preview; nothing happens outside a
    /// drawing. The editor screen calls it for every touched point (snapped or not, its choice).
    /// </summary>
    public void AddDrawPoint(Vec3 pos)
    {
        if (!isDraw) return;
        _resultLines.Add(pos);
        if (_lineRender == null) return;
        _lineRender.positionCount = _resultLines.Count;
        _lineRender.SetPosition(_resultLines.Count - 1, pos);
    }

    public void EndDrawDottedLine()
    {
        var game = CGame.Instance;
        if (_resultLines.Count < 3)
        {
            isDraw = false;
            HidePreview();
            if (game != null) game.isFoldingStop = false;
            return;
        }
        if (!isDraw) return;
        if (game == null || !game.isFoldingStop) return;
        isDraw = false;
        game.isFoldingStop = false;
        HidePreview();
        _resultVec3Lines.Add(_resultLines.ToArray());
        DrawDottedLine();
    }

    private void HidePreview()
    {
        if (_lineRender == null) return;
        _lineRender.positionCount = 0;
        _lineRender.node.SetActive(false);
    }

    /// <summary>Drops the last point of the line being drawn (the last, even when it repeats the first).</summary>
    public void UndoDotLine()
    {
        if (_resultLines.Count == 0) return;
        if (_lineRender != null) _lineRender.positionCount = Math.Max(0, _resultLines.Count - 1);
        _resultLines.RemoveAt(_resultLines.Count - 1);
    }

    /// <summary>Draws the line being drawn as a closed dotted figure (its points, then the first again).</summary>
    public void DrawDottedLine()
    {
        int n = _resultLines.Count;
        if (n < 1 || _dotDraw == null) return;
        var closed = new Vec3[n + 1];
        _resultLines.CopyTo(closed);
        closed[n] = _resultLines[0];
        _dotDraw.Draw(closed);
    }
}
