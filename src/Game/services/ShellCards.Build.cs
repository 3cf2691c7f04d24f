/*
 * Builds the node trees for the shell's video, interstitial, banner, medium rectangle and toast,
 * and refreshes their countdowns. The Build methods store the labels and images that change later
 * in fields of ShellCards, while the caller keeps the returned root and decides when it is shown
 * or destroyed. For the two timed cards the caller sets the time left and resets the last shown
 * second before building, then Opened calls ShowCount to write the first number. After that Update
 * drives ShowCount, and TickVideo calls ShowEarned once when the video runs out.
 */
using System.Globalization;

namespace Foldwise;

// The cards' looks: the popups' card and veil, the game's colours and type.
public sealed partial class ShellCards
{
    /// <summary>
    /// Shared by the progress bars' background and the thin rule along the banner's top.
    /// </summary>
    private static readonly Rgba Track = Rgba.FromHex("#CFC8D6");

    /// <summary>A one-line label of text <paramref name="id"/>, set smaller when the words would not fit.</summary>
    private static Text Words(string name, Node parent, int id, Vec2 pos, Vec2 size, int fontSize, Rgba color, bool bold = true) =>
        LocalizedText.On(UIArt.MakeLabel(name, parent, "", pos, size, fontSize, color, bold), id);

    private Node BuildVideo()
    {
        var f = PopupFrame.Create("ShellVideo", node, new Vec2(520, 520));
        var face = f.Face;
        Words("Caption", face, TextId.SHELL_VIDEO_CAPTION, new Vec2(0, 210), new Vec2(400, 34), 22, UIArt.TextSecondary);
        // This field holds the large Title label, not the small Caption above it; ShowEarned later
        // replaces its text and colour.
        _videoCaption = Words("Title", face, TextId.SHELL_VIDEO_WATCH, new Vec2(0, 160), new Vec2(440, 56), 40, UIArt.TextPrimary);

        var ring = UIArt.MakeImage("Ring", face, "Popup/panel", new Vec2(0, 20), new Vec2(180, 180));
        ring.color = Rgba.FromHex("#FFF3EC");
        // The 5 is only a first text; ShowCount writes the seconds derived from VideoSeconds as
        // soon as the card is opened.
        _videoCount = UIArt.MakeLabel("Count", ring.node, "5", Vec2.Zero, new Vec2(170, 150), 104, UIArt.Accent);

        _videoBar = ProgressBar(face, new Vec2(0, -110), new Vec2(400, 14), 0f);

        var prize = UIArt.Rect("Prize", face, new Vec2(0, -180), new Vec2(300, 70)).node;
        UIArt.MakeImage("Ruby", prize, "Ruby/ruby", new Vec2(-60, 0), new Vec2(52, 52));
        // Only displays the amount; the reward itself is left to the callback given to ShowVideo.
        UIArt.MakeLabel("Amount", prize, "+" + Adapter.VIDEO_REWARD_RUBY.ToString(CultureInfo.InvariantCulture), new Vec2(30, 0),
            new Vec2(140, 60), 40, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);

        // CloseVideo drops the earned callback and runs the closed one, so closing during the
        // countdown gives no reward. Once the reward is earned, this button merely ends the short
        // wait early.
        UIArt.MakeButton("ButtonClose", face, "Hud/btn_close", UIArt.CornerOf(new Vec2(520, 520)), () => { Click(); CloseVideo(); }, new Vec2(72, 72));
        return f.Finish();
    }

    private Node BuildInterstitial()
    {
        var f = PopupFrame.Create("ShellInterstitial", node, new Vec2(560, 600));
        var face = f.Face;
        Words("Caption", face, TextId.SHELL_AD_CAPTION, new Vec2(0, 250), new Vec2(460, 34), 22, UIArt.TextSecondary);
        UIArt.MakeImage("Star0", face, "Stars/star_large", new Vec2(-120, 130), new Vec2(96, 96));
        UIArt.MakeImage("Star1", face, "Stars/star_large", new Vec2(0, 150), new Vec2(112, 112));
        UIArt.MakeImage("Star2", face, "Stars/star_large", new Vec2(120, 130), new Vec2(96, 96));
        Words("Title", face, TextId.GAME_NAME, new Vec2(0, 30), new Vec2(480, 70), 56, UIArt.TextPrimary);
        var line = UIArt.MakeLabel("Text", face, XmlLocalization.GetValue(TextId.SHELL_AD_TEXT),
            new Vec2(0, -82), new Vec2(460, 112), 28, UIArt.TextSecondary, bold: false);
        // The text is a full sentence in the player's language, so it wraps inside its 460 wide
        // box.
        line.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Skip works from the first moment; it does not wait for the countdown, which closes the
        // card by the same method.
        var skip = UIArt.MakeButton("ButtonSkip", face, "Buttons/accent", new Vec2(0, -200), () => { Click(); CloseInterstitial(); }, new Vec2(240, 88));
        Words("Label", skip.node, TextId.SHELL_SKIP, new Vec2(0, 4), new Vec2(220, 60), 36, Rgba.FromHex("#FFFFFF"));
        // Left empty here because ShowCount fills it when the card is opened.
        _interstitialCount = UIArt.MakeLabel("Count", face, "", new Vec2(0, -268), new Vec2(400, 30), 20, UIArt.TextSecondary, bold: false);
        return f.Finish();
    }

    private Node BuildBanner()
    {
        // The same band the in-game screen keeps free, so the advert covers nothing of the game.
        var root = UIArt.BannerBand("ShellBanner", node).node;
        var rule = UIArt.MakeImage("Rule", root, "Game/white", Vec2.Zero, new Vec2(0, 2));
        rule.color = Track;
        // Anchored to both top corners, the rule takes the band's full width; its own size of (0,
        // 2) adds only the thickness.
        rule.rectTransform.anchorMin = new Vec2(0, 1);
        rule.rectTransform.anchorMax = new Vec2(1, 1);
        // The house advert is a tip about the game, one after another, in the player's language.
        _bannerTip = UIArt.MakeLabel("Text", root, "", new Vec2(0, 0), new Vec2(640, 80), 26, UIArt.TextPrimary, bold: false);
        // The text itself is written by NextTip, which moves on each time TipSeconds run out.
        _bannerTip.horizontalOverflow = HorizontalWrapMode.Wrap;
        return root;
    }

    private Node BuildMediumRect()
    {
        var panel = UIArt.MakeImage("ShellMediumRect", node, "Popup/panel", new Vec2(0, UIArt.BannerHeight + 24), new Vec2(480, 170));
        UIArt.Anchor(panel.rectTransform, new Vec2(0.5f, 0));
        // With the pivot on the bottom edge, the y given above is the gap below the panel: it sits
        // 24 units above the banner's height, so the two do not overlap.
        panel.rectTransform.pivot = new Vec2(0.5f, 0);
        // The house advert shows what is ahead: the next locked stage, or the arcade best to beat.
        _mediumIcon = UIArt.MakeImage("Icon", panel.node, "Stage/button_lock", new Vec2(-170, 0), new Vec2(96, 96));
        // ShowWhatIsAhead swaps this sprite between the lock and the star, so neither may be
        // stretched to the square box.
        _mediumIcon.preserveAspect = true;
        _mediumTitle = UIArt.MakeLabel("Title", panel.node, "", new Vec2(-100, 26), new Vec2(320, 50), MediumTitleSize, UIArt.TextPrimary, align: TextAnchor.MiddleLeft);
        // The pivot on the left edge makes x = -100 the start of the text. The icon ends at -170 +
        // 48 = -122, and the 320 wide label ends at 220, inside the panel's 240.
        _mediumTitle.rectTransform.pivot = new Vec2(0f, 0.5f);
        _mediumLine = UIArt.MakeLabel("Text", panel.node, "", new Vec2(-100, -28), new Vec2(320, 64), 22, UIArt.TextSecondary, bold: false, align: TextAnchor.MiddleLeft);
        _mediumLine.rectTransform.pivot = new Vec2(0f, 0.5f);
        _mediumLine.horizontalOverflow = HorizontalWrapMode.Wrap;
        return panel.node;
    }

    /// <summary>A track with an accent bar filled to <paramref name="fill"/> (0..1); the bar is returned.</summary>
    internal static Image ProgressBar(Node parent, Vec2 pos, Vec2 size, float fill)
    {
        var track = UIArt.MakeImage("Track", parent, "Game/white", pos, size);
        track.color = Track;
        // The bar has the track's full size; only fillAmount decides how much of it is drawn, so
        // callers move it by setting that on the returned image.
        var bar = UIArt.MakeImage("Bar", track.node, "Game/white", Vec2.Zero, size);
        bar.color = UIArt.Accent;
        // fillAmount has an effect only on a Filled image.
        bar.type = Image.Type.Filled;
        bar.fillAmount = fill;
        return bar;
    }

    /// <summary>The popups' closing sound, for the cards' buttons.</summary>
    internal static void Click() => SoundManager.PlaySound(AudioClip.Load("Sounds/popup_close"), 1f);

    /// <summary>
    /// The label is handed back so that ShowToast can set its text each time; the note itself is
    /// reused and never joins the modals.
    /// </summary>
    private Node BuildToast(out Text label)
    {
        var panel = UIArt.MakeImage("ShellToast", node, "Popup/panel", new Vec2(0, -24), new Vec2(440, 76));
        UIArt.Anchor(panel.rectTransform, new Vec2(0.5f, 1));
        // Hung from its top edge, the note starts 24 units below the top of the canvas.
        panel.rectTransform.pivot = new Vec2(0.5f, 1);
        UIArt.MakeImage("Star", panel.node, "Stars/star_large", new Vec2(-180, 0), new Vec2(40, 40));
        label = UIArt.MakeLabel("Text", panel.node, "", new Vec2(20, 0), new Vec2(360, 44), ToastTextSize, UIArt.TextPrimary);
        return panel.node;
    }

    // Texts change once a second, not every frame, so the countdowns allocate nothing in between.
    private void ShowCount()
    {
        // Once the reward is earned the tick and the full bar must stay, so the countdown no
        // longer writes here.
        if (IsVideoOpen && !_videoEarned)
        {
            // Rounded up so that a started second still counts: 4.2 left shows 5 and 0.3 shows 1.
            // At zero TickVideo switches to the earned state instead.
            int left = (int)MathF.Ceiling(_videoLeft);
            // The last shown second starts at -1, which no countdown gives, so the first call on a
            // new card does write.
            if (left != _videoShown && _videoCount != null) _videoCount.text = left.ToString(CultureInfo.InvariantCulture);
            _videoShown = left;
            // The bar moves smoothly on every call, unlike the number: with 1.25 of 5 seconds left
            // it is 0.75 full.
            if (_videoBar != null) _videoBar.fillAmount = 1f - _videoLeft / VideoSeconds;
        }
        if (IsInterstitialOpen && _interstitialCount != null)
        {
            int left = (int)MathF.Ceiling(_interstitialLeft);
            // The format call builds a new string, so it runs only when the whole second changes.
            if (left != _interstitialShown) _interstitialCount.text = XmlLocalization.Format(TextId.SHELL_CLOSES_IN, left);
            _interstitialShown = left;
        }
    }

    /// <summary>
    /// TickVideo calls this before it runs the earned callback; the card then stays up for
    /// EarnedSeconds.
    /// </summary>
    private void ShowEarned()
    {
        if (_videoCaption != null)
        {
            // 40 is the size BuildVideo gave this label, so both texts start from the same size.
            TextFit.Set(_videoCaption, XmlLocalization.GetValue(TextId.SHELL_VIDEO_EARNED), 40);
            _videoCaption.color = UIArt.Accent;
        }
        if (_videoCount != null) _videoCount.text = "\u2713";
        // Set outright because the last ShowCount left the bar just short of full.
        if (_videoBar != null) _videoBar.fillAmount = 1f;
    }
}
