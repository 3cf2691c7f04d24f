namespace Foldwise;

/// <summary>Asks for a rating in the store; folding waits while it is open.</summary>
public sealed class ReviewPopup : UIScreen
{
    // Players past the ninth stage are not asked again, whichever button they press.
    public const int AskUntilLevel = 9;

    public Text? _text;

    protected override void OnEnable()
    {
        var adapter = Adapter.Instance;
        adapter.send(MESSAGE.HIDE_ADMOB_BANNER);
        adapter.send(MESSAGE.SHOW_ADMOB_MIDDLE);
        if (_text != null) _text.text = XmlLocalization.GetValue(3);
        SetFoldingStop(true);
        var player = PlayerInfo.Instance;
        if (!player.isReview && player.clearLevel > AskUntilLevel) player.isReview = true;
    }

    /// <summary>Opens the store page of the game.</summary>
    public void ShowReview()
    {
        SetFoldingStop(false);
        PlayerInfo.Instance.isReview = true;
        Adapter.Instance.send(MESSAGE.REVIEW, Def.PACKAGE_NAME);
        close();
    }

    protected override void OnDisable()
    {
        SetFoldingStop(false);
        PopupAds.Send(MESSAGE.SHOW_ADMOB_BANNER);
        PopupAds.Send(MESSAGE.HIDE_ADMOB_MIDDLE);
    }

    private static void SetFoldingStop(bool stop)
    {
        var game = CGame.Instance;
        if (game != null && game.IsAlive) game.isFoldingStop = stop;
    }
}
