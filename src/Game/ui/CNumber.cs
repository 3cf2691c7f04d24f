using System.Collections;
using System.Globalization;

namespace Foldwise;

/// <summary>
/// A number drawn with one image per character: a row of slots under this object, grown on demand,
/// each given its digit (or comma, or percent sign) image from the game manager, spaced by their
/// widths and centred about where the object started.
/// </summary>
public sealed class CNumber : Component
{
    public const int CENTER = 0;
    public const int RIGHT = 1;
    public const int LEFT = 2;

    /// <summary>Resource path of the one-image slot template used when none is assigned.</summary>
    public const string NumTemplate = "Prefab/Ingame/Num";

    public bool isLageSize;
    public bool isComma;
    public float _fontScale = 1f;
    public bool isPercent;
    public Image[]? _imgNums;
    public Template? _numModel;
    public int _prevNum = -1;
    public Vec3 _orijinPosition;
    public Rgba _color = Rgba.white;
    public int _num;

    private readonly List<Image> _gather = new();
    private readonly List<int> _commaSlots = new();
    private bool _warnedDigits;

    protected override void Awake()
    {
        _orijinPosition = node.localPosition;
        _numModel ??= app.Resources.LoadTemplate(NumTemplate);
    }

    protected override void Start() => StartSequence(LayoutWhenReady());

    // A number set before the layout was ready is laid out again once the first frame has drawn.
    private IEnumerator LayoutWhenReady()
    {
        yield return WaitForEndOfFrame.Instance;
        _prevNum = -1;
        SetNumber(_num);
    }

    private static bool InEditor => GameManager.Instance.gameMode == GameModeType.MAPTOOL;

    /// <summary>Lays <paramref name="num"/> out; the row is always centred whatever <paramref name="align"/> says.</summary>
    public void SetNumber(int num, int align = CENTER)
    {
        if (InEditor) return;
        _num = num;
        if (_imgNums == null) Gather();
        if (num == _prevNum) return;

        if (num < 0)
        {
            // Only digits have images; a negative value shows as 0 rather than a broken row.
            app.Log.Warning("CNumber: negative number shown as 0: " + num);
        }
        Span<char> text = stackalloc char[11];
        Math.Max(0, num).TryFormat(text, out int len, default, CultureInfo.InvariantCulture);
        text = text[..len];

        int commas = isComma && len > 3 ? (len - 1) / 3 : 0;
        int needed = len + commas + (isPercent ? 1 : 0);

        if (_imgNums!.Length < needed)
        {
            CreateNum(needed - _imgNums.Length);
            // Hidden slots are not gathered again, so the row can still be short of the digits.
            int digitSlots = len + commas;
            if (_imgNums.Length < digitSlots) CreateNum(digitSlots - _imgNums.Length);
        }
        var slots = _imgNums;
        for (int i = 0; i < slots.Length; i++) slots[i].node.SetActive(i < needed);

        _commaSlots.Clear();
        for (int k = 0; k < commas; k++)
        {
            int at = commas + len - 4 * (k + 1);
            if (at < 1) break;
            _commaSlots.Add(at);
        }

        Fill(slots, text);
        Space(slots, len);

        _prevNum = num;
        node.localScale = new Vec3(_fontScale, _fontScale, _fontScale);
        SetColor(_color);
    }

    private void Fill(Image[] slots, ReadOnlySpan<char> text)
    {
        var gm = GameManager.Instance;
        var digits = isLageSize ? gm._sprLageNumbers : gm._sprSmallNumbers;
        if (digits.Length < 10 && !_warnedDigits)
        {
            _warnedDigits = true;
            app.Log.Warning("CNumber: digit images missing on the game manager");
        }
        int len = text.Length, a = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            var img = slots[i];
            if (isComma && _commaSlots.Contains(i))
            {
                Place(img, gm._sprLageComma);
                continue;
            }
            img.node.localScale = Vec3.One;
            if (!isComma && isPercent && i == len)
            {
                Place(img, gm._sprPercent);
                break;
            }
            int d = text[a] - '0';
            Place(img, d >= 0 && d < digits.Length ? digits[d] : null);
            a = Math.Min(a + 1, len - 1);
        }
    }

    private static void Place(Image img, Sprite? sprite)
    {
        if (sprite != null) img.sprite = sprite;
        img.SetNativeSize();
    }

    private void Space(Image[] slots, int len)
    {
        node.localScale = Vec3.One;
        float sum = 0f;
        for (int i = 0; i < slots.Length; i++)
        {
            var n = slots[i].node;
            n.localScale = Vec3.One;
            if (!n.activeSelf) continue;
            n.localPosition = Vec3.Zero;
            sum += Width(slots[i]);
        }
        float x = 0f;
        for (int j = 1; j < slots.Length; j++)
        {
            if (isComma && _commaSlots.Contains(j))
            {
                float w = Width(slots[j - 1]) * 0.5f + Width(slots[j]) * 0.5f;
                x += w;
                slots[j].node.localPosition = new Vec3(x, 0, 0);
                x += w * 0.5f;
            }
            else
            {
                x += sum * 0.001f + Width(slots[j - 1]);
                slots[j].node.localPosition = new Vec3(x, 0, 0);
            }
        }
        if (slots.Length == 0) return;
        float x0 = slots[0].node.localPosition.X;
        float xl = slots[Math.Min(len, slots.Length) - 1].node.localPosition.X;
        node.localPosition = new Vec3((MathF.Abs(x0 - 12.5f) - MathF.Abs(xl + 12.5f)) * 0.5f, _orijinPosition.Y, _orijinPosition.Z);
    }

    private static float Width(Image img) => img.rectTransform.sizeDelta.X;

    /// <summary>Forces the next layout even for the number already shown.</summary>
    public void ReflashNumber()
    {
        _prevNum = -1;
        SetNumber(_num);
    }

    /// <summary>Tints every slot (the stored colour stays); nothing in the level editor.</summary>
    public void SetColor(Rgba color)
    {
        if (InEditor) return;
        if (_imgNums == null) Gather();
        var slots = _imgNums!;
        for (int i = 0; i < slots.Length; i++) slots[i].color = color;
    }

    /// <summary>True when <paramref name="len"/> is at least the number of slots.</summary>
    public bool CompareOverLength(int len) => len >= (_imgNums?.Length ?? 0);

    /// <summary>Adds <paramref name="count"/> slots from the template, then gathers the row afresh.</summary>
    public void CreateNum(int count)
    {
        if (_numModel == null)
        {
            app.Log.Warning("CNumber: no slot template, " + NumTemplate);
        }
        else
        {
            if (_imgNums != null) _gather.Clear();
            for (int i = 0; i < count; i++)
            {
                var slot = _numModel.Instantiate(node);
                slot.localPosition = Vec3.Zero;
                var img = slot.GetComponent<Image>();
                img?.SetNativeSize();
                if (img != null && _imgNums != null) _gather.Add(img);
            }
            // Slots a shorter number hid are still part of the row: gathering the shown images
            // again would drop them, and a row left one slot short loses its percent sign
            // (57, then 0, then 100 showed "100" without the sign).
            if (_imgNums != null)
            {
                node.localScale = new Vec3(_fontScale, _fontScale, _fontScale);
                _imgNums = [.. _imgNums, .. _gather];
                return;
            }
        }
        node.localScale = new Vec3(_fontScale, _fontScale, _fontScale);
        Gather();
    }

    // The first row is the images shown under this object; hidden ones stay out of it.
    private void Gather()
    {
        _gather.Clear();
        Collect(node, _gather);
        _imgNums = _gather.ToArray();
    }

    private static void Collect(Node n, List<Image> into)
    {
        var img = n.GetComponent<Image>();
        if (img != null) into.Add(img);
        for (int i = 0; i < n.childCount; i++)
        {
            var c = n.GetChild(i);
            if (c.activeSelf) Collect(c, into);
        }
    }
}
