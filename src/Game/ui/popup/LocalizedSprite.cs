namespace Foldwise;

/// <summary>Picks the Korean, Japanese or English face of a captioned image by the game's language.</summary>
internal static class LocalizedSprite
{
    public static Sprite? Pick(Sprite? en, Sprite? ko, Sprite? ja) =>
        GameManager.Instance.myLanguage switch
        {
            "ko" => ko ?? en,
            "ja" => ja ?? en,
            _ => en,
        };

    /// <summary>Sets the image's sprite when there is one to set, so a missing face keeps the template's.</summary>
    public static void Apply(Image? image, Sprite? en, Sprite? ko, Sprite? ja)
    {
        if (image == null || !image.IsAlive) return;
        CaptionFace.Apply(image, Pick(en, ko, ja));
    }

    /// <summary>As <see cref="Apply"/>, with the first three faces when <paramref name="first"/> holds and the other three otherwise.</summary>
    public static void ApplyEither(Image? image, bool first, Sprite? en, Sprite? ko, Sprite? ja, Sprite? otherEn, Sprite? otherKo, Sprite? otherJa)
    {
        if (first) Apply(image, en, ko, ja);
        else Apply(image, otherEn, otherKo, otherJa);
    }

    public static Image? ImageOf(Button? b) => b != null && b.IsAlive ? b.node.GetComponent<Image>() : null;
}
