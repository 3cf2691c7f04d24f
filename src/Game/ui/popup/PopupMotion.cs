using System.Collections;

namespace Foldwise;

/// <summary>
/// The opening of every popup: the card grows from 90 % to full size with a 0.15 s ease-out
/// while the popup, veil included, fades in. Runs each time the popup is shown.
/// </summary>
public sealed class PopupMotion : Component
{
    public const float Duration = 0.15f;
    public const float StartScale = 0.9f;

    /// <summary>The card that grows; the popup's root keeps the scale the screen manager gives it.</summary>
    public Node? _card;

    /// <summary>The group that fades; the one on the popup's root when not set.</summary>
    public CanvasGroup? _group;

    protected override void OnEnable()
    {
        _group ??= node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
        Apply(0f);
        StartSequence(Open());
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
            float s = StartScale + (1f - StartScale) * e;
            _card.localScale = new Vec3(s, s, 1f);
        }
        if (_group != null && _group.IsAlive) _group.alpha = e;
    }
}
