using System.Collections;

namespace Foldwise;

/// <summary>
/// The opening of every popup: the card grows from 90 % to full size with a 0.15 s ease-out
/// while the popup, veil included, fades in. Runs each time the popup is shown; with reduced motion
/// the card is simply there. Full size is the player's interface size, as far as the window holds
/// the card with 24 units to spare.
/// </summary>
public sealed class PopupMotion : Component
{
    public const float Duration = 0.15f;
    public const float StartScale = 0.9f;

    /// <summary>The card that grows; the popup's root keeps the scale the screen manager gives it.</summary>
    public Node? _card;

    /// <summary>The group that fades; the one on the popup's root when not set.</summary>
    public CanvasGroup? _group;

    private float _scale = 1f;

    /// <summary>The card's full size: the interface size, held within the window.</summary>
    public float CardScale => _scale;

    protected override void OnEnable()
    {
        _group ??= node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
        _scale = ScaleFor(_card?.GetComponent<RectTransform>(), node.GetComponentInParent<Canvas>());
        if (DesktopSettings.IsOn(DesktopSettings.ReducedMotion))
        {
            Apply(1f);
            return;
        }
        Apply(0f);
        StartSequence(Open());
    }

    /// <summary>
    /// The interface size for a card on that canvas. Below 100 % it always applies; above, only as
    /// far as the card still fits the canvas with 24 units on every side (never below 100 %).
    /// </summary>
    public static float ScaleFor(RectTransform? card, Canvas? canvas)
    {
        float s = DesktopSettings.Scale;
        if (s <= 1f || card == null || canvas == null) return s;
        var area = canvas.rectTransform.rect;
        var size = card.sizeDelta;
        if (!(size.X > 0f) || !(size.Y > 0f)) return s;
        float room = MathF.Min((area.width - 48f) / size.X, (area.height - 48f) / size.Y);
        return MathF.Max(1f, MathF.Min(s, room));
    }

    protected override void OnDisable() => Apply(1f);

    private IEnumerator Open()
    {
        float t = 0f;
        while (t < Duration)
        {
            yield return null;
            t += app.Time.unscaledDeltaTime;
            Apply(t / Duration);
        }
        Apply(1f);
    }

    private void Apply(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        // Ease-out: fast at first, settling into place.
        float e = (2f - p) * p;
        if (_card != null && _card.IsAlive)
        {
            float s = (StartScale + (1f - StartScale) * e) * _scale;
            _card.localScale = new Vec3(s, s, 1f);
        }
        if (_group != null && _group.IsAlive) _group.alpha = e;
    }
}
