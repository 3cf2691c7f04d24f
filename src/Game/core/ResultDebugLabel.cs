namespace Foldwise;

/// <summary>
/// Shows the controller's match percent and remaining folds as a plain development label while
/// the game scene has no in-game display of its own.
/// </summary>
public sealed class ResultDebugLabel : Component
{
    private static readonly string[] Percents = BuildPercents();
    private CGame? _game;
    private int _shownFolds = int.MinValue;
    private string _foldsText = "";

    protected override void Update()
    {
        _game ??= CGame.Instance;
        var game = _game;
        if (game == null || game._ingameUi != null) return;
        int p = Math.Clamp(game.percent, 0, 100);
        // Label positions are their lower-left corners, in pixels from the bottom left.
        float x = app.ScreenWidth * 0.5f - 40f, y = app.ScreenHeight - 90f;
        app.DebugLabel(Percents[p], new Vec2(x, y), 40f);
        int folds = game._moveLimit - game._foldCount;
        if (folds != _shownFolds)
        {
            _shownFolds = folds;
            _foldsText = "folds left " + folds;
        }
        app.DebugLabel(_foldsText, new Vec2(x - 20f, y - 40f), 24f);
    }

    private static string[] BuildPercents()
    {
        var s = new string[101];
        for (int i = 0; i <= 100; i++) s[i] = i + "%";
        return s;
    }
}
