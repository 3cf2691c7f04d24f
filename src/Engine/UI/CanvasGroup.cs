namespace Foldwise.Engine;

/// <summary>Settings for a whole subtree: its alpha multiplies every graphic below, and it can switch off interaction and hit testing.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 to 1, multiplied into every graphic of the subtree (and nested groups multiply).</summary>
    public float alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, buttons below do not click and show their disabled tint.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, nothing below is a hit target (pointers pass through to what lies behind).</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>True when no enabled group on <paramref name="n"/> or above forbids interaction.</summary>
    internal static bool AllowsInteraction(Node n)
    {
        for (var p = n; p != null; p = p.parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
