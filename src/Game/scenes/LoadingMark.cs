namespace Foldwise;

/// <summary>Turns its node steadily, as a small sheet being folded round while something loads.</summary>
public sealed class LoadingMark : Component
{
    /// <summary>Degrees per second about the axis facing the viewer; negative turns clockwise.</summary>
    public float speed = -180f;

    protected override void Update() =>
        node.localRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(Vec3.UnitZ, speed * MathF.PI / 180f * app.Time.unscaledDeltaTime);
}
