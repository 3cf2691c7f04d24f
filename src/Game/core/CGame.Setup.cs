namespace Foldwise;

public sealed partial class CGame
{
    private PointObject? _pool;
    private Camera? _camera;

    /// <summary>The marker pool on the controller's own node.</summary>
    internal PointObject Pool => _pool ??= node.GetComponent<PointObject>() ?? node.AddComponent<PointObject>();

    protected override void Awake()
    {
        _instance = this;
        GameManager.Instance.continueRuby = 200;
        InputManager.Instance.ClearTouchListeners();

        m_ListPaper = new List<Paper>();
        m_ListFoldPaper = new List<Paper>();
        listHintData = new List<PaperData>();
        _listStartFoldData = new List<Vec3[]>();
        _listPoints = new List<Node>();
        m_CutLine = new Line();
        _lineRect = new Line[4];
        arcadeLevels = new int[80];
        _paperHalfSize = 2f;
        hintIndex = 0;
        _ = Pool;

        SettingSkin();

        BgmManager.Instance.stopSound();
        if (_soundBgms.Count > 0)
            BgmManager.PlaySound(_soundBgms[app.Random.Range(0, _soundBgms.Count)], 1f);
        if (!PlayerInfo.Instance.bgm) BgmManager.SetAudioMute(true);
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        var player = PlayerInfo.Instance;
        if (gm.gameMode == GameModeType.ARCADE)
            Adapter.Instance.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, "ArcadeEnter");
        else if (gm.isMyLevel)
            Adapter.Instance.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, "MyLevelEnter");
        else if (gm.isDaily)
            Adapter.Instance.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, "DailyEnter");
        else if (gm.gameMode == GameModeType.STAGE)
            Adapter.Instance.send(MESSAGE.ANALYTICS_CUSTOM_EVENT, "StageEnter Level " + gm.level);

        m_MyPaper = new Node("MyPaper");
        m_PaperParent = new Node("PaperParent", m_MyPaper);
        m_FoldParent = new Node("FoldParent", m_MyPaper);

        arcadeScore = 0;
        Init();
        RecordUndo();

        InputManager.Instance.AddTouchListener(OnTouch);

        isFoldingStop = false;
        _ingameUi?.SetTextPercent(0);

        if (gm.gameMode == GameModeType.ARCADE)
        {
            for (int i = 0; i < arcadeLevels.Length; i++) arcadeLevels[i] = i + 1;
            Etc.ShuffleArray(arcadeLevels, 0);
            gm.level = arcadeLevels[0];
            _arcadeClearLevel = 1;
            _arcadeRound = 1;
            _ingameUi?.SetTextArcadeBestScore(player.bestScore);
            _ingameUi?.SetTextArcadeScore(0);
            _ingameUi?.SetTextRound(1);
        }

        // A level of the player's own starts on a blank sheet: the maker sets the target it draws.
        // The daily puzzle is an arcade level played by the stage rules.
        if (!(gm.gameMode == GameModeType.MAPTOOL && gm.isMaker)) LoadLevel(gm.isDaily ? GameModeType.ARCADE : gm.gameMode, gm.playLevel);
        TellIfUnreadable();

        _resultFoldCount = _moveLimit;
        _ingameUi?.SetTextMoveCount(_moveLimit - _foldCount);

        int skin = Math.Clamp(player.skinIdx, 0, 3);
        int shade = Math.Clamp(gm.indexSkin, 0, 9);
        if (skin != player.skinIdx || shade != gm.indexSkin)
            app.Log.Warning("paper colour out of range, skin " + player.skinIdx + " shade " + gm.indexSkin);
        ColourSheet(skin, shade);
        gm.indexSkin = shade >= 9 ? 0 : shade + 1;

        if (gm.gameMode == GameModeType.STAGE && !gm.isDaily && !gm.isMyLevel)
        {
            if ((gm.level == 5 && player.reviweCounting == 0)
                || (gm.level == 10 && !player.isReview && player.reviweCounting == 1))
            {
                isFoldingStop = true;
                UIManager.Instance.showPopup("ReviewPopup", 0, true);
                player.reviweCounting += 1;
                player.SaveProgress();
            }
        }

        StartSequence(CheckingResult());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        CloseTrace();
    }

    /// <summary>A fresh sheet; the caller has removed any previous pieces.</summary>
    public void Init()
    {
        FinishMotion();
        isClear = false;
        m_Depth = 0;
        _foldCount = 0;
        _ingameUi?.BottomButtonSEnable(true);

        float h = _paperHalfSize;
        var vers = new[] { new Vec3(-h, h, 0), new Vec3(h, h, 0), new Vec3(h, -h, 0), new Vec3(-h, -h, 0) };
        m_ListPaper.Add(CreatePaper(vers, m_Depth, "Paper", m_PaperParent));
        m_Depth = 1;

        _stackUndo.Clear();
        SetStartPivots();
        if (_maptool != null) _maptool.foldCounting = _foldCount;
        hintIndex = 0;
        RecordStart();
    }

    private void SetStartPivots()
    {
        float h = _paperHalfSize;
        _paperPivots[0] = new Vec3(h, h, 0);
        _paperPivots[1] = new Vec3(0, h, 0);
        _paperPivots[2] = new Vec3(-h, h, 0);
        _paperPivots[3] = new Vec3(h, 0, 0);
        _paperPivots[4] = new Vec3(-h, 0, 0);
        _paperPivots[5] = new Vec3(h, -h, 0);
        _paperPivots[6] = new Vec3(0, -h, 0);
        _paperPivots[7] = new Vec3(-h, -h, 0);
    }

    /// <summary>Builds one piece in the order the outline and markers rely on; the caller appends it to its list.</summary>
    public Paper CreatePaper(Vec3[] vers, int depth, string name, Node? parent) => CreatePaper(vers, depth, name, parent, false);

    /// <summary>As <see cref="CreatePaper(Vec3[], int, string, Node?)"/>, with the paper's back facing up when <paramref name="backUp"/>.</summary>
    public Paper CreatePaper(Vec3[] vers, int depth, string name, Node? parent, bool backUp)
    {
        var n = new Node(name);
        var mr = n.AddComponent<MeshRenderer>();
        mr.material = backUp ? _matBack : _matFace;
        var paper = n.AddComponent<Paper>();
        paper.BackUp = backUp;
        paper.EnsureDrawPoly();
        paper.SetOutlineMaterial(_matLine);
        paper.SetDepth(depth);
        paper.InitMash(vers);
        paper.ReflashVerticesPoints(vers);
        paper.ConnectLine(vers);
        var shading = n.AddComponent<PaperShading>();
        shading.Attach(_matShadow, _matCrease);
        paper.Shading = shading;
        n.SetParent(parent, true);
        paper.ReflashOutline(paper.GetPointVertices());
        shading.Refresh(paper.m_DrawPoly);
        n.tag = Def.TAG_PAPER;
        return paper;
    }

    public void DestroyPapers()
    {
        if (m_ListPaper.Count == 0) return;
        int count = m_ListPaper.Count;
        for (int i = 0; i < count; i++)
        {
            var p = m_ListPaper[0];
            if (p == null || !p.IsAlive)
            {
                m_ListPaper.Clear();
                return;
            }
            m_ListPaper.RemoveAt(0);
            p.node.Destroy();
        }
        m_ListPaper.Clear();
    }

    public void SettingSkin()
    {
        for (int row = 0; row < SkinColors.SKINS; row++)
        {
            for (int col = 0; col < SkinColors.SHADES; col++)
            {
                colorSkins[row, col] = SkinColors.Face(row, col);
                _colorsBack[row, col] = new Rgba(255 / 255f, 185 / 255f, 193 / 255f, 1f);
            }
        }
    }

    /// <summary>Sets the colour of the first material of a renderer on the controller's own node.</summary>
    public void SetMaterialColor(Rgba color)
    {
        var mr = node.GetComponent<MeshRenderer>();
        if (mr?.material != null) mr.material.color = color;
    }

    /// <summary>
    /// The touch listener: <paramref name="x"/> and <paramref name="y"/> are fractions of the screen
    /// (origin bottom left); id, dx and dy are not used. Phases other than 0, 1 and 3 are ignored.
    /// </summary>
    public void OnTouch(int phase, int id, float x, float y, float dx, float dy)
    {
        if (phase != 0 && phase != 1 && phase != 3) return;
        var w = ScreenToWorldPoint(x, y);
        TraceTouch(phase, w);
        switch (phase)
        {
            case 0:
                // The mouse reaches the play field even over the interface, so a press on a popup
                // that leaves play running (the pause the back key opens) must not start a fold.
                if (UIManager.Instance.isAlreadyPopup()) return;
                // While the editor draws an outline a touch places a point, never a fold.
                if (_maptool is { isDraw: true }) { _maptool.TouchDrawPoint(new Vec3(w.X, w.Y, 0)); return; }
                TouchBegan(new Vec2(w.X, w.Y));
                break;
            case 1:
                if (StillATap(w)) return;
                TouchMoved(new Vec2(w.X, w.Y));
                break;
            case 3:
                TouchEnded(new Vec2(w.X, w.Y));
                break;
        }
    }

    /// <summary>A touch-down on the play field, in world units; the mouse and the keyboard fold share it.</summary>
    internal void TouchBegan(Vec2 w)
    {
        FinishMotion();
        _flapMoving = false;
        m_TouchPoint = w;
        m_TouchPrevPoint = m_TouchPoint;
        _touchDown = m_TouchPoint;
        BeganFold(new Vec3(w.X, w.Y, 0));
    }

    internal void TouchMoved(Vec2 w)
    {
        m_TouchPoint = w;
        m_TouchNomal = m_TouchPoint - m_TouchPrevPoint;
        StartDraw();
        DrawFold(new Vec3(m_TouchPoint.X, m_TouchPoint.Y, 0));
        m_TouchPrevPoint = m_TouchPoint;
    }

    internal void TouchEnded(Vec2 w)
    {
        m_TouchPoint = w;
        EndFold();
        m_IsBeganFold = false;
        _ingameUi?.BottomButtonSEnable(true);
    }

    /// <summary>Screen fractions (origin bottom left) to world units through the main camera.</summary>
    public Vec3 ScreenToWorldPoint(float x, float y)
    {
        if (_camera == null || !_camera.IsAlive) _camera = Camera.main;
        var cam = _camera;
        if (cam == null) return new Vec3(x, y, 0);
        return cam.ScreenToWorldPoint(new Vec3(x * app.ScreenWidth, y * app.ScreenHeight, 0));
    }
}
