namespace Foldwise;

/// <summary>Makes its object swell and shrink by <see cref="gap"/> over and over, to draw the eye to a button; at rest under reduced motion.</summary>
public sealed class NextButtonAnimation : Component
{
    public bool isSize;
    public float speed = 1.5f;
    public float time;
    public float size = 1.0f;
    public float gap = 0.05f;

    protected override void Update()
    {
        if (DesktopSettings.IsOn(DesktopSettings.ReducedMotion))
        {
            if (size != 1f) node.localScale = Vec3.One;
            size = 1f;
            return;
        }
        time += app.Time.deltaTime * speed;
        size = isSize ? 1f + gap - time * gap : 1f + time * gap;
        node.localScale = new Vec3(size, size, size);
        if (time > 1f)
        {
            time = 0f;
            isSize = !isSize;
        }
    }
}
