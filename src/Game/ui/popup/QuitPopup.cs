/*
 * Asks the quit question and shows the middle advert for as long as the popup is enabled; its
 * buttons either end the game or lead to the other games.
 */
namespace Foldwise;

/// <summary>Asks whether to quit the game, from the stage list; also leads to the maker's other games.</summary>
public sealed class QuitPopup : UIScreen
{
    public Text? _textTitle;
    public AudioClip? _soundOpen;

    protected override void OnEnable()
    {
        SoundManager.PlaySound(_soundOpen, 1f);
        if (_textTitle != null) _textTitle.text = XmlLocalization.GetValue(2);
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_MIDDLE);
    }

    protected override void OnDisable() => PopupAds.Send(MESSAGE.HIDE_ADMOB_MIDDLE);

    public void quit()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        app.Log.Info("quit");
        app.Quit();
    }

    public void more()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        var more = MoreManager.Instance;
        // The callback leads back to the main scene; when the view is not ready, the adapter gets
        // the request instead.
        if (more.IsMoreViewOk()) more.LoadMoreGameScene(() => changeScene(Def.SCENE_MAIN), MoreManager.MODE_REPLACE);
        else Adapter.Instance.send(MESSAGE.MOREGAMES_DEV);
    }
}
