using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>The faces of the look, loaded from the installed Noto files so every machine draws the same glyphs.</summary>
public static class Fonts
{
    private const string NotoDir = "/usr/share/fonts/truetype/noto/";
    private const string CjkFile = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    // Face indices inside the CJK collection: JP is 0, KR is 1.
    public static readonly SKTypeface LatinBold = Load(NotoDir + "NotoSans-Bold.ttf", 0);
    public static readonly SKTypeface JapaneseBold = Load(CjkFile, 0);
    public static readonly SKTypeface KoreanBold = Load(CjkFile, 1);

    public static SKTypeface ForLanguage(string lang) => lang switch
    {
        "ko" => KoreanBold,
        "ja" => JapaneseBold,
        _ => LatinBold,
    };

    private static SKTypeface Load(string file, int index)
    {
        var tf = File.Exists(file) ? SKTypeface.FromFile(file, index) : null;
        if (tf == null)
        {
            Console.Error.WriteLine("font missing, falling back to the default face: " + file);
            return SKTypeface.Default;
        }
        return tf;
    }

    /// <summary>The baseline that centres a line of this face on <paramref name="cy"/> (caps for Latin, the ideographic body for CJK).</summary>
    public static float CentredBaseline(SKTypeface face, float size, float cy)
    {
        if (ReferenceEquals(face, LatinBold))
        {
            using var f = new SKFont(face, size);
            return cy + f.Metrics.CapHeight / 2f;
        }
        return cy + size * 0.38f;
    }
}
