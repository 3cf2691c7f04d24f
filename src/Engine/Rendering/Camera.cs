using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// Orthographic camera looking down −z at the xy plane. <see cref="orthographicSize"/> is half the
/// visible height in world units. With <see cref="mirrorX"/> (the game's view) world +x points to the
/// screen's left. Screen positions are pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;
    public bool mirrorX { get; set; }
    public Rgba backgroundColor { get; set; } = Rgba.FromHex("#F6F1E7");
    /// <summary>Draw order among cameras; the lowest depth with the main tag is the main camera.</summary>
    public int depth { get; set; }

    /// <summary>The scene's main camera: the live camera on a node tagged "MainCamera", else any camera. No search, no allocation.</summary>
    public static Camera? main => App.CurrentOrNull?.MainCamera;

    protected internal override void OnEnable() => app._cameras.Add(this);
    protected internal override void OnDisable() => app._cameras.Remove(this);

    private float Aspect => app.ScreenHeight > 0 ? (float)app.ScreenWidth / app.ScreenHeight : 1f;

    /// <summary>World units per pixel at the current screen size.</summary>
    public float UnitsPerPixel => app.ScreenHeight > 0 ? orthographicSize * 2f / app.ScreenHeight : 0f;

    /// <summary>World → screen pixels (origin bottom left); z is the world z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = node.position;
        float upp = UnitsPerPixel;
        if (upp <= 0) return Vector3.Zero;
        float dx = (world.X - c.X) / upp;
        float dy = (world.Y - c.Y) / upp;
        if (mirrorX) dx = -dx;
        return new Vector3(app.ScreenWidth * 0.5f + dx, app.ScreenHeight * 0.5f + dy, world.Z);
    }

    /// <summary>Screen pixels (origin bottom left) → world on the plane z = the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = node.position;
        float upp = UnitsPerPixel;
        float dx = (screen.X - app.ScreenWidth * 0.5f) * upp;
        float dy = (screen.Y - app.ScreenHeight * 0.5f) * upp;
        if (mirrorX) dx = -dx;
        return new Vector3(c.X + dx, c.Y + dy, screen.Z);
    }

    /// <summary>World → window pixels with the origin at the top left (for the backend).</summary>
    internal Vector2 WorldToWindow(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X, app.ScreenHeight - s.Y);
    }

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => orthographicSize * Aspect;
}
