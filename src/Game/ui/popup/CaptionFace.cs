namespace Foldwise;

/// <summary>
/// Puts a caption image on screen in the player's language. Korean, Japanese and English have the
/// words drawn into the picture; every other language gets the same face without words and the
/// words from the text table written on it at run time, in the caption's own type.
/// </summary>
public static class CaptionFace
{
    public const string LabelName = "CaptionText";
    private const string EnPrefix = "Sprites/Caption/en/";

    // Caption id → its words in the text table. The title is the game's name and has none.
    private static readonly Dictionary<string, int> Words = new(StringComparer.Ordinal)
    {
        ["stage"] = TextId.CAPTION_STAGE,
        ["arcade"] = TextId.CAPTION_ARCADE,
        ["clear"] = TextId.CAPTION_CLEAR,
        ["continue_q"] = TextId.CAPTION_CONTINUE_Q,
        ["continue"] = TextId.CAPTION_CONTINUE,
        ["next"] = TextId.CAPTION_NEXT,
        ["retry"] = TextId.CAPTION_RETRY,
        ["home"] = TextId.CAPTION_HOME,
        ["menu"] = TextId.CAPTION_MENU,
        ["pause"] = TextId.CAPTION_PAUSE,
        ["shop"] = TextId.CAPTION_SHOP,
        ["daily_gift"] = TextId.CAPTION_DAILY_GIFT,
        ["reward"] = TextId.CAPTION_REWARD,
        ["best"] = TextId.CAPTION_BEST,
        ["score"] = TextId.CAPTION_SCORE,
        ["round"] = TextId.CAPTION_ROUND,
        ["folds"] = TextId.CAPTION_FOLDS,
        ["hint"] = TextId.CAPTION_HINT,
        ["rate_us"] = TextId.CAPTION_RATE_US,
        ["review"] = TextId.CAPTION_REVIEW,
        ["help"] = TextId.CAPTION_HELP,
        ["share"] = TextId.CAPTION_SHARE,
        ["youtube"] = TextId.CAPTION_YOUTUBE,
        ["facebook"] = TextId.CAPTION_FACEBOOK,
        ["privacy"] = TextId.CAPTION_PRIVACY,
        ["sound_on"] = TextId.CAPTION_SOUND_ON,
        ["sound_off"] = TextId.CAPTION_SOUND_OFF,
        ["music_on"] = TextId.CAPTION_MUSIC_ON,
        ["music_off"] = TextId.CAPTION_MUSIC_OFF,
        ["achievements"] = TextId.CAPTION_ACHIEVEMENTS,
        ["leaderboards"] = TextId.CAPTION_LEADERBOARDS,
        ["sign_in"] = TextId.CAPTION_SIGN_IN,
        ["sign_out"] = TextId.CAPTION_SIGN_OUT,
        ["quit"] = TextId.CAPTION_QUIT,
        ["more_games"] = TextId.CAPTION_MORE_GAMES,
        ["tab_hint_on"] = TextId.CAPTION_TAB_HINT,
        ["tab_hint_off"] = TextId.CAPTION_TAB_HINT,
        ["tab_color_on"] = TextId.CAPTION_TAB_COLOR,
        ["tab_color_off"] = TextId.CAPTION_TAB_COLOR,
        ["ok"] = TextId.CAPTION_OK,
        ["video"] = TextId.CAPTION_VIDEO,
        ["title_shop"] = TextId.CAPTION_SHOP,
        ["title_reward"] = TextId.CAPTION_REWARD,
        ["title_achievements"] = TextId.CAPTION_ACHIEVEMENTS,
        ["title_leaderboards"] = TextId.CAPTION_LEADERBOARDS,
    };

    // Popup headings: dark words over a short accent rule, not white words on a button face.
    private static readonly HashSet<string> Headings = new(StringComparer.Ordinal)
    {
        "clear", "continue_q", "pause", "daily_gift", "title_shop", "title_reward", "title_achievements", "title_leaderboards",
    };

    /// <summary>True for a caption drawn as a heading (dark words over a short rule).</summary>
    public static bool IsHeading(string captionId) => Headings.Contains(captionId);

    /// <summary>The text id of caption <paramref name="captionId"/>, or 0 for one without words of its own (the title).</summary>
    public static int WordsOf(string captionId) => Words.TryGetValue(captionId, out var id) ? id : 0;

    /// <summary>Every caption id that has words in the table.</summary>
    public static IEnumerable<string> CaptionIds => Words.Keys;

    /// <summary>True for the languages whose captions are drawn with their words.</summary>
    public static bool Drawn(string language) => language is "en" or "ko" or "ja";

    /// <summary>
    /// Shows <paramref name="sprite"/> (a caption face picked for the language) on <paramref name="image"/>;
    /// in a language without drawn captions, the wordless face with the words written on it.
    /// </summary>
    public static void Apply(Image? image, Sprite? sprite)
    {
        if (image == null || !image.IsAlive || sprite == null) return;
        var label = image.node.Find(LabelName)?.GetComponent<Text>();
        var twin = Drawn(GameManager.Instance.myLanguage) ? null : TwinOf(sprite);
        if (twin == null)
        {
            if (!ReferenceEquals(image.sprite, sprite)) image.sprite = sprite;
            if (label != null && label.node.activeSelf) label.node.SetActive(false);
            return;
        }
        var words = XmlLocalization.GetValue(twin.words);
        // Panels ask again every frame (the sign-in face follows the service); only a change costs a layout.
        if (ReferenceEquals(image.sprite, twin.blank) && label != null && label.node.activeSelf
            && string.Equals(label.text, words, StringComparison.Ordinal)) return;
        image.sprite = twin.blank;
        label ??= MakeLabel(image);
        label.node.SetActive(true);
        label.color = twin.heading ? HeadingInk : Rgba.white;
        Place(label, image, twin.blank, twin.heading);
        TextFit.Set(label, words, twin.heading ? Math.Max(8, (int)MathF.Round(HeadingFont * Scale(twin.blank, image))) : FontSize(twin.blank, image));
    }

    private sealed record Twin(Sprite blank, int words, bool heading);

    // Per English face: its wordless twin and words, or none (not a caption, the title, no twin shipped).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, Twin?[]> Twins = new();

    private static Twin? TwinOf(Sprite sprite)
    {
        if (Twins.TryGetValue(sprite, out var known)) return known[0];
        Twin? twin = null;
        if (sprite.name.StartsWith(EnPrefix, StringComparison.Ordinal))
        {
            var id = sprite.name[EnPrefix.Length..];
            int words = WordsOf(id);
            var blank = words > 0 ? UIArt.LoadSprite("Caption/" + BlankFolder + "/" + id) : null;
            if (blank != null) twin = new Twin(blank, words, IsHeading(id));
        }
        Twins.AddOrUpdate(sprite, [twin]);
        return twin;
    }

    public const string BlankFolder = "blank";

    private static Text MakeLabel(Image image) => Text.CreateLabel(image.node, LabelName, "", 40, Rgba.white, true, TextAnchor.MiddleCenter);

    // The words sit where the drawn captions have them: centred on the raised face (above the darker
    // bottom edge), inside the same side margins, at the same type size for the caption's shape.
    private static readonly Rgba HeadingInk = Rgba.FromHex("#3D3A4B");
    // A heading's words are set 52 high, 8 above the middle (the rule sits under them).
    private const float HeadingFont = 52f, HeadingRise = 8f;

    private static void Place(Text label, Image image, Sprite face, bool heading)
    {
        var (_, pad, edge) = Style(face);
        if (heading) (pad, edge) = (12f, 2f * HeadingRise);
        float k = Scale(face, image);
        var size = image.rectTransform.sizeDelta;
        var rt = label.rectTransform;
        rt.anchoredPosition = new Vec2(0, edge * 0.5f * k);
        rt.sizeDelta = new Vec2(MathF.Max(1f, size.X - 2f * pad * k), size.Y);
    }

    private static int FontSize(Sprite face, Image image) => Math.Max(8, (int)MathF.Round(Style(face).font * Scale(face, image)));

    private static float Scale(Sprite face, Image image)
    {
        float natural = face.naturalSize.Y;
        float shown = image.rectTransform.sizeDelta.Y;
        return natural > 0f && shown > 0f ? shown / natural : 1f;
    }

    // Type size, side margin and bottom edge of each caption shape, by its natural height.
    private static (float font, float pad, float edge) Style(Sprite face)
    {
        float h = face.naturalSize.Y;
        return h switch
        {
            < 60f => (30f, 18f, 0f),    // labels: flat pills
            < 90f => (34f, 28f, 4f),    // shop tabs
            < 110f => (40f, 36f, 4f),   // buttons
            _ => (56f, 32f, 4f),        // titles of popups
        };
    }
}
