namespace Foldwise;

/// <summary>
/// The common frame of the popup templates: a full-screen veil that catches every pointer, and a
/// centred card whose face is <see cref="Face"/>. The root is built hidden so the popup's fields
/// can be set before it wakes; <see cref="Finish"/> shows it.
/// </summary>
public readonly struct PopupFrame
{
    // The card sprite's face is inset 32 units at the sides and the top and 40 at the bottom (its shadow).
    private const float InsetSide = 32f, InsetTop = 32f, InsetBottom = 40f;

    public Node Root { get; }
    public Node Card { get; }
    public Node Face { get; }

    private PopupFrame(Node root, Node card, Node face)
    {
        Root = root;
        Card = card;
        Face = face;
    }

    /// <summary>A hidden popup root named <paramref name="name"/> under <paramref name="parent"/>, with a card face of <paramref name="faceSize"/>.</summary>
    public static PopupFrame Create(string name, Node? parent, Vec2 faceSize, float faceY = 0f)
    {
        var root = new Node(name, parent);
        root.SetActive(false);
        var veil = root.AddComponent<Image>();
        veil.color = UIArt.Veil;
        veil.raycastTarget = true;
        veil.rectTransform.Stretch();
        root.AddComponent<CanvasGroup>();

        var card = UIArt.MakeImage("Card", root, "Popup/card",
            new Vec2(0, faceY - (InsetBottom - InsetTop) * 0.5f),
            new Vec2(faceSize.X + InsetSide * 2, faceSize.Y + InsetTop + InsetBottom), hit: true);
        var face = UIArt.Rect("Face", card.node, new Vec2(0, (InsetBottom - InsetTop) * 0.5f), faceSize);
        var motion = root.AddComponent<PopupMotion>();
        motion._card = card.node;
        return new PopupFrame(root, card.node, face.node);
    }

    /// <summary>Wakes the popup (its show-time work runs now) and hands it to the resource loader.</summary>
    public Node Finish()
    {
        Root.SetActive(true);
        return Root;
    }
}
