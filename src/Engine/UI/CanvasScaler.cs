namespace Foldwise.Engine;

/// <summary>
/// Scales its canvas uniformly with the screen: the factor blends, on a log scale, between fitting
/// the reference width (<see cref="matchWidthOrHeight"/> 0) and the reference height (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The resolution the screens are designed for, canvas units.</summary>
    public Vec2 referenceResolution { get; set; } = new(720, 1280);

    /// <summary>0 matches the width, 1 the height, in between a log-scale blend.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The factor at the current screen size.</summary>
    public float scaleFactor => ComputeScaleFactor(app.ScreenWidth, app.ScreenHeight);

    /// <summary>Canvas units → pixels for a screen of that size; 1 when the reference or the screen is empty.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        var r = referenceResolution;
        if (!(r.X > 0f) || !(r.Y > 0f) || !(screenWidth > 0f) || !(screenHeight > 0f)) return 1f;
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(screenWidth / r.X), lh = MathF.Log2(screenHeight / r.Y);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    protected internal override void Awake()
    {
        if (node.GetComponent<Canvas>() == null) node.AddComponent<Canvas>();
    }
}
