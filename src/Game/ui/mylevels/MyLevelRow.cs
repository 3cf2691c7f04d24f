namespace Foldwise;

/// <summary>One line of the list of the player's levels: picture, name, best stars and the level's buttons.</summary>
public sealed class MyLevelRow : Component
{
    public Image? _thumb;
    public Text? _textName;
    public Image[] _stars = [];
    public Button? _btnPlay, _btnRename, _btnDelete, _btnExport;
    public Sprite? _sprStarOn, _sprStarOff;

    /// <summary>The level shown; 0 for an empty line.</summary>
    public int number;

    // The picture is drawn once per level file; a rename or new stars keep it.
    private Sprite? _shownThumb;
    private int _thumbOf;

    public void Show(PlayerLevel? level, MyLevelsPopup list)
    {
        node.SetActive(level != null);
        if (level == null) { number = 0; return; }
        number = level.Number;
        if (_textName != null) MyLevelNames.FitName(_textName, MyLevelNames.Title(level, level.Number), MyLevelsTemplates.NameFontSize);
        for (int i = 0; i < _stars.Length; i++) _stars[i].sprite = i < level.Stars ? _sprStarOn : _sprStarOff;
        if (_thumb != null && _thumbOf != level.Number)
        {
            _thumbOf = level.Number;
            _shownThumb = Thumbnail(level.Number);
            _thumb.sprite = _shownThumb;
        }
    }

    private Sprite Thumbnail(int n)
    {
        var grid = CGame.Instance?.mResult;
        int[] values = PlayerLevels.Of(app).TryRead(n, out var levelText, out _) ? LevelThumbnail.GridOf(levelText) : [];
        // The stage list has no grid of its own; the game's grid is 30 × 30 over 5.4 × 9.9 units.
        return grid != null
            ? LevelThumbnail.Make("MyLevel" + n, values, grid.width, grid.height, grid.CompareSize)
            : LevelThumbnail.Make("MyLevel" + n, values, LevelCheck.GRID_WIDTH, LevelCheck.GRID_HEIGHT, new Vec2(5.4f, 9.9f));
    }
}
