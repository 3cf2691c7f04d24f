using System.Collections;

namespace Foldwise;

/// <summary>The row of up to three stars of a stage result, shown one after another with a chime each.</summary>
public sealed class StarControl : Component
{
    public const float StarInterval = 0.2f;
    public const float SoundDelay = 0.6f;

    // The pop: up past full size, then settling back.
    private const float PopTime = 0.25f;
    private const float PopOvershoot = 1.18f;

    public Node?[] Star = [];
    public Node? rubyLight;
    public AudioClip? _soundStarNomal;
    public AudioClip? _soundStarEnd;
    public int _maxIdx;

    // Asked for before this row woke (its popup is shown parent first): played as soon as it is shown.
    private int _pending = -1;
    private bool _awake;

    protected override void Awake()
    {
        _awake = true;
        if (_pending < 0) HideStars();
    }

    protected override void OnEnable()
    {
        if (_pending < 0) return;
        int idx = _pending;
        _pending = -1;
        SetStart(idx);
    }

    /// <summary>Shows <paramref name="idx"/> stars (0 to 3), each 0.2 s after the one before; anything else changes nothing.</summary>
    public void SetStart(int idx)
    {
        if (idx < 0 || idx > 3) return;
        _maxIdx = idx;
        HideStars();
        if (idx == 0 && rubyLight != null) rubyLight.SetActive(false);
        if (!_awake || !isActiveAndEnabled)
        {
            _pending = idx;
            return;
        }
        for (int k = 0; k < idx; k++) StartSequence(ShowStar(k, k * StarInterval));
    }

    private void HideStars()
    {
        for (int i = 0; i < Star.Length; i++)
            if (Star[i] is { IsAlive: true } s) s.SetActive(false);
    }

    private IEnumerator ShowStar(int k, float delay)
    {
        // The first star appears at once, not a frame later.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var star = k < Star.Length ? Star[k] : null;
        if (star != null && star.IsAlive)
        {
            star.SetActive(true);
            // Reduced motion: the star is simply there, still in its turn and with its chime.
            if (DesktopSettings.IsOn(DesktopSettings.ReducedMotion)) star.localScale = Vec3.One;
            else StartSequence(Pop(star));
        }
        yield return new WaitForSeconds(SoundDelay);
        if (PlayerInfo.Instance.sound)
            SoundManager.PlaySound(k + 1 == _maxIdx ? _soundStarEnd : _soundStarNomal, 1f);
    }

    private IEnumerator Pop(Node star)
    {
        float t = 0f;
        while (star.IsAlive && t < PopTime)
        {
            float p = t / PopTime;
            // Rises to the overshoot in the first 60 % of the pop, then eases back to 1.
            float s = p < 0.6f ? PopOvershoot * (p / 0.6f) : PopOvershoot + (1f - PopOvershoot) * ((p - 0.6f) / 0.4f);
            star.localScale = new Vec3(s, s, 1f);
            yield return null;
            t += app.Time.deltaTime;
        }
        if (star.IsAlive) star.localScale = Vec3.One;
    }
}
