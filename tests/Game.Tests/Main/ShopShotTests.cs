namespace Foldwise.Tests;

/// <summary>
/// Draws both tabs of the shop headless over the stage list and checks the frames; with
/// FOLDWISE_SHOTS set to a folder, the frames are also written there as PNGs to look at.
/// </summary>
public sealed class ShopShotTests
{
    private static Rgba Pixel(ImageData img, Vec2 at) => MainSceneFixture.Pixel(img, (int)at.X, (int)at.Y);

    private static float Distance(Rgba a, Rgba b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    private static Node Find(MainSceneFixture f, string name) =>
        f.Popup(Def.POPUP_SHOP)!.FindDeep(name)!;

    [Theory]
    [InlineData(Def.HINT)]
    [InlineData(Def.COLOR)]
    public void Each_tab_draws_its_items_on_the_card(int tab)
    {
        using var f = new MainSceneFixture().Open();
        f.player.gold = 1240;
        f.player.skins = [true, true, false, false];
        f.player.skinIdx = 1;
        f.game.shopMode = tab;
        f.ui.showPopup(Def.POPUP_SHOP);
        var img = f.Shot("ShopPopup-" + (tab == Def.HINT ? "hint" : "color"), 20);

        // The selected tab is the accent orange, the other the disabled grey.
        var on = Pixel(img, f.WindowPoint(Find(f, tab == Def.HINT ? "ButtonHint" : "ButtonColor")) + new Vec2(-80, 0));
        var off = Pixel(img, f.WindowPoint(Find(f, tab == Def.HINT ? "ButtonColor" : "ButtonHint")) + new Vec2(-80, 0));
        Assert.True(Distance(on, UIArt.Accent) < 0.15f, "selected tab " + on);
        Assert.True(Distance(off, Rgba.FromHex("#CFC8D6")) < 0.15f, "other tab " + off);

        if (tab == Def.HINT)
        {
            // The pack's bulb disc is drawn where its tile sits.
            var icon = Pixel(img, f.WindowPoint(Find(f, "Pack0").Find("Icon")!) + new Vec2(-30, 0));
            Assert.True(icon.r > 0.9f && icon.b < 0.85f, "pack icon " + icon);
        }
        else
        {
            // Each swatch shows its paper colour, not the white of the frame sprite.
            for (int skin = 0; skin < SkinColors.SKINS; skin++)
            {
                var sw = Pixel(img, f.WindowPoint(Find(f, "Color" + skin).Find("Swatch4")!));
                Assert.True(Distance(sw, SkinColors.Face(skin, 4)) < 0.12f, "swatch " + skin + " " + sw);
            }
        }
    }
}
