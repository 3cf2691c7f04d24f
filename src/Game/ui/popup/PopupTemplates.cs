/*
 * Registers a builder for each popup name and builds the popups' node trees in code. A builder
 * creates a PopupFrame of a fixed size, adds the popup's component through Popup, places widgets
 * on the frame's face, and stores in the component those it has to reach later. Buttons are bound
 * to methods of that same component, so it must exist before them. Finish is called last and its
 * node is returned to whoever asked for the template.
 */
namespace Foldwise;

/// <summary>The templates of the result and reward popups under "Prefab/Popup", each named like its class.</summary>
public static partial class PopupTemplates
{
    /// <summary>
    /// The popup's name is appended directly to this, so the trailing slash is part of every key.
    /// </summary>
    public const string Folder = "Prefab/Popup/";

    /// <summary>
    /// Only the methods are handed over here; no popup is built until its template is asked for. A
    /// popup must be registered under the same Def name that is used to show it.
    /// </summary>
    public static void Register(App app)
    {
        app.Resources.RegisterTemplate(Folder + Def.POPUP_GAMEOVER, GameOver);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_CONTINUE, Continue);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_REWARD, Reward);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_REVIEW, Review);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_ATTENDANCE, Attendance);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_ALERT, Alert);
        app.Resources.RegisterTemplate(Folder + Def.POPUP_SHOP, Shop);
        RegisterPause(app);
    }

    /// <summary>The popups' sentence label: regular weight, wrapped inside its box; its text comes from the text table.</summary>
    private static Text Sentence(string name, Node face, Vec2 position, Vec2 size)
    {
        var label = UIArt.MakeLabel(name, face, "", position, size, 30, UIArt.TextPrimary, bold: false);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    /// <summary>The English, Korean and Japanese faces of caption <paramref name="id"/>.</summary>
    private static (Sprite? en, Sprite? ko, Sprite? ja) Faces(string id) =>
        (UIArt.Caption(id, "en"), UIArt.Caption(id, "ko"), UIArt.Caption(id, "ja"));

    /// <summary>
    /// Adds the popup's component to the frame's root, with the closing sound as its button sound.
    /// A popup that wants another click replaces it after this call, as Shop does.
    /// </summary>
    private static T Popup<T>(PopupFrame frame) where T : UIScreen, new()
    {
        var p = frame.Root.AddComponent<T>();
        p._isPopup = true;
        p._soundButton = AudioClip.Load("Sounds/popup_close");
        return p;
    }

    /// <summary>
    /// The image starts with the English face; CaptionSwap is then given the image and the
    /// caption's id, so the id must exist as a caption and not just as a picture.
    /// </summary>
    private static Image Caption(Node parent, string name, string id, Vec2 pos, float scale = 1f)
    {
        var img = UIArt.MakeImage(name, parent, "Caption/en/" + id, pos);
        // No size was passed to MakeImage, so the scale works on the size it chose: 0.5 halves
        // both sides, 1 leaves them alone.
        img.rectTransform.sizeDelta *= scale;
        CaptionSwap.On(img, id);
        return img;
    }

    private static Image CaptionButton(Node parent, string name, string id, Vec2 pos, Action onClick, float scale = 1f)
    {
        var img = UIArt.MakeCaptionButton(name, parent, id, "en", pos, onClick, scale);
        CaptionSwap.On(img, id);
        return img;
    }

    private static Node Continue(Node? parent)
    {
        // The frame and the close button's corner both use this size, which keeps the button in
        // the corner when it changes.
        var size = new Vec2(600, 500);
        var f = PopupFrame.Create(Def.POPUP_CONTINUE, parent, size);
        var p = Popup<ContinuePopup>(f);
        var face = f.Face;
        Caption(face, "Title", "continue_q", new Vec2(0, 160));
        var price = UIArt.MakeImage("PriceWell", face, "Popup/panel", new Vec2(0, 50), new Vec2(260, 88));
        UIArt.MakeImage("Ruby", price.node, "Ruby/ruby", new Vec2(-70, 0), new Vec2(52, 52));
        p._textRuby = UIArt.MakeLabel("TextRuby", price.node, "200", new Vec2(30, 0), new Vec2(150, 80), 48, UIArt.TextPrimary);
        (p._sprContinue_en, p._sprContinue_ko, p._sprContinue_ja) = Faces("continue");
        // What the player holds, under what the continue costs.
        var balance = UIArt.Rect("Balance", face, new Vec2(0, -30), new Vec2(260, 48)).node;
        UIArt.MakeImage("Ruby", balance, "Ruby/ruby_small", new Vec2(-50, 0));
        p._textBalance = UIArt.MakeLabel("TextBalance", balance, "0", new Vec2(-20, 0), new Vec2(200, 44), 30, UIArt.TextSecondary, align: TextAnchor.MiddleLeft);
        // With the pivot on the left edge, x -20 is where the number begins, so it grows to the
        // right as digits are added. With a centred pivot the 200 wide box would begin at -120,
        // beneath the ruby icon.
        p._textBalance.rectTransform.pivot = new Vec2(0f, 0.5f);
        // This button is made without CaptionSwap; ContinuePopup holds the image and its three
        // language faces instead.
        p._imgContinue = UIArt.MakeCaptionButton("ButtonContinue", face, "continue", "en", new Vec2(0, -150), p.ButtonContinue);
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", UIArt.CornerOf(size), p.closePopup, new Vec2(72, 72));
        return f.Finish();
    }

    private static Node Reward(Node? parent)
    {
        var f = PopupFrame.Create(Def.POPUP_REWARD, parent, new Vec2(520, 460));
        var p = Popup<RewardPopup>(f);
        var face = f.Face;
        Caption(face, "Title", "title_reward", new Vec2(0, 150));
        // The ruby group and the sentence below share the centre (0, 10), because RewardPopup
        // shows one and hides the other.
        var ruby = UIArt.Rect("Ruby", face, new Vec2(0, 10), new Vec2(300, 140)).node;
        // The light is made before the icon at the same spot, so that the ruby lies over its glow.
        UIArt.MakeImage("Light", ruby, "Ruby/ruby_light", new Vec2(-50, 0)).node.AddComponent<CoinLight>();
        UIArt.MakeImage("Icon", ruby, "Ruby/ruby", new Vec2(-50, 0), new Vec2(88, 88));
        p._textRuby = UIArt.MakeLabel("TextRuby", ruby, "0", new Vec2(96, 0), new Vec2(160, 90), 64, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);
        p._ruby = ruby;
        p._text = Sentence("Text", face, new Vec2(0, 10), new Vec2(440, 140));
        CaptionButton(face, "BtnOk", "ok", new Vec2(0, -150), p.close);
        return f.Finish();
    }

    private static Node Review(Node? parent)
    {
        var f = PopupFrame.Create(Def.POPUP_REVIEW, parent, new Vec2(540, 480));
        var p = Popup<ReviewPopup>(f);
        var face = f.Face;
        UIArt.MakeImage("Star0", face, "Stars/star_large", new Vec2(-120, 130), new Vec2(96, 96));
        UIArt.MakeImage("Star1", face, "Stars/star_large", new Vec2(0, 150), new Vec2(112, 112));
        UIArt.MakeImage("Star2", face, "Stars/star_large", new Vec2(120, 130), new Vec2(96, 96));
        p._text = Sentence("Text", face, new Vec2(0, 0), new Vec2(460, 120));
        // Both buttons end in close: ShowReview first lets folding go on, marks the review as done
        // and opens the store page.
        CaptionButton(face, "BtnReview", "rate_us", new Vec2(0, -150), p.ShowReview);
        UIArt.MakeButton("BtnClose", face, "Hud/btn_close", UIArt.CornerOf(new Vec2(540, 480)), p.close, new Vec2(72, 72));
        return f.Finish();
    }

    private static Node Attendance(Node? parent)
    {
        var f = PopupFrame.Create(Def.POPUP_ATTENDANCE, parent, new Vec2(520, 500));
        var p = Popup<AttendancePopup>(f);
        // Popup sets only the button sound, so the opening sound has to be given here.
        p._soundOpen = AudioClip.Load("Sounds/popup_open");
        var face = f.Face;
        Caption(face, "Title", "daily_gift", new Vec2(0, 170));
        UIArt.MakeImage("Light", face, "Ruby/ruby_light", new Vec2(0, 20), new Vec2(200, 200)).node.AddComponent<CoinLight>();
        UIArt.MakeImage("Ruby", face, "Ruby/ruby", new Vec2(0, 20), new Vec2(104, 104));
        // The amount is written once from AttendancePopup.Gift while building, so the component
        // keeps no reference to this label.
        UIArt.MakeLabel("Amount", face, "+" + AttendancePopup.Gift, new Vec2(0, -80), new Vec2(200, 60), 48, UIArt.TextPrimary);
        CaptionButton(face, "BtnOk", "ok", new Vec2(0, -170), p.close);
        return f.Finish();
    }

    private static Node Alert(Node? parent)
    {
        var f = PopupFrame.Create(Def.POPUP_ALERT, parent, new Vec2(500, 340));
        var p = Popup<AlertPopup>(f);
        var face = f.Face;
        // The sentence starts empty; AlertPopup receives the label so that the message can be
        // filled in when it is shown.
        p._text = Sentence("Text", face, new Vec2(0, 54), new Vec2(440, 160));
        CaptionButton(face, "BtnOk", "ok", new Vec2(0, -94), p.close);
        return f.Finish();
    }
}
