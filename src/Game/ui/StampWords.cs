using System.Numerics;

namespace Foldwise;

/// <summary>
/// A grade stamp in the player's language: the English stamp is drawn with its word; in every
/// other language the stamp shows its empty frame and the word from the text table is inked into
/// it, tilted like the frame.
/// </summary>
public sealed class StampWords : Component
{
    public const string LabelName = "StampText";

    public Image? _image;
    public Sprite? _sprWords, _sprBlank;
    public int _id;
    public Rgba _ink;

    private Text? _label;

    /// <summary>How much narrower than the face's own width the stamp's letters are set.</summary>
    public const float Narrow = 0.8f;

    /// <summary>Type size of the word on a full-size (440 wide) stamp, a little under the drawn capitals so every script keeps clear of the rules.</summary>
    public const int WordSize = 64;

    protected override void OnEnable()
    {
        _image ??= node.GetComponent<Image>();
        if (_image == null) return;
        bool written = _sprBlank != null && GameManager.Instance.myLanguage != "en";
        _image.sprite = written ? _sprBlank : _sprWords ?? _image.sprite;
        if (!written)
        {
            _label?.node.SetActive(false);
            return;
        }
        if (_label == null)
        {
            _label = Text.CreateLabel(node, LabelName, "", WordSize, _ink, true, TextAnchor.MiddleCenter);
            // The frame is drawn turned 8° clockwise; the word follows it, in narrowed capitals like the drawn stamps.
            _label.node.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -8f * MathF.PI / 180f);
            _label.node.localScale = new Vector3(Narrow, 1f, 1f);
        }
        _label.node.SetActive(true);
        var size = _image.rectTransform.sizeDelta;
        // Inside the inner rule of the frame (380 × 128 outer, 12 in), with room at the ends for the ink.
        float k = size.X / 440f;
        _label.rectTransform.sizeDelta = new Vec2(290f * k / Narrow, 96f * k);
        TextFit.Set(_label, XmlLocalization.GetValue(_id), (int)MathF.Round(WordSize * k));
    }

    /// <summary>Makes <paramref name="image"/> the stamp <paramref name="sprite"/> ("perfect", "good", "notbad", "gameover") in the game's language.</summary>
    public static void On(Image image, string sprite)
    {
        var w = image.node.AddComponent<StampWords>();
        w._image = image;
        w._sprWords = UIArt.LoadSprite("Stamps/" + sprite);
        w._sprBlank = UIArt.LoadSprite("Stamps/" + sprite + "_blank");
        (w._id, w._ink) = sprite switch
        {
            "perfect" => (TextId.STAMP_PERFECT, Rgba.FromHex("#E0A21A")),
            "good" => (TextId.STAMP_GOOD, Rgba.FromHex("#45A86B")),
            "notbad" => (TextId.STAMP_NOT_BAD, Rgba.FromHex("#3F8FE8")),
            _ => (TextId.STAMP_GAME_OVER, Rgba.FromHex("#E85D5D")),
        };
        if (image.node.activeInHierarchy) w.OnEnable();
    }
}
