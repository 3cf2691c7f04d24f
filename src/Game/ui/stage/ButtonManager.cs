namespace Foldwise;

/// <summary>One stage button of the list: its face by the stage's state, its number, and the start of the stage.</summary>
public sealed class ButtonManager : Component
{
    public Image? _buttonImage;
    public RectTransform? _guideLine;
    public Sprite? _spriteLock;
    public Sprite?[] _spriteOpen = new Sprite?[4];
    public AudioClip? _soundButton;
    public Vec2 _guideDistance;
    public int _number;
    public CNumber? _numNumber;

    protected override void Awake()
    {
        if (_guideLine == null) return;
        var rt = node.GetComponent<RectTransform>();
        var own = rt != null ? rt.anchoredPosition : Vec2.Zero;
        var guide = ReferenceEquals(_guideLine.node.parent, node) ? own + _guideLine.anchoredPosition : _guideLine.anchoredPosition;
        _guideDistance = Vec2.Abs(own - guide);
    }

    protected override void Start()
    {
        if (_numNumber != null && node.activeInHierarchy) _numNumber.SetNumber(_number, CNumber.CENTER);
    }

    /// <summary>Shows stage <paramref name="number"/>: locked, or open with the face of its grade; hidden outside 1 to <paramref name="maxStage"/>.</summary>
    public void setButton(int number, int maxStage)
    {
        _number = number;
        _numNumber?.SetNumber(number, CNumber.CENTER);
        var player = PlayerInfo.Instance;
        Sprite? face;
        bool showNumber = true;
        if (player.clearLevel < number)
        {
            face = _spriteLock;
            showNumber = false;
        }
        else if (number == 0) face = Open(0);
        else face = Open(GradeOf(player.clearGradle, number));
        if (_numNumber != null) _numNumber.node.SetActive(showNumber);
        node.SetActive(number >= 1 && number <= maxStage);
        if (_buttonImage != null)
        {
            _buttonImage.sprite = face;
            if (face != null) _buttonImage.rectTransform.sizeDelta = _buttonImage.nativeSize;
        }
    }

    // Grades 0 to 2 have their own faces; any other value counts as the best grade.
    private static int GradeFace(int grade) => grade is >= 0 and <= 2 ? grade : 3;

    private static int GradeOf(int[]? grades, int number)
    {
        // A stage beyond the saved grades (rows below the first, or a short record) has no grade yet.
        if (grades == null || number < 1 || number > grades.Length) return 0;
        return GradeFace(grades[number - 1]);
    }

    private Sprite? Open(int grade) => grade < _spriteOpen.Length ? _spriteOpen[grade] : null;

    /// <summary>Moves the path piece to <paramref name="position"/> (relative to the button when it is the button's child).</summary>
    public void setGuideLine(Vec2 position)
    {
        if (_guideLine != null) _guideLine.anchoredPosition = position;
    }

    /// <summary>The press handler: starts the stage when it is open; a locked stage does nothing at all.</summary>
    public void startGame()
    {
        if (PlayerInfo.Instance.clearLevel < _number) return;
        SoundManager.PlaySound(_soundButton, 1f);
        var gm = GameManager.Instance;
        gm.LeaveMyLevels();
        gm.gameMode = GameModeType.STAGE;
        gm.level = _number;
        UIManager.Instance.changeScene(Def.SCENE_GAME);
    }
}
