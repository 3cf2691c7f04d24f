/*
 * Registers the game's worded images with an ArtWriter, driven by one table of captions. Write
 * walks the table once per language and then once more for the faces without words, handing the
 * writer a name, a pixel size, a description and a drawing callback each time. Size turns a
 * caption's Kind into pixels, Colour turns its Tone into a palette colour, and Draw paints shape
 * and text for both passes. The writer's Group is set ahead of the Add calls that belong to it, so
 * that order has to stay.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>
/// Images with words, in English, Korean and Japanese: white text on the accent colour for what is
/// pressed, dark text over a short accent rule for the popups' headings (a heading is read, not
/// pressed, so it wears no button face). The three versions of one caption share size and layout,
/// so a screen can swap them in place. Each also
/// has a blank twin without the words, on which the game writes them at run time in the other
/// languages.
/// </summary>
public static class CaptionArt
{
    /// <summary>
    /// A Kind decides two things in separate places: the pixel size in Size and the branch taken in
    /// Draw. A member added here without its own arms gets 520 x 160 from Size but a button face
    /// from Draw, with no error to show for it.
    /// </summary>
    private enum Kind { Button, Wide, Tab, Tag, Banner, Title, Heading }

    private enum Tone { Accent, Accent2, Off, Warning }

    /// <summary>
    /// Id becomes the last part of the image name, as in "Caption/ko/stage", so it must be unique
    /// within the table and usable in a file name. Purpose only feeds the description.
    /// </summary>
    private sealed record Caption(string Id, Kind Kind, Tone Tone, string En, string Ko, string Ja, string Purpose);

    /// <summary>
    /// The three texts go in the order English, Korean, Japanese; they are all plain strings, so
    /// the compiler won't catch a swap. A row yields three worded images plus a blank one, except
    /// the title, which has no blank. The two states of a shop tab carry the same words and differ
    /// only in Tone, so colour alone tells them apart.
    /// </summary>
    private static readonly Caption[] All =
    [
        new("title", Kind.Title, Tone.Accent, "Foldwise", "폴드와이즈", "フォールドワイズ", "game title on the stage select screen"),
        new("stage", Kind.Tag, Tone.Accent, "Stage", "스테이지", "ステージ", "stage mode label"),
        new("arcade", Kind.Button, Tone.Accent2, "Arcade", "아케이드", "アーケード", "arcade button (stage select)"),
        new("clear", Kind.Heading, Tone.Accent, "Clear!", "클리어!", "クリア！", "level cleared banner"),
        new("continue_q", Kind.Heading, Tone.Accent2, "Continue?", "계속할까요?", "つづけますか？", "arcade continue offer title"),
        new("continue", Kind.Button, Tone.Accent, "Continue", "계속하기", "つづける", "continue button (pause, continue offer)"),
        new("next", Kind.Button, Tone.Accent, "Next", "다음", "つぎへ", "next level button"),
        new("retry", Kind.Button, Tone.Accent2, "Retry", "다시 하기", "リトライ", "replay button"),
        new("home", Kind.Button, Tone.Accent2, "Home", "홈", "ホーム", "back to the stage select"),
        new("menu", Kind.Button, Tone.Accent2, "Menu", "메뉴", "メニュー", "pause popup menu button"),
        new("pause", Kind.Heading, Tone.Accent, "Pause", "일시 정지", "ポーズ", "pause popup title"),
        new("shop", Kind.Button, Tone.Accent, "Shop", "상점", "ショップ", "shop button and title"),
        new("daily_gift", Kind.Heading, Tone.Accent, "Daily gift", "출석 선물", "デイリーギフト", "attendance popup title"),
        new("reward", Kind.Wide, Tone.Accent, "Reward", "보상 받기", "報酬", "settings: reward option; reward popup title"),
        new("best", Kind.Tag, Tone.Accent2, "Best", "최고", "ベスト", "arcade best score label"),
        new("score", Kind.Tag, Tone.Accent, "Score", "점수", "スコア", "arcade score label"),
        new("round", Kind.Tag, Tone.Accent2, "Round", "라운드", "ラウンド", "arcade round label"),
        new("folds", Kind.Tag, Tone.Accent, "Folds", "접기", "折り回数", "folds left label"),
        new("hint", Kind.Tag, Tone.Accent, "Hint", "힌트", "ヒント", "hint label"),
        new("rate_us", Kind.Wide, Tone.Accent, "Rate us", "평가하기", "評価する", "review popup button"),
        new("review", Kind.Wide, Tone.Accent, "Review", "리뷰 쓰기", "レビュー", "settings: review option"),
        new("help", Kind.Wide, Tone.Accent, "Help", "도움말", "ヘルプ", "settings: help option"),
        new("share", Kind.Wide, Tone.Accent, "Share", "공유하기", "シェア", "settings: share option"),
        new("youtube", Kind.Wide, Tone.Accent, "Video channel", "영상 채널", "動画チャンネル", "settings: video channel option"),
        new("facebook", Kind.Wide, Tone.Accent, "Community", "커뮤니티", "コミュニティ", "settings: social page option"),
        new("privacy", Kind.Wide, Tone.Accent2, "Privacy options", "개인정보 설정", "プライバシー設定", "settings: privacy options"),
        new("sound_on", Kind.Wide, Tone.Accent, "Sound: On", "효과음: 켜짐", "効果音：オン", "sound effects switch, on"),
        new("sound_off", Kind.Wide, Tone.Off, "Sound: Off", "효과음: 꺼짐", "効果音：オフ", "sound effects switch, off"),
        new("music_on", Kind.Wide, Tone.Accent, "Music: On", "배경음: 켜짐", "BGM：オン", "music switch, on"),
        new("music_off", Kind.Wide, Tone.Off, "Music: Off", "배경음: 꺼짐", "BGM：オフ", "music switch, off"),
        new("achievements", Kind.Wide, Tone.Accent, "Achievements", "업적", "実績", "side panel: achievements"),
        new("leaderboards", Kind.Wide, Tone.Accent, "Leaderboards", "순위표", "ランキング", "side panel: leaderboards"),
        new("sign_in", Kind.Wide, Tone.Accent2, "Sign in", "로그인", "サインイン", "side panel: sign in"),
        new("sign_out", Kind.Wide, Tone.Off, "Sign out", "로그아웃", "サインアウト", "side panel: sign out"),
        new("quit", Kind.Button, Tone.Warning, "Quit", "종료", "終了", "quit popup: quit"),
        new("more_games", Kind.Wide, Tone.Accent2, "More games", "더 많은 게임", "ほかのゲーム", "quit popup: more games"),
        new("tab_hint_on", Kind.Tab, Tone.Accent, "Hints", "힌트", "ヒント", "shop hint tab, selected"),
        new("tab_hint_off", Kind.Tab, Tone.Off, "Hints", "힌트", "ヒント", "shop hint tab, not selected"),
        new("tab_color_on", Kind.Tab, Tone.Accent, "Colours", "색상", "カラー", "shop colour tab, selected"),
        new("tab_color_off", Kind.Tab, Tone.Off, "Colours", "색상", "カラー", "shop colour tab, not selected"),
        new("title_shop", Kind.Heading, Tone.Accent, "Shop", "상점", "ショップ", "shop popup title"),
        new("title_reward", Kind.Heading, Tone.Accent, "Reward", "보상", "報酬", "reward popup title"),
        new("title_achievements", Kind.Heading, Tone.Accent, "Achievements", "업적", "実績", "achievements screen title"),
        new("title_leaderboards", Kind.Heading, Tone.Accent2, "Leaderboards", "순위표", "ランキング", "leaderboards screen title"),
        new("ok", Kind.Button, Tone.Accent, "OK", "확인", "OK", "alert and reward popups: confirm"),
        new("video", Kind.Wide, Tone.Accent2, "Watch a video", "영상 보고 받기", "動画を見る", "rewarded video button"),
    ];

    public static void Write(ArtWriter w)
    {
        foreach (var lang in new[] { "en", "ko", "ja" })
        {
            w.Group = "Caption/" + lang;
            foreach (var cap in All)
            {
                var (width, height) = Size(cap.Kind);
                // English is the fallback arm, so a language code added to the loop without an arm
                // here would be drawn with the English words under its own folder.
                string text = lang switch { "ko" => cap.Ko, "ja" => cap.Ja, _ => cap.En };
                var face = Fonts.ForLanguage(lang);
                var c0 = cap;
                // The callback captures locals declared inside the loops, so each one keeps its
                // own caption, size, text and face no matter when the writer runs it.
                w.Add($"Caption/{lang}/{cap.Id}", width, height, $"{cap.Purpose} ({lang}: \"{text}\")",
                    c => Draw(c, c0, width, height, text, face));
            }
        }
        w.Group = "Caption/" + BlankFolder;
        foreach (var cap in All)
        {
            // The title is the game's name and stays as drawn.
            if (cap.Kind == Kind.Title) continue;
            // Going through the same Size and Draw as the worded versions keeps a blank twin equal
            // to them in pixels and layout; a change to either method reaches both.
            var (width, height) = Size(cap.Kind);
            var c0 = cap;
            w.Add($"Caption/{BlankFolder}/{cap.Id}", width, height, $"{cap.Purpose} (face without words)",
                c => Draw(c, c0, width, height, "", Fonts.ForLanguage("en")));
        }
    }

    /// <summary>Folder of the captions' faces without words.</summary>
    public const string BlankFolder = "blank";

    /// <summary>
    /// Sizes are in pixels as width, height, and don't depend on language, which is what lets the
    /// versions be swapped in place. Title is the kind that lands in the last arm.
    /// </summary>
    private static (int W, int H) Size(Kind k) => k switch
    {
        Kind.Button => (240, 96),
        Kind.Wide => (360, 96),
        Kind.Tab => (200, 80),
        Kind.Tag => (160, 56),
        Kind.Banner => (400, 120),
        Kind.Heading => (420, 96),
        _ => (520, 160),
    };

    /// <summary>
    /// Accent has no arm of its own and comes from the fallback, as would a new Tone that was not
    /// listed.
    /// </summary>
    private static SKColor Colour(Tone t) => t switch
    {
        Tone.Accent2 => Palette.Accent2,
        Tone.Off => Palette.Disabled,
        Tone.Warning => Palette.Warning,
        _ => Palette.Accent,
    };

    /// <summary>
    /// Works in the image's own pixels, with (0, 0) at the top left and w by h as given by Size.
    /// Later shapes cover earlier ones, so the order of the calls within a branch matters.
    /// </summary>
    private static void Draw(SKCanvas c, Caption cap, int w, int h, string text, SKTypeface face)
    {
        var colour = Colour(cap.Tone);
        switch (cap.Kind)
        {
            case Kind.Tag:
                {
                    // Labels are flat pills: they name things and are not pressed.
                    using var p = Shapes.Fill(colour);
                    // A radius of half the height makes the ends full semicircles: 28 px on a 56
                    // px high tag.
                    c.DrawRoundRect(new SKRect(0, 0, w, h), h / 2f, h / 2f, p);
                    Shapes.CentredText(c, text, face, 30, w / 2f, h / 2f, w - 36, Palette.White);
                    break;
                }
            case Kind.Banner:
                {
                    using var p = Shapes.Fill(colour);
                    var r = new SKRect(0, 0, w, h - Shapes.EdgeDepth);
                    // The edge colour goes down first, shifted by EdgeDepth, and the face is
                    // painted over it. The face stops EdgeDepth short of the bottom, so a strip of
                    // the edge stays visible there. Swapping the two would hide part of the face.
                    using (var e = Shapes.Fill(Palette.Edge(colour))) c.DrawRoundRect(new SKRect(0, Shapes.EdgeDepth, w, h), 36, 36, e);
                    c.DrawRoundRect(r, 36, 36, p);
                    // Centred on the face rather than the whole image, since the edge strip below
                    // would otherwise pull the words too low.
                    Shapes.CentredText(c, text, face, 56, w / 2f, r.MidY, w - 64, Palette.White);
                    break;
                }
            case Kind.Heading:
                {
                    // The text sits 8 px above the middle to leave room for the rule: on a 96 px
                    // high heading its centre is y = 40.
                    Shapes.CentredText(c, text, face, 52, w / 2f, h / 2f - 8, w - 24, Palette.Text);
                    using var p = Shapes.Fill(colour);
                    // On a 420 x 96 heading the rule runs from x = 182 to 238 and y = 82 to 90.
                    // Its radius of 4 is half its height, so both ends are round.
                    c.DrawRoundRect(new SKRect(w / 2f - 28, h - 14, w / 2f + 28, h - 6), 4, 4, p);
                    break;
                }
            case Kind.Title:
                {
                    // The face leaves the lowest EdgeDepth pixels to the edge colour. The corner
                    // work below measures from this rectangle, so it follows the face if the size
                    // changes.
                    var r = new SKRect(0, 0, w, h - Shapes.EdgeDepth);
                    using (var e = Shapes.Fill(Palette.Edge(colour))) c.DrawRoundRect(new SKRect(0, Shapes.EdgeDepth, w, h), 40, 40, e);
                    using (var p = Shapes.Fill(colour)) c.DrawRoundRect(r, 40, 40, p);
                    // The folded corner: the title sheet has one corner turned down, the game's own gesture.
                    float f = 44;
                    using (var cut = new SKPath())
                    {
                        cut.MoveTo(r.Right - f, r.Top); cut.LineTo(r.Right, r.Top); cut.LineTo(r.Right, r.Top + f); cut.Close();
                        // Clear erases to transparency instead of painting, and takes away face
                        // and edge alike, so it must come after both and before the flap.
                        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
                        c.DrawPath(cut, clear);
                    }
                    using (var flap = new SKPath())
                    {
                        // The flap is the cut triangle mirrored over the fold line. At 520 px wide
                        // the cut has corners (476, 0), (520, 0) and (520, 44), and the flap has
                        // (476, 0), (520, 44) and (476, 44).
                        flap.MoveTo(r.Right - f, r.Top); flap.LineTo(r.Right, r.Top + f); flap.LineTo(r.Right - f, r.Top + f); flap.Close();
                        using var corner = SKPathEffect.CreateCorner(6);
                        using var p = Shapes.Fill(Palette.Lighten(colour, 0.45f));
                        p.PathEffect = corner;
                        c.DrawPath(flap, p);
                    }
                    // Shifted 10 px left to keep clear of the flap: a width of 520 - 110 = 410
                    // centred on x = 250 spans 45 to 455, and the flap begins at 476.
                    Shapes.CentredText(c, text, face, 84, w / 2f - 10, r.MidY, w - 110, Palette.White);
                    break;
                }
            default:
                {
                    // Button, Wide and Tab share this branch. The padding counts on both sides,
                    // leaving 240 - 72 = 168 px for a Button, 288 for a Wide and 200 - 56 = 144
                    // for a Tab.
                    var (fontSize, pad) = cap.Kind == Kind.Tab ? (34f, 28f) : (40f, 36f);
                    // Button returns the rectangle of the face it drew, and the text is centred on
                    // that. The radius of 0.3 times the height is the ratio HudArt uses for its
                    // nine-slice buttons, so change them together.
                    var face0 = Shapes.Button(c, new SKRect(0, 0, w, h), colour, false, h * 0.3f);
                    Shapes.CentredText(c, text, face, fontSize, w / 2f, face0.MidY, w - pad * 2, Palette.White);
                    break;
                }
        }
    }
}
