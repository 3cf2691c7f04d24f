namespace Foldwise;

/// <summary>The hint packs, and the feedback every purchase gives.</summary>
public sealed partial class ShopPopup
{
    /// <summary>Price in rubies of each hint pack, in the order of the buttons.</summary>
    public static readonly int[] PackPrices = [200, 500, 1000, 3000, 5000, 10000];

    /// <summary>Hints in each pack; the second pack gives 25 although its button is the one for 20.</summary>
    public static readonly int[] PackHints = [10, 25, 55, 180, 325, 720];

    /// <summary>How long after a purchase further purchases are refused, so a double click buys once.</summary>
    public const float PurchaseLock = 0.45f;

    private const float ShortShake = 0.4f;

    /// <summary>Each pack's tile, in the order of <see cref="PackPrices"/>; it pops when bought.</summary>
    public Node?[] _packTiles = new Node?[6];

    /// <summary>Each pack's price label, dimmed while the balance is short of it.</summary>
    public Text?[] _packPrices = new Text?[6];

    /// <summary>The well around the balance; it shakes when a purchase is short of rubies.</summary>
    public Node? _rubyWell;

    /// <summary>The player's hints in stock; it pops when a pack is bought.</summary>
    public Text? _textHint;

    private float _boughtAt = float.NegativeInfinity;
    private float _shortAt = float.NegativeInfinity;
    private Node? _poppedTile;
    private bool _popHint;
    // The well's rectangle and where it rests, found the first time the feedback runs.
    private RectTransform? _wellRect;
    private Vec2 _wellHome;

    public void BuyHint10() => BuyHint(0);
    public void BuyHint20() => BuyHint(1);
    public void BuyHint55() => BuyHint(2);
    public void BuyHint180() => BuyHint(3);
    public void BuyHint325() => BuyHint(4);
    public void BuyHint720() => BuyHint(5);

    private void BuyHint(int pack)
    {
        SoundManager.PlaySound(_soundButton, 1f);
        var player = PlayerInfo.Instance;
        int price = PackPrices[pack];
        if (!CanPurchase())
        {
            app.Log.Info("shop purchase ignored while the last one is shown");
        }
        else if (player.gold >= price)
        {
            // Rubies and hints change together and are saved at once, so no outcome keeps one without the other.
            player.gold -= price;
            player.hint += PackHints[pack];
            player.SaveProgressNow();
            Bought(_packTiles[pack], hints: true);
        }
        else
        {
            Short();
        }
        CGame.Instance?.UpdateHint();
    }

    /// <summary>False for a moment after a purchase: the second click of a double click buys nothing.</summary>
    public bool CanPurchase() => app.Time.unscaledTime - _boughtAt >= PurchaseLock;

    /// <summary>A purchase went through: <paramref name="tile"/> swells and, for hints, the stock beside the balance pops.</summary>
    public void Bought(Node? tile, bool hints = false)
    {
        ResetFeedback();
        _boughtAt = app.Time.unscaledTime;
        _poppedTile = tile;
        _popHint = hints;
    }

    /// <summary>A purchase was short of rubies: the balance shakes and shows red for a moment.</summary>
    public void Short() => _shortAt = app.Time.unscaledTime;

    private void ShowAffordable(int gold)
    {
        for (int i = 0; i < _packPrices.Length && i < PackPrices.Length; i++)
        {
            var label = _packPrices[i];
            if (label != null) label.color = gold >= PackPrices[i] ? UIArt.TextPrimary : UIArt.TextSecondary;
        }
    }

    private void AnimateFeedback()
    {
        float now = app.Time.unscaledTime;
        float bought = (now - _boughtAt) / PurchaseLock;
        if (_poppedTile != null || _popHint)
        {
            // A quick swell and settle: 1 → 1.08 → 1 for the tile, twice that for the stock.
            float swell = bought < 1f ? MathF.Sin(bought * MathF.PI) : 0f;
            if (_poppedTile != null && _poppedTile.IsAlive) _poppedTile.localScale = new Vec3(1f + 0.08f * swell, 1f + 0.08f * swell, 1f);
            if (_popHint && _textHint != null)
            {
                _textHint.node.localScale = new Vec3(1f + 0.3f * swell, 1f + 0.3f * swell, 1f);
                _textHint.color = bought < 1f ? UIArt.Accent : UIArt.TextPrimary;
            }
            if (bought >= 1f) ResetFeedback();
        }

        var rt = WellRect();
        if (rt == null) return;
        float shortT = (now - _shortAt) / ShortShake;
        bool shaking = shortT >= 0f && shortT < 1f;
        rt.anchoredPosition = shaking ? _wellHome + new Vec2(10f * (1f - shortT) * MathF.Sin(shortT * MathF.PI * 6f), 0) : _wellHome;
        if (_textRuby != null) _textRuby.color = shaking ? Warning : UIArt.TextPrimary;
    }

    private static readonly Rgba Warning = Rgba.FromHex("#E85D5D");

    private RectTransform? WellRect()
    {
        if (_rubyWell == null || !_rubyWell.IsAlive) return null;
        if (_wellRect == null)
        {
            _wellRect = _rubyWell.GetComponent<RectTransform>();
            if (_wellRect != null) _wellHome = _wellRect.anchoredPosition;
        }
        return _wellRect;
    }

    private void StopShake()
    {
        _shortAt = float.NegativeInfinity;
        // Only a well the feedback has moved has a rest position to go back to.
        if (_wellRect != null && _rubyWell != null && _rubyWell.IsAlive) _wellRect.anchoredPosition = _wellHome;
        if (_textRuby != null) _textRuby.color = UIArt.TextPrimary;
    }

    private void ResetFeedback()
    {
        if (_poppedTile != null && _poppedTile.IsAlive) _poppedTile.localScale = Vec3.One;
        _poppedTile = null;
        _popHint = false;
        if (_textHint != null)
        {
            _textHint.node.localScale = Vec3.One;
            _textHint.color = UIArt.TextPrimary;
        }
    }
}
