/*
 * Asks for confirmation before the game scene is left: OnEnable fills in the sentence and requests
 * the advert, GoMain withdraws both adverts and changes scene, and backkey reopens the pause.
 */
namespace Foldwise;

/// <summary>Asks whether to leave the level for the stage list; saying no goes back to the pause.</summary>
public sealed class PauseQuitPopup : UIScreen
{
    public Text? _text;
    public AudioClip? _soundOpen;

    protected override void OnEnable()
    {
        SoundManager.PlaySound(_soundOpen, 1f);
        if (_text != null) _text.text = XmlLocalization.GetValue(4);
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_MIDDLE);
    }

    /// <summary>
    /// Sent through PopupAds because this can also run while the app closes, when the bridge may
    /// already be gone.
    /// </summary>
    protected override void OnDisable() => PopupAds.Send(MESSAGE.HIDE_ADMOB_MIDDLE);

    public void GoMain()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        var adapter = Adapter.Instance;
        adapter.send(MESSAGE.HIDE_ADMOB_BANNER);
        adapter.send(MESSAGE.HIDE_ADMOB_MIDDLE);
        changeScene(Def.SCENE_MAIN);
    }

    public override bool backkey()
    {
        // The hide goes out before the pause opens, whose OnEnable requests the same advert again.
        Adapter.Instance.send(MESSAGE.HIDE_ADMOB_MIDDLE);
        close();
        UIManager.Instance.showPopup(Def.POPUP_PAUSE);
        return true;
    }
}
