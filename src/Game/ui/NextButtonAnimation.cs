namespace Foldwise;

/// <summary>Makes its object swell and shrink by <see cref="gap"/> over and over, to draw the eye to a button.</summary>
public sealed class NextButtonAnimation : Component
{
    public bool isSize;
    public float speed = 1.5f;
    public float time;
    public float size = 1.0f;
    public float gap = 0.05f;

    protected override void Update()
    {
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
