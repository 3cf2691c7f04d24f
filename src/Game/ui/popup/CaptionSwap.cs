namespace Foldwise;

/// <summary>A caption image that shows itself in the game's language each time it is shown.</summary>
public sealed class CaptionSwap : Component
{
    public Image? _image;
    public string _captionId = "";

    protected override void OnEnable()
    {
        _image ??= node.GetComponent<Image>();
        if (_image == null || _captionId.Length == 0) return;
        CaptionFace.Apply(_image, UIArt.Caption(_captionId, GameManager.Instance.myLanguage));
    }

    /// <summary>Makes <paramref name="image"/> follow the language with the caption <paramref name="captionId"/>.</summary>
    public static void On(Image image, string captionId)
    {
        var c = image.node.AddComponent<CaptionSwap>();
        c._image = image;
        c._captionId = captionId;
    }
}
