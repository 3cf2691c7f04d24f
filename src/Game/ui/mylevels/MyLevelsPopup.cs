using System.Globalization;

namespace Foldwise;

/// <summary>
/// The list of the player's own levels, a page at a time: each with its picture, name and best
/// stars, to play, rename, delete or share as a code; and the ways to make a new one or to bring
/// one in from a code on the clipboard.
/// </summary>
public sealed class MyLevelsPopup : UIScreen
{
    public const string NAME = "MyLevelsPopup";

    public MyLevelRow[] _rows = [];
    public Text? _textEmpty, _textPage, _textStatus;
    public Button? _btnPrev, _btnNext, _btnImport, _btnCreate;

    private IReadOnlyList<PlayerLevel> _levels = [];
    private int _page;

    /// <summary>The levels as last listed, in number order.</summary>
    public IReadOnlyList<PlayerLevel> Levels => _levels;

    public int Page => _page;

    public int Pages => Math.Max(1, (_levels.Count + _rows.Length - 1) / Math.Max(1, _rows.Length));

    protected override void OnEnable()
    {
        SetStatus("", false);
        Reload();
    }

    /// <summary>Lists the levels again and shows the page that holds <paramref name="number"/> (0: the page shown now).</summary>
    public void Reload(int number = 0)
    {
        _levels = PlayerLevels.Of(app).List();
        if (number > 0)
            for (int i = 0; i < _levels.Count; i++)
                if (_levels[i].Number == number) _page = i / Math.Max(1, _rows.Length);
        _page = Math.Clamp(_page, 0, Pages - 1);
        Fill();
    }

    private void Fill()
    {
        int first = _page * _rows.Length;
        for (int i = 0; i < _rows.Length; i++)
        {
            int k = first + i;
            _rows[i].Show(k < _levels.Count ? _levels[k] : null, this);
        }
        _textEmpty?.node.SetActive(_levels.Count == 0);
        bool paged = Pages > 1;
        if (_textPage != null)
        {
            _textPage.node.SetActive(paged);
            _textPage.text = (_page + 1).ToString(CultureInfo.InvariantCulture) + " / " + Pages.ToString(CultureInfo.InvariantCulture);
        }
        _btnPrev?.node.SetActive(paged);
        _btnNext?.node.SetActive(paged);
        if (_btnPrev != null) _btnPrev.interactable = _page > 0;
        if (_btnNext != null) _btnNext.interactable = _page < Pages - 1;
    }

    public void ButtonPage(int step)
    {
        Click();
        _page = Math.Clamp(_page + step, 0, Pages - 1);
        Fill();
    }

    public void ButtonPlay(int number)
    {
        Click();
        if (PlayerLevels.Of(app).Get(number) == null) { SetStatus(MyLevelNames.Message(PlayerLevelError.NotFound), true); Reload(); return; }
        GameManager.Instance.PlayMyLevel(number);
        changeScene(Def.SCENE_GAME);
    }

    public void ButtonCreate()
    {
        Click();
        GameManager.Instance.StartMaker();
        changeScene(Def.SCENE_GAME);
    }

    public void ButtonRename(int number)
    {
        Click();
        var level = PlayerLevels.Of(app).Get(number);
        if (level == null) { Reload(); return; }
        RenamePopup.Ask(level.Name.Length > 0 ? level.Name : MyLevelNames.Title(level, number), name =>
        {
            var store = PlayerLevels.Of(app);
            if (!store.Rename(number, name)) SetStatus(MyLevelNames.Message(store.LastError), true);
            Reload();
        });
    }

    public void ButtonDelete(int number)
    {
        Click();
        var level = PlayerLevels.Of(app).Get(number);
        if (level == null) { Reload(); return; }
        ConfirmPopup.Ask(XmlLocalization.Format(MyLevelText.DELETE_ASK, MyLevelNames.Title(level, number)), MyLevelText.DELETE, () =>
        {
            var store = PlayerLevels.Of(app);
            if (!store.Delete(number)) SetStatus(MyLevelNames.Message(store.LastError), true);
            Reload();
        });
    }

    /// <summary>Puts the level's code on the clipboard, to paste anywhere; a short card says how it went.</summary>
    public void ButtonExport(int number)
    {
        Click();
        LevelShare.CopyOwn(app, number);
    }

    /// <summary>Reads a level code from the clipboard into a new level, shown at once; a refused code changes nothing.</summary>
    public void ButtonImport()
    {
        Click();
        SetStatus("", false);
        int number = LevelShare.PasteImport(app, "");
        if (number > 0) Reload(number);
    }

    public void SetStatus(string text, bool failed)
    {
        if (_textStatus == null) return;
        _textStatus.color = failed ? UIArt.Warning : UIArt.TextSecondary;
        TextFit.Set(_textStatus, text, MyLevelsTemplates.StatusFontSize);
    }

    private void Click() => SoundManager.PlaySound(_soundButton, 1f);
}
