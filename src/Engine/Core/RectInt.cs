/*
 * Integer and float rectangles held as values, each a corner plus a size, with the far edges
 * derived by addition.
 */
namespace Foldwise.Engine;

public readonly record struct RectInt(int x, int y, int width, int height)
{
    public RectInt Intersect(RectInt o)
    {
        int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
        int x1 = Math.Min(x + width, o.x + o.width), y1 = Math.Min(y + height, o.y + o.height);
        // Clamping at 0 makes disjoint rectangles give an empty result: x 0 width 10 against x 20
        // width 5 has x0 = 20 and x1 = 10, so width 0.
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>A float rectangle: position of the lower-left corner (y up) and size.</summary>
public struct Rect(float x, float y, float width, float height)
{
    public float x = x, y = y, width = width, height = height;
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vec2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vec2 size => new(width, height);
    public readonly Vec2 min => new(x, y);
    /// <summary>
    /// Far edges are excluded: with x 0 and width 10, 0 is inside and 10 is not.
    /// </summary>
    public readonly bool Contains(Vec2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public override readonly string ToString() => $"Rect({x}, {y}, {width}, {height})";
}
