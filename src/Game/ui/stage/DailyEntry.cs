using System.Globalization;

namespace Foldwise;

/// <summary>
/// The daily puzzle's card on the stage list: its name, today's date in the player's language,
/// the streak of days solved, and today's stars once solved. A tap plays today's puzzle.
/// </summary>
public sealed class DailyEntry : Component
{
    public Text? _textDate;
    public Image[] _stars = [];
    public Node? _play;
    public Sprite? _sprStarOn, _sprStarOff;
    public AudioClip? _soundButton;

    private DateOnly _shown;

    protected override void OnEnable() => Refresh();

    // A list left open over midnight turns to the new day's puzzle.
    protected override void Update()
    {
        if (GameManager.Instance.daily.Today != _shown) Refresh();
    }

    /// <summary>Shows today's date, streak and result as the daily file has them now.</summary>
    public void Refresh()
    {
        var daily = GameManager.Instance.daily;
        var today = daily.Today;
        _shown = today;
        int stars = daily.StarsOn(today);
        int streak = daily.Streak;
        var date = DateText(today, XmlLocalization.Instance?.m_GameLanguage ?? Language.en);
        if (_textDate != null) _textDate.text = streak > 0 ? XmlLocalization.Format(TextId.DAILY_STREAK, date, streak) : date;
        for (int i = 0; i < _stars.Length; i++)
        {
            _stars[i].node.SetActive(stars > 0);
            _stars[i].sprite = i < stars ? _sprStarOn : _sprStarOff;
        }
        _play?.SetActive(stars == 0);
    }

    /// <summary>Today's puzzle, by the stage rules on its arcade level.</summary>
    public void Play()
    {
        SoundManager.PlaySound(_soundButton, 1f);
        GameManager.Instance.StartDaily();
        UIManager.Instance.changeScene(Def.SCENE_GAME);
    }

    /// <summary>
    /// A date as the player's language writes it in short (digits and separators only, so the
    /// shipped fonts always have them): 12/24/2026, 24.12.2026, 2026/12/24 …
    /// </summary>
    public static string DateText(DateOnly date, Language language)
    {
        var culture = CultureFor(language);
        return date.ToString(culture.DateTimeFormat.ShortDatePattern, culture);
    }

    private static CultureInfo CultureFor(Language language)
    {
        var name = language switch
        {
            Language.ko => "ko-KR",
            Language.ja => "ja-JP",
            Language.zhs => "zh-CN",
            Language.zht => "zh-TW",
            Language.de => "de-DE",
            Language.it => "it-IT",
            Language.es => "es-ES",
            Language.fr => "fr-FR",
            Language.id => "id-ID",
            Language.pt => "pt-BR",
            Language.vi => "vi-VN",
            Language.tr => "tr-TR",
            Language.th => "th-TH",
            Language.ru => "ru-RU",
            Language.hi => "hi-IN",
            _ => "en-US",
        };
        try { return CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }
}
