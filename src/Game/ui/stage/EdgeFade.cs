using System.Runtime.CompilerServices;

namespace Foldwise;

/// <summary>
/// A strip of the desk colour fading to clear, drawn in code: laid over the ends of the stage list
/// so rows slide in and out of view softly rather than at a hard edge.
/// </summary>
public static class EdgeFade
{
    private const int Height = 48;

    private static readonly ConditionalWeakTable<App, Sprite> PerApp = new();

    /// <summary>A white strip, opaque at the bottom and clear at the top (tint it; turn it over for the other edge).</summary>
    public static Sprite Sprite(App app) => PerApp.GetValue(app, static _ => Make());

    private static Sprite Make()
    {
        var px = new byte[4 * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            // Rows run from the top; the strip is clear at the top and opaque at the bottom, easing in.
            float t = y / (float)(Height - 1);
            byte a = (byte)MathF.Round(255f * t * t);
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = a;
            }
        }
        return new Sprite("edge_fade", new ImageData(4, Height, px));
    }
}
