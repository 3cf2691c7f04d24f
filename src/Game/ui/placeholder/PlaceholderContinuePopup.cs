namespace Foldwise;

/// <summary>
/// Stand-in continue offer ("ContinuePopup") after a missed arcade round: pay the price in
/// rubies to replay the level, or decline and see the run's result.
/// </summary>
public sealed class PlaceholderContinuePopup : UIScreen
{
    private const int FirstPrice = 200;
    private const int PriceStep = 100;
    private const int HighestPrice = 1000;

    public Text? _textRuby;
    public Text? _textRun;
    public Button? _btnContinue;

    /// <summary>Shows the price and the run so far; runs every time the popup is shown.</summary>
    public override void setExtraValue(int extraValue)
    {
        var gm = GameManager.Instance;
        if (gm.continueRuby == 0) gm.continueRuby = FirstPrice;
        if (_textRuby != null) _textRuby.text = "Continue  " + gm.continueRuby + " ruby";
        var game = CGame.Instance;
        if (_textRun != null && game != null) _textRun.text = "Score " + game.arcadeScore + "   Round " + game._arcadeRound + "   You have " + PlayerInfo.Instance.gold + " ruby";
        if (_btnContinue != null) _btnContinue.interactable = PlayerInfo.Instance.gold >= gm.continueRuby;
    }

    /// <summary>Pays and replays the level; without enough rubies nothing happens and the offer stays.</summary>
    public void ButtonContinue()
    {
        var gm = GameManager.Instance;
        var player = PlayerInfo.Instance;
        if (player.gold < gm.continueRuby) return;
        player.gold -= gm.continueRuby;
        gm.continueRuby = Math.Min(gm.continueRuby + PriceStep, HighestPrice);
        CGame.Instance?.ResetLevelArcade();
        close();
    }

    /// <summary>Declines: the price starts over and the run's result is shown.</summary>
    public void closePopup()
    {
        close();
        GameManager.Instance.continueRuby = FirstPrice;
        UIManager.Instance.showPopup(Def.POPUP_GAMEOVER);
    }

    public override bool backkey()
    {
        closePopup();
        return true;
    }

    /// <summary>Builds the popup under <paramref name="parent"/>; the template of "Prefab/Popup/ContinuePopup".</summary>
    public static Node Create(Node? parent)
    {
        var (root, card) = PlaceholderWidgets.PopupFrame(Def.POPUP_CONTINUE, parent, new Vec2(560, 480));
        var popup = root.AddComponent<PlaceholderContinuePopup>();
        popup._isPopup = true;
        var top = new Vec2(0.5f, 1f);
        var bottom = new Vec2(0.5f, 0f);
        var title = PlaceholderWidgets.Label("Title", card, "Missed!", 44, PlaceholderWidgets.Fail, top, new Vec2(0, -70), new Vec2(480, 64));
        title.bold = true;
        popup._textRun = PlaceholderWidgets.Label("Run", card, "", 26, PlaceholderWidgets.TextSecondary, top, new Vec2(0, -150), new Vec2(520, 44));
        popup._btnContinue = PlaceholderWidgets.Button("ButtonContinue", card, "Continue", PlaceholderWidgets.Accent, bottom, new Vec2(0, 164), new Vec2(440, 84), popup.ButtonContinue);
        popup._textRuby = popup._btnContinue.node.Find("Label")!.GetComponent<Text>();
        PlaceholderWidgets.Button("ButtonClose", card, "No thanks", PlaceholderWidgets.Accent2, bottom, new Vec2(0, 60), new Vec2(440, 76), popup.closePopup);
        return root;
    }
}
