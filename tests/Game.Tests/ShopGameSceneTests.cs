/*
 * Plays a level with the shop popup over it and checks purchases, the hint button and the folding
 * freeze. Level builds a running game with a chosen purse, OpenFromHintButton presses the real
 * button, and Click sends mouse input through the backend, so most tests take the player's path.
 * The thread through the tests is game.isFoldingStop: the shop sets it on opening and may clear it
 * on closing only if the shop itself set it and the level has not ended. UIManager and the popups
 * belong to the current app, so a test must create its level first.
 */
using Foldwise.Tests.Rules;

namespace Foldwise.Tests;

/// <summary>The shop over a level: opened by the empty hint button, pausing the folds and feeding the hint button.</summary>
public sealed class ShopGameSceneTests
{
    private static RulesTestApp Level(int hints = 0, int gold = 0) =>
        new(GameModeType.STAGE, 2, p =>
        {
            p.hint = hints;
            p.gold = gold;
        });

    /// <summary>
    /// Gives null while any link is missing: no UIPopup node, no shop under it, or no component.
    /// Find below relies on the shop being there already.
    /// </summary>
    private static ShopPopup? Shop(RulesTestApp t) => t.app.Find("UIPopup")?.FindDeep(Def.POPUP_SHOP)?.GetComponent<ShopPopup>();

    private static Node Find(RulesTestApp t, string name) => Shop(t)!.node.FindDeep(name)!;

    private static void Click(RulesTestApp t, Node n)
    {
        // The rect counts y upwards from the bottom and the mouse counts it downwards from the
        // top, hence the flip: on a screen 720 high, a centre at y 100 becomes 620.
        var c = n.GetComponent<RectTransform>()!.GetScreenRect().center;
        var at = new Vec2(c.X, t.backend.Height - c.Y);
        // The button is up, down, then up again, one state for each of the three steps. The first
        // one moves the pointer there unpressed, so the press arrives as a fresh change on the
        // target.
        t.backend.Enqueue(raw => { raw.mouse = at; raw.buttons[0] = false; });
        t.backend.Enqueue(raw => { raw.mouse = at; raw.buttons[0] = true; });
        t.backend.Enqueue(raw => { raw.mouse = at; raw.buttons[0] = false; });
        t.Steps(3);
    }

    /// <summary>The hint button with no hint left, pressed the way the player presses it; the card is let settle.</summary>
    private static ShopPopup OpenFromHintButton(RulesTestApp t)
    {
        var ui = t.AttachDisplay();
        Click(t, ui._btnHint!.node);
        t.Seconds(0.2f);
        // Failing here names the cause, where a null shop would only surface later in the calling
        // test.
        return Shop(t) ?? throw new InvalidOperationException("no shop");
    }

    [Fact]
    public void The_empty_hint_button_opens_the_hint_tab_and_folding_waits()
    {
        using var t = Level(hints: 0, gold: 0);
        // Starts on another tab, so the HINT mode below can only come from the press on the hint
        // button.
        t.gm.shopMode = Def.COLOR;
        var shop = OpenFromHintButton(t);
        Assert.True(shop.node.activeInHierarchy);
        Assert.Equal(Def.HINT, shop.mode);
        Assert.True(shop._panelHint!.activeSelf);
        Assert.True(t.game.isFoldingStop);
        Assert.Equal(0, t.game._foldCount);
        Assert.True(t.Sent(MESSAGE.HIDE_ADMOB_BANNER) > 0);
    }

    [Fact]
    public void Hints_bought_in_a_level_show_on_the_hint_button_at_once_and_closing_lets_folding_go_on()
    {
        using var t = Level(hints: 0, gold: 700);
        var ui = t.AttachDisplay();
        var shop = OpenFromHintButton(t);
        Click(t, Find(t, "Pack1"));
        // Pack1 gives 25 hints for 500 rubies: 700 - 500 leaves 200.
        Assert.Equal(25, t.player.hint);
        Assert.Equal(200, t.player.gold);
        Assert.Equal("25", ui._textHint!.text);
        Assert.True(ui._btnHint!.interactable);

        // Sent counts from the start of the app, so the number is noted before closing and exactly
        // one more is expected.
        int banners = t.Sent(MESSAGE.SHOW_ADMOB_BANNER);
        Click(t, Find(t, "ButtonClose"));
        Assert.False(shop.node.activeSelf);
        Assert.False(t.game.isFoldingStop);
        Assert.Equal(banners + 1, t.Sent(MESSAGE.SHOW_ADMOB_BANNER));

        // The bought hints are spent on the next press.
        Click(t, ui._btnHint.node);
        Assert.Equal(24, t.player.hint);
        Assert.Equal(1, t.game._foldCount);
    }

    [Fact]
    public void A_pack_short_of_rubies_in_a_level_leaves_the_count_and_the_freeze()
    {
        // 199 rubies don't cover Pack0. Nothing is taken or given, and the shop stays open, so
        // folding stays stopped.
        using var t = Level(hints: 0, gold: 199);
        var ui = t.AttachDisplay();
        OpenFromHintButton(t);
        Click(t, Find(t, "Pack0"));
        Assert.Equal(0, t.player.hint);
        Assert.Equal(199, t.player.gold);
        Assert.Equal("0", ui._textHint!.text);
        Assert.True(t.game.isFoldingStop);
    }

    [Fact]
    public void The_back_key_closes_the_shop_and_play_goes_on()
    {
        using var t = Level();
        var shop = OpenFromHintButton(t);
        t.backend.Enqueue(raw => raw.keysDown.Add(Key.Escape));
        t.Steps(2);
        Assert.False(shop.node.activeSelf);
        Assert.False(t.game.isFoldingStop);
    }

    [Fact]
    public void Closing_leaves_a_freeze_the_shop_did_not_make()
    {
        using var t = Level();
        // The level is already frozen when the shop opens, so the shop must not treat the freeze
        // as its own.
        t.game.isFoldingStop = true;
        t.gm.shopMode = Def.HINT;
        UIManager.Instance.showPopup(Def.POPUP_SHOP);
        t.Steps(1);
        Shop(t)!.closePop();
        Assert.True(t.game.isFoldingStop);

        // Opened again on a running level, the next close lifts its own freeze.
        t.game.isFoldingStop = false;
        UIManager.Instance.showPopup(Def.POPUP_SHOP);
        t.Steps(1);
        Shop(t)!.closePop();
        Assert.False(t.game.isFoldingStop);
    }

    [Fact]
    public void A_level_that_ended_while_the_shop_was_open_stays_frozen()
    {
        using var t = Level();
        var shop = OpenFromHintButton(t);
        // Reaching the result count marks the level as finished, and closing the shop must not set
        // a finished level folding again.
        t.game._foldCount = t.game._resultFoldCount;
        shop.closePop();
        Assert.True(t.game.isFoldingStop);
    }

    [Fact]
    public void Covered_by_another_popup_and_shown_again_the_shop_still_lifts_its_own_freeze()
    {
        using var t = Level();
        var shop = OpenFromHintButton(t);
        // The alert hides the shop without closing it. When the shop is shown again the level is
        // still frozen by its own doing; taking that for someone else's freeze would leave the
        // level stuck after closePop.
        UIManager.Instance.showPopup(Def.POPUP_ALERT);
        t.Steps(1);
        Assert.False(shop.node.activeSelf);
        UIManager.Instance.closePopup();
        t.Steps(1);
        Assert.True(shop.node.activeSelf);
        shop.closePop();
        Assert.False(t.game.isFoldingStop);
    }

    [Fact]
    public void A_colour_bought_in_a_level_is_owned_and_chosen_for_the_next_sheet()
    {
        using var t = Level(gold: 250);
        t.gm.shopMode = Def.COLOR;
        UIManager.Instance.showPopup(Def.POPUP_SHOP);
        t.Seconds(0.2f);
        // Color2 stands for index 2 in skins and costs 200: 250 - 200 leaves 50.
        Click(t, Find(t, "Color2"));
        Assert.True(t.player.skins[2]);
        Assert.Equal(2, t.player.skinIdx);
        Assert.Equal(50, t.player.gold);
    }
}
