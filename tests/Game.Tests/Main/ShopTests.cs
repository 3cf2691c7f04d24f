/*
 * Exercises the shop popup over the stage select screen: its tabs, hint packs, paper colours, and
 * the saving of purchases. Most tests go through OpenShop, which prepares the profile and the
 * requested tab, clicks the real shop button and waits for the card to settle. The game's shopMode
 * holds the tab that is asked for, and the popup copies it into its own mode when it opens or on
 * the next frame. Purchases are checked in the live profile, in the saved JSON and, after one more
 * frame, in the labels.
 */
using System.Text.Json;

namespace Foldwise.Tests;

public sealed class ShopTests
{
    /// <summary>
    /// The profile and the requested tab are set before the click, because the shop reads them as
    /// it opens. The profile callback runs after the gold is set, so it could override it. The
    /// caller owns the fixture and must dispose of it.
    /// </summary>
    private static MainSceneFixture OpenShop(int gold, int shopMode = 0, Action<PlayerInfo>? profile = null)
    {
        var f = new MainSceneFixture().Open();
        f.player.gold = gold;
        profile?.Invoke(f.player);
        f.game.shopMode = shopMode;
        f.Click(f.screen._imgShop!.node);
        // Past the card's opening, so clicks land where the card settles.
        f.Seconds(0.2f);
        return f;
    }

    private static ShopPopup Shop(MainSceneFixture f) => f.Popup(Def.POPUP_SHOP)!.GetComponent<ShopPopup>()!;

    private static Node Find(MainSceneFixture f, string name) =>
        f.Popup(Def.POPUP_SHOP)!.FindDeep(name)!;

    private static BuyItem Item(MainSceneFixture f, int skin) => Find(f, "Color" + skin).GetComponent<BuyItem>()!;

    /// <summary>
    /// Parses the saved profile afresh on each call, so the result is a snapshot: call it after the
    /// action whose save is to be checked.
    /// </summary>
    private static JsonElement Stored(MainSceneFixture f) =>
        JsonDocument.Parse(f.app.Prefs.GetString(CSaveGame.SAVE_KEY)).RootElement;

    /// <summary>
    /// The list of played sounds keeps growing, and opening the shop adds to it, so tests compare a
    /// count from before the action with one from after it.
    /// </summary>
    private static int Clicks(MainSceneFixture f, string clip) => f.app.Audio.Played.Count(p => p == clip);

    [Fact]
    public void The_shop_button_opens_the_shop_with_the_balance_and_hides_the_adverts()
    {
        using var f = OpenShop(gold: 1240);
        var shop = Shop(f);
        Assert.True(shop.node.activeInHierarchy);
        Assert.DoesNotContain(f.app.Log.Entries, e => e.Message.Contains("can not load UI"));
        Assert.Equal("1240", shop._textRuby!.text);
        Assert.Contains(f.shell.Messages, m => m.type == (int)MESSAGE.HIDE_ADMOB_BANNER);
        Assert.Contains(f.shell.Messages, m => m.type == (int)MESSAGE.HIDE_ADMOB_MIDDLE);
        Assert.Contains("Sounds/popup_open", f.app.Audio.Played);
        // Opened before any tab was asked for, the template's hint tab shows.
        Assert.Equal(0, shop.mode);
        Assert.True(shop._panelHint!.activeSelf);
        Assert.False(shop._panelColor!.activeSelf);
    }

    [Fact]
    public void The_balance_follows_rubies_earned_or_spent_while_the_shop_is_open()
    {
        using var f = OpenShop(gold: 300);
        // Written straight into the profile without telling the shop. The label has to pick the
        // new value up by itself on the next frame.
        f.player.gold = 7;
        f.Steps(1);
        Assert.Equal("7", Shop(f)._textRuby!.text);
    }

    [Theory]
    [InlineData(Def.HINT, true)]
    [InlineData(Def.COLOR, false)]
    public void Each_tab_button_shows_its_panel_and_its_selected_face(int tab, bool hint)
    {
        using var f = OpenShop(gold: 0);
        var shop = Shop(f);
        // The shop opens on the hints, so the hint case goes to the colours first. Otherwise its
        // click would change nothing. The sounds are counted after this setup click.
        if (hint) f.Click(Find(f, "ButtonColor"));
        int before = Clicks(f, "Sounds/button");
        f.Click(Find(f, hint ? "ButtonHint" : "ButtonColor"));
        Assert.Equal(tab, f.game.shopMode);
        Assert.Equal(tab, shop.mode);
        Assert.Equal(hint, shop._panelHint!.activeSelf);
        Assert.Equal(!hint, shop._panelColor!.activeSelf);
        Assert.Same(hint ? shop._sprHintOn : shop._sprHintOff, shop._imgHintButton!.sprite);
        Assert.Same(hint ? shop._sprColorOff : shop._sprColorOn, shop._imgColorButton!.sprite);
        // One click, one sound: the frame after does not switch again.
        f.Steps(2);
        Assert.Equal(before + 1, Clicks(f, "Sounds/button"));
    }

    [Theory]
    [InlineData("ko", Def.COLOR)]
    [InlineData("ja", Def.COLOR)]
    [InlineData("en", Def.COLOR)]
    // Before any tab was asked for, the shop opens on the hints, in the player's language too.
    [InlineData("ko", 0)]
    [InlineData("ja", 0)]
    public void Tab_faces_are_in_the_games_language(string lang, int shopMode)
    {
        // Builds the app by hand, not through OpenShop, because the language has to be set when
        // the app is created. The scene is loaded and stepped once before the popup is asked for.
        using var t = new PlayerTestApp(language: lang);
        Scenes.Register(t.app);
        t.app.LoadSceneNow(Def.SCENE_MAIN);
        t.app.Step();
        t.game.shopMode = shopMode;
        UIManager.Instance.showPopup(Def.POPUP_SHOP);
        t.Steps(1);
        var shop = t.app.Find("UIPopup")!.Find(Def.POPUP_SHOP)!.GetComponent<ShopPopup>()!;
        bool colour = shopMode == Def.COLOR;
        // Gives the expected pair of faces: the chosen tab lit, the other unlit. Korean and
        // Japanese have drawn faces of their own, and English takes the unsuffixed ones.
        var (hint, color) = lang switch
        {
            "ko" => colour ? (shop._sprHintOff_ko, shop._sprColorOn_ko) : (shop._sprHintOn_ko, shop._sprColorOff_ko),
            "ja" => colour ? (shop._sprHintOff_jp, shop._sprColorOn_jp) : (shop._sprHintOn_jp, shop._sprColorOff_jp),
            _ => colour ? (shop._sprHintOff, shop._sprColorOn) : (shop._sprHintOn, shop._sprColorOff),
        };
        Assert.Same(hint, shop._imgHintButton!.sprite);
        Assert.Same(color, shop._imgColorButton!.sprite);
    }

    /// <summary>
    /// Languages without drawn captions share blank faces and put the word in a text child. Both
    /// the sprite name and the child's text are checked, as either could be wrong while the other
    /// is right.
    /// </summary>
    [Theory]
    [InlineData("fr", "Indices", "Couleurs")]
    [InlineData("hi", "संकेत", "रंग")]
    public void Tabs_in_other_languages_write_their_words_on_the_wordless_faces(string lang, string hints, string colours)
    {
        using var t = new PlayerTestApp(language: lang);
        Scenes.Register(t.app);
        t.app.LoadSceneNow(Def.SCENE_MAIN);
        t.app.Step();
        UIManager.Instance.showPopup(Def.POPUP_SHOP);
        t.Steps(1);
        var shop = t.app.Find("UIPopup")!.Find(Def.POPUP_SHOP)!.GetComponent<ShopPopup>()!;
        Assert.Equal("Sprites/Caption/blank/tab_hint_on", shop._imgHintButton!.sprite!.name);
        Assert.Equal("Sprites/Caption/blank/tab_color_off", shop._imgColorButton!.sprite!.name);
        Assert.Equal(hints, shop._imgHintButton.node.Find(CaptionFace.LabelName)!.GetComponent<Text>()!.text);
        Assert.Equal(colours, shop._imgColorButton.node.Find(CaptionFace.LabelName)!.GetComponent<Text>()!.text);
        // Called directly with no frame stepped, so the face has to change within the call.
        shop.ButtonColor();
        Assert.Equal("Sprites/Caption/blank/tab_color_on", shop._imgColorButton.sprite!.name);
    }

    [Fact]
    public void Setting_the_shop_mode_from_outside_switches_the_tab_on_the_next_frame_with_the_sound()
    {
        using var f = OpenShop(gold: 0, shopMode: Def.HINT);
        var shop = Shop(f);
        Assert.Equal(Def.HINT, shop.mode);
        int before = Clicks(f, "Sounds/button");
        // Sets the request without a click. The popup compares it with its own mode on the next
        // frame, switches the panels and plays one sound.
        f.game.shopMode = Def.COLOR;
        f.Steps(1);
        Assert.Equal(Def.COLOR, shop.mode);
        Assert.True(shop._panelColor!.activeSelf);
        Assert.False(shop._panelHint!.activeSelf);
        Assert.Equal(before + 1, Clicks(f, "Sounds/button"));
        // A value naming neither tab is recorded, and the panels stay as they were.
        f.game.shopMode = 9;
        f.Steps(1);
        Assert.Equal(9, shop.mode);
        Assert.True(shop._panelColor.activeSelf);
    }

    [Fact]
    public void The_shop_reopens_on_the_tab_last_chosen()
    {
        using var f = OpenShop(gold: 0);
        f.Click(Find(f, "ButtonColor"));
        // Closing must leave shopMode alone, as it is what brings the colour tab back on the next
        // opening.
        f.ui.OnBackKey();
        f.Steps(1);
        Assert.False(Shop(f).node.activeSelf);
        f.Click(f.screen._imgShop!.node);
        f.Steps(1);
        Assert.True(Shop(f)._panelColor!.activeSelf);
    }

    [Theory]
    [InlineData(0, 200, 10)]
    [InlineData(1, 500, 25)]
    [InlineData(2, 1000, 55)]
    [InlineData(3, 3000, 180)]
    [InlineData(4, 5000, 325)]
    [InlineData(5, 10000, 720)]
    public void Each_pack_is_bought_with_exactly_enough_and_more_and_refused_one_short(int pack, int price, int hints)
    {
        // Tries three balances for each pack in a new app. Pack 0 is refused at 199, leaves 0 from
        // 200 and leaves 37 from 237. The profile starts with 3 hints, so the purchase must add to
        // them and not replace them.
        foreach (var (gold, bought) in new[] { (price - 1, false), (price, true), (price + 37, true) })
        {
            using var f = OpenShop(gold, profile: p => p.hint = 3);
            f.Click(Find(f, "Pack" + pack));
            Assert.Equal(bought ? gold - price : gold, f.player.gold);
            Assert.Equal(bought ? 3 + hints : 3, f.player.hint);
            if (bought)
            {
                Assert.Equal(gold - price, Stored(f).GetProperty("Gold").GetInt32());
                Assert.Equal(3 + hints, Stored(f).GetProperty("hint").GetInt32());
            }
            // The labels are refreshed per frame, so one must pass before they are compared with
            // the profile.
            f.Steps(1);
            Assert.Equal(f.player.gold.ToString(), Shop(f)._textRuby!.text);
            Assert.Equal(f.player.hint.ToString(), Shop(f)._textHint!.text);
        }
    }

    /// <summary>
    /// The second click falls within the purchase lock and is ignored, leaving 1000 − 200 = 800
    /// rubies and 3 + 10 = 13 hints. Once PurchaseLock seconds have passed, the next click pays
    /// again: 600 rubies and 23 hints.
    /// </summary>
    [Fact]
    public void A_double_click_on_a_pack_buys_it_once_and_a_later_click_buys_again()
    {
        using var f = OpenShop(gold: 1000);
        var pack = Find(f, "Pack0");
        f.Click(pack);
        f.Click(pack);
        Assert.Equal(800, f.player.gold);
        Assert.Equal(13, f.player.hint);
        f.Seconds(ShopPopup.PurchaseLock);
        f.Click(pack);
        Assert.Equal(600, f.player.gold);
        Assert.Equal(23, f.player.hint);
    }

    [Fact]
    public void A_pack_short_of_rubies_shakes_the_balance_and_dims_its_price()
    {
        // 600 rubies cover pack 1 at 500 but not pack 2 at 1000, so one price is bright and the
        // next dimmed.
        using var f = OpenShop(gold: 600);
        var shop = Shop(f);
        Assert.Equal(UIArt.TextPrimary, shop._packPrices[1]!.color);
        Assert.Equal(UIArt.TextSecondary, shop._packPrices[2]!.color);
        // The resting position is noted before the refusal. The well must leave it during the
        // shake and come back to exactly this point, or repeated refusals would make it drift.
        var home = shop._rubyWell!.GetComponent<RectTransform>()!.anchoredPosition;
        f.Click(Find(f, "Pack2"));
        f.Steps(3);
        Assert.NotEqual(home, shop._rubyWell.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.NotEqual(UIArt.TextPrimary, shop._textRuby!.color);
        f.Seconds(0.5f);
        Assert.Equal(home, shop._rubyWell.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(600, f.player.gold);
    }

    /// <summary>
    /// No game object exists on this screen, so a purchase has to work without one. The balance
    /// goes from 500 to 0 and the hints from 3 to 3 + 25 = 28.
    /// </summary>
    [Fact]
    public void A_pack_bought_on_the_stage_select_screen_changes_the_profile_only()
    {
        using var f = OpenShop(gold: 500);
        f.Click(Find(f, "Pack1"));
        Assert.Equal(0, f.player.gold);
        Assert.Equal(28, f.player.hint);
        Assert.Null(CGame.Instance);
    }

    [Fact]
    public void Colour_items_show_in_use_owned_and_for_sale()
    {
        // Colours 0 and 2 are owned and 2 is in use, so one profile covers the three states. Being
        // in use takes precedence over being owned.
        using var f = OpenShop(gold: 0, shopMode: Def.COLOR, profile: p =>
        {
            p.skins = [true, false, true, false];
            p.skinIdx = 2;
        });
        f.Steps(1);
        foreach (var (skin, state) in new[] { (0, "owned"), (1, "sale"), (2, "use"), (3, "sale") })
        {
            var item = Item(f, skin);
            // Each state has its own button face and exactly one of three markers: the in-use
            // text, the owned text or the ruby price. Checking all three catches a marker left on
            // from another state.
            Assert.Same(state switch { "use" => item._sprButtonHave, "owned" => item._sprButtonNotChois, _ => item._sprButtonNogot }, item._imgBuyButton!.sprite);
            Assert.Equal(state == "use", item._textSeleted!.node.activeSelf);
            Assert.Equal(state == "owned", item._textSelet!.node.activeSelf);
            Assert.Equal(state == "sale", item._imgRuby!.activeSelf);
        }
    }

    [Fact]
    public void Swatches_show_the_paper_colours_of_their_skin()
    {
        using var f = OpenShop(gold: 0, shopMode: Def.COLOR);
        for (int skin = 0; skin < SkinColors.SKINS; skin++)
            for (int shade = 0; shade < SkinColors.SHADES; shade++)
            {
                var sw = Find(f, "Color" + skin).FindDeep("Swatch" + shade)!.GetComponent<Image>()!;
                Assert.Equal(SkinColors.Face(skin, shade), sw.color);
            }
    }

    /// <summary>
    /// A colour costs 200 rubies, so the balances cover exactly enough, more than enough (650
    /// leaves 450) and one short. Buying also selects the colour, while a refusal leaves the
    /// ownership, the selection and the balance alone.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(650, true)]
    [InlineData(199, false)]
    public void A_new_colour_is_bought_and_used_at_once_or_nothing_changes(int gold, bool bought)
    {
        using var f = OpenShop(gold, shopMode: Def.COLOR);
        f.Click(Find(f, "Color3"));
        Assert.Equal(bought ? gold - 200 : gold, f.player.gold);
        Assert.Equal(bought, f.player.skins[3]);
        Assert.Equal(bought ? 3 : 0, f.player.skinIdx);
        Assert.True(f.player.skins[0]);
        if (bought)
        {
            var stored = Stored(f);
            Assert.Equal(gold - 200, stored.GetProperty("Gold").GetInt32());
            // Two saved keys differ in case alone: "skin" is the index of the colour in use, and
            // "Skin" is the list of owned flags. Mixing them up reads the wrong type.
            Assert.Equal(3, stored.GetProperty("skin").GetInt32());
            Assert.True(stored.GetProperty("Skin")[3].GetBoolean());
        }
        // A second click on the colour just bought finds it in use: nothing more is spent.
        f.Click(Find(f, "Color3"));
        Assert.Equal(bought ? gold - 200 : gold, f.player.gold);
    }

    [Fact]
    public void Pressing_an_owned_colour_switches_to_it_free_and_the_one_in_use_changes_and_saves_nothing()
    {
        using var f = OpenShop(gold: 500, shopMode: Def.COLOR, profile: p => p.skins = [true, true, false, false]);
        f.Click(Find(f, "Color1"));
        Assert.Equal(1, f.player.skinIdx);
        Assert.Equal(500, f.player.gold);
        Assert.Equal(1, Stored(f).GetProperty("skin").GetInt32());

        var before = f.app.Prefs.GetString(CSaveGame.SAVE_KEY);
        // Time must pass before the second click. A needless save would then store a different
        // playing time and show up in the text comparison.
        f.Seconds(1f);
        f.Click(Find(f, "Color1"));
        Assert.Equal(1, f.player.skinIdx);
        Assert.Equal(500, f.player.gold);
        // A save would have written the later playing time.
        Assert.Equal(before, f.app.Prefs.GetString(CSaveGame.SAVE_KEY));
        Assert.Contains("Sounds/button", f.app.Audio.Played);
    }

    [Fact]
    public void A_colour_plays_its_click_only_with_effects_on()
    {
        // Colour 0 is the one in use by default, so pressing it buys nothing, and the sound count
        // is all that could change. The handler is called directly, so no click position matters.
        using var f = OpenShop(gold: 0, shopMode: Def.COLOR, profile: p => p.sound = false);
        var item = Item(f, 0);
        int before = Clicks(f, "Sounds/button");
        item.ButtonBuy();
        Assert.Equal(before, Clicks(f, "Sounds/button"));
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_the_shop()
    {
        using var f = OpenShop(gold: 0);
        f.Click(Find(f, "ButtonClose"));
        Assert.False(Shop(f).node.activeSelf);
        // The popup must also be off the manager's record, not just hidden, or the shop could
        // still be taken for open.
        Assert.False(f.ui.isAlreadyPopup());
        // No game running: the banner is left to the stage select screen.
        Assert.DoesNotContain(f.shell.Messages, m => m.type == (int)MESSAGE.SHOW_ADMOB_BANNER);

        // Opens the shop again to show that a close by button leaves it usable, then closes it by
        // the back key.
        f.Click(f.screen._imgShop!.node);
        f.Steps(1);
        Assert.True(Shop(f).node.activeSelf);
        f.BackKey();
        f.Steps(1);
        Assert.False(Shop(f).node.activeSelf);
    }
}
