namespace Foldwise;

/// <summary>
/// The controller of one game scene: the sheet's pieces, the fold gesture, undo and hints, the
/// level's counters. One per scene, reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class CGame : Component
{
    [ThreadStatic] private static CGame? _instance;

    /// <summary>The controller of the current scene, looked up once and cached; never created on demand.</summary>
    public static CGame? Instance
    {
        get
        {
            var cur = _instance;
            if (cur != null && cur.IsAlive && ReferenceEquals(cur.app, App.CurrentOrNull)) return cur;
            _instance = App.CurrentOrNull?.FindObjectOfType<CGame>(true);
            return _instance;
        }
    }

    // ---- sheet and pieces
    public List<Paper> m_ListPaper = new();
    public List<Paper> m_ListFoldPaper = new();
    public int m_Depth { get; set; }
    internal Vec3[] _paperPivots = new Vec3[8];
    internal float _paperHalfSize = 2f;
    internal Line[] _lineRect = new Line[4];
    public Node? m_MyPaper { get; set; }
    public Node? m_PaperParent { get; set; }
    public Node? m_FoldParent { get; set; }
    internal Material _matFace = new(Rgba.white);
    internal Material _matLine = new(Rgba.white);
    /// <summary>The material of pieces whose back faces up; its colour is the back image's tint.</summary>
    internal Material _matBack = new(Rgba.white);
    /// <summary>Shadows cast by pieces, and crease lines: translucent ink, the same on every skin.</summary>
    internal Material _matShadow = new(Rgba.FromHex("#3D3A4B26")) { name = "PaperShadow" };
    internal Material _matCrease = new(Rgba.FromHex("#3D3A4B4A")) { name = "PaperCrease" };
    /// <summary>Template of one outline segment: a <see cref="CLine"/> and an image two units long at unit scale.</summary>
    public Template? OutLineObject;
    internal SpriteRenderer? _paperBack;
    public Rgba[,] colorSkins = new Rgba[4, 10];
    internal Rgba[,] _colorsBack = new Rgba[4, 10];

    // ---- gesture
    internal FoldType _foldType = FoldType.LeftBot;
    public Vec2 m_TouchPoint { get; set; }
    public Vec2 m_TouchPrevPoint { get; set; }
    public Vec2 m_TouchNomal { get; set; }
    public bool m_IsBeganFold { get; set; }
    public bool _isDrawStart { get; set; }
    internal bool _isDraw;
    public bool isMove { get; set; }
    public Vec3 pivot { get; set; }
    public Vec3 FixPivot { get; set; }
    public Line m_CutLine;
    public Node? m_CutPointParent;
    public Node? m_CutPoint1;
    public Node? m_CutPoint2;
    internal Node? _leaderCut;
    internal Node? _pivot;
    internal List<Node> _listPoints = new();
    internal List<Vec3[]> _listStartFoldData = new();
    internal PaperData? _startfoldPd;

    // ---- undo and hints
    internal Stack<PaperData> _stackUndo = new();
    internal PaperData? _waitingUndo;
    public List<PaperData> listHintData = new();
    public int hintIndex { get; set; }

    // ---- level and result
    public int _foldCount { get; set; }
    public int _moveLimit { get; set; }
    public int _resultFoldCount { get; set; }
    public int percent;
    public bool isClear { get; set; }
    public int stageClearCount { get; set; }
    public int addRuby { get; set; }
    public bool isFoldingStop { get; set; }
    public bool isInterstial;
    public int[] arcadeLevels { get; set; } = new int[80];
    public int _arcadeClearLevel { get; set; }
    public int _arcadeRound { get; set; }
    public int arcadeScore { get; set; }
    public CheckResult? mResult;
    public int iMinResultXindex;
    public int iMinResultYindex;
    public int iMaxResultXindex;
    public int iMaxResultYindex;
    internal UIIngame? _ingameUi;
    internal MapTools? _maptool;

    // ---- sounds (scene configuration)
    internal List<AudioClip> _soundBgms = new();
    internal AudioClip? _soundButton;
    internal AudioClip? _soundEndFold;
    internal AudioClip? _soundMoveFold;
    internal AudioClip? _soundHint;
    internal AudioClip? _soundReset;
    internal AudioClip? _soundUndo;
    internal AudioClip? _soundClear;
    internal AudioClip? _soundFailed;
}
