namespace Foldwise;

/// <summary>Turns its object clockwise, as the player sees it, at 20 degrees a second (a glow behind a reward); still under reduced motion.</summary>
public sealed class CoinLight : Component
{
    protected override void Update()
    {
        if (DesktopSettings.IsOn(DesktopSettings.ReducedMotion)) return;
        float deg = -20f * app.Time.deltaTime;
        node.localRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(Vec3.UnitZ, deg * MathF.PI / 180f);
    }
}
