using System.Numerics;

namespace Foldwise.Engine;

/// <summary>Reused state of one UI draw pass: the backend, the screen height and scratch corner buffers.</summary>
internal sealed class UIDrawContext
{
    public IGraphics g = null!;
    public float screenHeight;
    /// <summary>The clip last handed to the backend in this pass.</summary>
    public RectInt? clip;
    public readonly Vec2[] corners = new Vec2[4];
    public readonly Vec2[] uvs = new Vec2[4];

    /// <summary>An axis-aligned local rectangle (y up) with an image sub-rectangle (v down) through <paramref name="m"/>.</summary>
    public void Quad(TextureId tex, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Rgba tint)
    {
        if (x1 <= x0 || y1 <= y0) return;
        corners[0] = ToWindow(new Vec2(x0, y1), m);
        corners[1] = ToWindow(new Vec2(x1, y1), m);
        corners[2] = ToWindow(new Vec2(x1, y0), m);
        corners[3] = ToWindow(new Vec2(x0, y0), m);
        uvs[0] = new Vec2(u0, v0);
        uvs[1] = new Vec2(u1, v0);
        uvs[2] = new Vec2(u1, v1);
        uvs[3] = new Vec2(u0, v1);
        g.DrawQuad(tex, corners, uvs, tint);
    }

    /// <summary>A triangle of local points drawn as a quad whose last corner repeats the third.</summary>
    public void Triangle(TextureId tex, in Matrix3x2 m, Vec2 a, Vec2 b, Vec2 c, Vec2 ua, Vec2 ub, Vec2 uc, Rgba tint)
    {
        corners[0] = ToWindow(a, m);
        corners[1] = ToWindow(b, m);
        corners[2] = ToWindow(c, m);
        corners[3] = corners[2];
        uvs[0] = ua; uvs[1] = ub; uvs[2] = uc; uvs[3] = uc;
        g.DrawQuad(tex, corners, uvs, tint);
    }

    public Vec2 ToWindow(Vec2 local, in Matrix3x2 m)
    {
        var s = Vector2.Transform(local, m);
        return new Vec2(s.X, screenHeight - s.Y);
    }
}
