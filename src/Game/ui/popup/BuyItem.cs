namespace Foldwise;

/// <summary>
/// One paper colour of the shop: bought once for 200 rubies and put to use at once, then chosen
/// again for free. Its face tells whether it is in use, owned or for sale.
/// </summary>
public sealed class BuyItem : Component
{
    /// <summary>Every colour costs the same.</summary>
    public const int Price = 200;

    /// <summary>The colour's index in the profile's owned skins.</summary>
    public int _itemNum;
    public Image? _imgBuyButton;
    public Sprite? _sprButtonHave;
    public Sprite? _sprButtonNotChois;
    public Sprite? _sprButtonNogot;
    public Text? _textSeleted;
    public Text? _textSelet;
    public Node? _imgRuby;
    public AudioClip? _soundClick;

    /// <summary>The shop it belongs to, for the purchase feedback; found above the item when not set.</summary>
    public ShopPopup? _shop;

    private bool _warned;

    protected override void OnEnable()
    {
        _shop ??= node.GetComponentInParent<ShopPopup>();
        TextFit.Set(_textSeleted, XmlLocalization.GetValue(TextId.SHOP_IN_USE), InUseSize);
        TextFit.Set(_textSelet, XmlLocalization.GetValue(TextId.SHOP_USE), UseSize);
    }

    /// <summary>Type sizes of the in-use and use captions as laid out; longer words are set smaller.</summary>
    public const int InUseSize = 32, UseSize = 34;

    protected override void Update()
    {
        var player = PlayerInfo.Instance;
        bool owned = Owned(player);
        bool inUse = owned && player.skinIdx == _itemNum;
        var face = inUse ? _sprButtonHave : owned ? _sprButtonNotChois : _sprButtonNogot;
        if (_imgBuyButton != null && face != null && !ReferenceEquals(_imgBuyButton.sprite, face)) _imgBuyButton.sprite = face;
        Show(_textSeleted?.node, inUse);
        Show(_textSelet?.node, owned && !inUse);
        Show(_imgRuby, !owned);
    }

    /// <summary>Uses an owned colour, or buys this one for <see cref="Price"/> rubies and uses it; short of rubies nothing changes.</summary>
    public void ButtonBuy()
    {
        var player = PlayerInfo.Instance;
        if (player.sound) SoundManager.PlaySound(_soundClick, 1f);
        var skins = player.skins;
        if (skins == null || _itemNum < 0 || _itemNum >= skins.Length)
        {
            if (!_warned) app.Log.Warning("shop colour out of range : " + _itemNum);
            _warned = true;
            return;
        }
        if (skins[_itemNum])
        {
            if (player.skinIdx == _itemNum) return;
            player.skinIdx = _itemNum;
            player.SaveProgress();
            return;
        }
        if (_shop != null && !_shop.CanPurchase()) return;
        if (player.gold < Price)
        {
            _shop?.Short();
            return;
        }
        // A copy with this colour owned goes in through the setter, together with the price and the choice, then all is saved.
        var owned = (bool[])skins.Clone();
        owned[_itemNum] = true;
        player.gold -= Price;
        player.skins = owned;
        player.skinIdx = _itemNum;
        player.SaveProgressNow();
        _shop?.Bought(node);
    }

    private bool Owned(PlayerInfo player)
    {
        var skins = player.skins;
        return skins != null && _itemNum >= 0 && _itemNum < skins.Length && skins[_itemNum];
    }

    private static void Show(Node? n, bool shown)
    {
        if (n != null && n.IsAlive && n.activeSelf != shown) n.SetActive(shown);
    }
}
