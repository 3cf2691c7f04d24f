/*
 * Builds the shop popup in code: a frame, ruby and hint counters, two tab buttons and two panels
 * that lie in the same place. Shop creates the frame and its ShopPopup first, because the panel
 * builders write their labels and tiles into that component and bind its methods as click
 * handlers. The pack tiles are wired straight to ShopPopup, while each colour tile gets a BuyItem
 * of its own that points back to the shop. Finish comes last and gives the node that is returned.
 */
using System.Globalization;

namespace Foldwise;

public static partial class PopupTemplates
{
    /// <summary>
    /// Columns stand 290 apart and pack rows 195, so 270 by 180 leaves gaps of 20 and 15 between
    /// tiles.
    /// </summary>
    private static readonly Vec2 PackTileSize = new(270, 180);
    private static readonly Vec2 ColorTileSize = new(270, 270);

    private static Node Shop(Node? parent)
    {
        var f = PopupFrame.Create(Def.POPUP_SHOP, parent, new Vec2(620, 940));
        // Popup puts the popup-closing sound into _soundButton, so the shop's own click has to be
        // assigned after this call.
        var p = Popup<ShopPopup>(f);
        // The tab switch and the close share the wooden click.
        p._soundButton = AudioClip.Load("Sounds/button");
        p._soundOpen = AudioClip.Load("Sounds/popup_open");
        var face = f.Face;

        Caption(face, "Title", "title_shop", new Vec2(0, 404));
        // The corner is worked out from the frame's size, so this literal must change together
        // with the one given to PopupFrame.Create.
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", UIArt.CornerOf(new Vec2(620, 940)), p.closePop, new Vec2(72, 72));

        var well = UIArt.MakeImage("RubyWell", face, "Popup/panel", new Vec2(-125, 300), new Vec2(230, 76));
        UIArt.MakeImage("Ruby", well.node, "Ruby/ruby", new Vec2(-72, 0), new Vec2(48, 48));
        p._textRuby = UIArt.MakeLabel("TextRuby", well.node, "0", new Vec2(24, 0), new Vec2(150, 70), 44, UIArt.TextPrimary);
        p._rubyWell = well.node;
        // The hints in stock, so a pack's effect shows where it lands.
        var stock = UIArt.MakeImage("HintWell", face, "Popup/panel", new Vec2(125, 300), new Vec2(230, 76));
        UIArt.MakeImage("Bulb", stock.node, "Shop/hint_pack", new Vec2(-72, 0), new Vec2(56, 56));
        p._textHint = UIArt.MakeLabel("TextHint", stock.node, "0", new Vec2(24, 0), new Vec2(150, 70), 44, UIArt.TextPrimary);

        (p._sprHintOn, p._sprHintOn_ko, p._sprHintOn_jp) = Faces("tab_hint_on");
        (p._sprHintOff, p._sprHintOff_ko, p._sprHintOff_jp) = Faces("tab_hint_off");
        (p._sprColorOn, p._sprColorOn_ko, p._sprColorOn_jp) = Faces("tab_color_on");
        (p._sprColorOff, p._sprColorOff_ko, p._sprColorOff_jp) = Faces("tab_color_off");
        // Until a tab is asked for, the shop opens on the hints.
        p._imgHintButton = UIArt.MakeCaptionButton("ButtonHint", face, "tab_hint_on", "en", new Vec2(-110, 205), p.ButtonHint);
        p._imgColorButton = UIArt.MakeCaptionButton("ButtonColor", face, "tab_color_off", "en", new Vec2(110, 205), p.ButtonColor);

        p._panelHint = BuildHintPanel(face, p);
        p._panelColor = BuildColorPanel(face, p);
        // Both panels cover the same area, so just one may be active; the hidden one must match
        // the tab drawn with its "off" face.
        p._panelColor.SetActive(false);

        return f.Finish();
    }

    private static Node BuildHintPanel(Node face, ShopPopup p)
    {
        var panel = UIArt.Rect("PanelHint", face, new Vec2(0, -150), new Vec2(600, 580)).node;
        // The position in this list is the pack's number: entry i must fit PackHints[i] and
        // PackPrices[i], and _packPrices and _packTiles need room for as many entries. Reordering
        // the handlers alone would sell a different pack from the one shown.
        Action[] handlers = [p.BuyHint10, p.BuyHint20, p.BuyHint55, p.BuyHint180, p.BuyHint325, p.BuyHint720];
        for (int i = 0; i < handlers.Length; i++)
        {
            // Two columns, filled row by row; the integer division gives the row. Pack 3 lands at
            // (145, 0) and pack 5 at (145, -195), whose lower edge at -285 just stays inside the
            // panel's -290.
            var pos = new Vec2(i % 2 == 0 ? -145 : 145, 195 - 195 * (i / 2));
            var tile = UIArt.MakeButton("Pack" + i, panel, "Popup/panel", pos, handlers[i], PackTileSize);
            UIArt.MakeImage("Icon", tile.node, "Shop/hint_pack", new Vec2(-70, 30), new Vec2(84, 84));
            UIArt.MakeLabel("Count", tile.node, "×" + ShopPopup.PackHints[i].ToString(CultureInfo.InvariantCulture),
                new Vec2(48, 30), new Vec2(150, 64), 44, UIArt.TextPrimary);
            var pill = UIArt.MakeImage("Price", tile.node, "Shop/item_nogot", new Vec2(0, -50), new Vec2(220, 64));
            // The button's graphic becomes the price pill instead of the tile's background.
            tile.targetGraphic = pill;
            UIArt.MakeImage("Ruby", pill.node, "Ruby/ruby_small", new Vec2(-62, 2), new Vec2(32, 32));
            p._packPrices[i] = UIArt.MakeLabel("TextPrice", pill.node, ShopPopup.PackPrices[i].ToString(CultureInfo.InvariantCulture),
                new Vec2(20, 2), new Vec2(140, 56), 32, UIArt.TextPrimary);
            p._packTiles[i] = tile.node;
        }
        return panel;
    }

    private static Node BuildColorPanel(Node face, ShopPopup p)
    {
        var panel = UIArt.Rect("PanelColor", face, new Vec2(0, -150), new Vec2(600, 580)).node;
        // The sprites and the click are loaded once here and shared by all colour tiles.
        var have = UIArt.LoadSprite("Shop/item_have");
        var notChosen = UIArt.LoadSprite("Shop/item_notchosen");
        var nogot = UIArt.LoadSprite("Shop/item_nogot");
        var click = AudioClip.Load("Sounds/button");
        for (int skin = 0; skin < SkinColors.SKINS; skin++)
        {
            // Skin 0 sits at (-145, 145) and skin 3 at (145, -145). Two rows fill the panel: a
            // fifth skin would be centred at y -435, below the panel's edge at -290.
            var pos = new Vec2(skin % 2 == 0 ? -145 : 145, 145 - 290 * (skin / 2));
            var tile = UIArt.MakeImage("Color" + skin, panel, "Popup/panel", pos, ColorTileSize, hit: true);
            // The tile stays off while BuyItem is added and its fields are filled, and goes on
            // again at the end of the loop, so the item is enabled with all it refers to in place.
            tile.node.SetActive(false);
            // Every shade the sheet cycles through, so the swatches show the paper as it will be.
            for (int shade = 0; shade < SkinColors.SHADES; shade++)
            {
                // Five swatches to a row, 50 apart: shade 7 is column 2 of row 1, at (0, 32).
                var at = new Vec2(-100 + 50 * (shade % 5), 82 - 50 * (shade / 5));
                var sw = UIArt.MakeImage("Swatch" + shade, tile.node, "Shop/swatch", at, new Vec2(46, 46));
                sw.color = SkinColors.Face(skin, shade);
            }
            var item = tile.node.AddComponent<BuyItem>();
            item._itemNum = skin;
            item._shop = p;
            item._sprButtonHave = have;
            item._sprButtonNotChois = notChosen;
            item._sprButtonNogot = nogot;
            item._soundClick = click;
            var faceImg = UIArt.MakeImage("ButtonFace", tile.node, "Shop/item_nogot", new Vec2(0, -72), new Vec2(220, 92));
            item._imgBuyButton = faceImg;
            // The face of the in-use state carries a tick on its left; the caption sits right of it.
            item._textSeleted = UIArt.MakeLabel("TextSeleted", faceImg.node, "", new Vec2(18, 2), new Vec2(160, 70), BuyItem.InUseSize, Rgba.white);
            // This caption, the in-use one and the price tag overlap on one face, so they are not
            // meant to be seen together; both captions start empty.
            item._textSelet = UIArt.MakeLabel("TextSelet", faceImg.node, "", new Vec2(0, 2), new Vec2(180, 70), BuyItem.UseSize, Rgba.white);
            var tag = UIArt.Rect("Ruby", faceImg.node, Vec2.Zero, new Vec2(200, 80)).node;
            UIArt.MakeImage("Icon", tag, "Ruby/ruby_small", new Vec2(-40, 2), new Vec2(32, 32));
            UIArt.MakeLabel("TextPrice", tag, BuyItem.Price.ToString(CultureInfo.InvariantCulture), new Vec2(18, 2), new Vec2(110, 60), 32, UIArt.TextPrimary);
            // The parent of icon and price is handed over, so one switch shows or hides both.
            item._imgRuby = tag;
            var button = tile.node.AddComponent<Button>();
            button.targetGraphic = faceImg;
            button.onClick.AddListener(item.ButtonBuy);
            tile.node.SetActive(true);
        }
        return panel;
    }
}
