namespace Foldwise;

/// <summary>
/// The cross-promotion component: the maker's other games, read from the catalogue in the data
/// folder and shown in their own scene "MoreScene". An empty or missing catalogue keeps every
/// more-games button on its fallback.
/// </summary>
public sealed class MoreManager : Component
{
    /// <summary>The catalogue scene replaces the current scene (the only mode on the desktop).</summary>
    public const int MODE_REPLACE = 0;

    private List<MoreEntry>? _entries;
    private string _package = Def.PACKAGE_NAME;
    private Action? _onClose;

    public static MoreManager Instance => Managers.Instance<MoreManager>();

    protected override void Awake() => Managers.Claim(this);

    public IReadOnlyList<MoreEntry> entries => _entries ??= MoreCatalogue.Load(app, _package);

    /// <summary>Reads the catalogue for <paramref name="packageName"/> (its own entry is left out); <paramref name="onInitComplete"/> runs once it is read.</summary>
    public void Init(string packageName, Action? onInitComplete)
    {
        _package = packageName;
        _entries = MoreCatalogue.Load(app, packageName);
        onInitComplete?.Invoke();
    }

    public bool IsMoreViewOk() => entries.Count > 0;

    /// <summary>Replaces the current scene with the catalogue; <paramref name="onClose"/> runs when the player leaves it.</summary>
    public void LoadMoreGameScene(Action? onClose, int mode)
    {
        _onClose = onClose;
        UIManager.Instance.changeScene(MoreScene.NAME);
    }

    /// <summary>The catalogue was left: runs the close action once, or returns to the stage list without one.</summary>
    public void Closed()
    {
        var close = _onClose;
        _onClose = null;
        if (close != null) close();
        else UIManager.Instance.changeScene(Def.SCENE_MAIN);
    }

    public void Open(MoreEntry entry) => app.OpenUrl(entry.url);
}
