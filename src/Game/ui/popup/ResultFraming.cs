using System.Collections;

namespace Foldwise;

/// <summary>
/// Keeps the folded sheet in sight while the result card is up in the game scene: on a window with
/// room beside the column the card moves right and the sheet left; otherwise the card rests above
/// the banner band and the view draws back so the whole sheet sits in the space above it. The view
/// is put back when the card goes. Reduced motion moves at once instead of easing.
/// </summary>
public sealed class ResultFraming : Component
{
    public const float EaseSeconds = 0.25f;
    /// <summary>Canvas width from which the card and the sheet stand side by side.</summary>
    public const float SideBySideWidth = 1400f;
    /// <summary>Half the distance between the sheet's and the card's centres when side by side.</summary>
    public const float SideOffset = 340f;

    // The sheet (side 4) with a little desk around it.
    private const float SheetSpan = 4.6f;
    // Below the captions at the top of the column (the arcade's best score the lowest of them).
    private const float TopMargin = 176f, SideMargin = 24f, BandGap = 16f;

    public Node? _card;

    private Camera? _camera;
    private Vec3 _cameraFrom;
    private float _sizeFrom;
    private Vec2 _cardFrom;
    private bool _moved;
    // The display's big percent and stamp would sit over the moved sheet; the card shows both.
    private Node? _hidPercent, _hidStamp;

    /// <summary>Where the view is headed: the camera's position and half height.</summary>
    public Vec3 TargetPosition { get; private set; }
    public float TargetSize { get; private set; }

    protected override void OnEnable()
    {
        var rt = _card?.GetComponent<RectTransform>();
        var canvas = node.GetComponentInParent<Canvas>();
        _camera = Camera.main;
        // Only over a level: on the stage list there is no sheet to keep in sight.
        if (rt == null || canvas == null || _camera == null || CGame.Instance == null) return;
        var area = canvas.rectTransform.rect;
        float w = area.width, h = area.height;
        if (!(w > 0f) || !(h > 0f)) return;

        _moved = true;
        var hud = CGame.Instance._ingameUi;
        _hidPercent = Hide(hud?._numPercent?.node);
        _hidStamp = Hide(hud?.clearAni?.node);
        _cardFrom = rt.anchoredPosition;
        _cameraFrom = _camera.node.position;
        _sizeFrom = _camera.orthographicSize;
        float cardH = rt.sizeDelta.Y * (node.GetComponent<PopupMotion>()?.CardScale ?? 1f);
        // World units per canvas unit at the scene's own view.
        float unit = 2f * _sizeFrom / h;
        Vec2 card;
        if (w >= SideBySideWidth)
        {
            card = new Vec2(SideOffset, _cardFrom.Y);
            TargetSize = _sizeFrom;
            // The view shows world +x on the left: to show the sheet left of centre the camera goes to −x.
            TargetPosition = new Vec3(_cameraFrom.X - SideOffset * unit, _cameraFrom.Y, _cameraFrom.Z);
        }
        else
        {
            float cardBottom = -h * 0.5f + UIArt.BannerHeight + BandGap;
            card = new Vec2(_cardFrom.X, cardBottom + cardH * 0.5f);
            float top = h * 0.5f - TopMargin, bottom = cardBottom + cardH;
            float room = MathF.Max(top - bottom, 1f);
            float fit = MathF.Min(room, w - 2f * SideMargin);
            float newUnit = MathF.Max(unit, SheetSpan / fit);
            TargetSize = newUnit * h * 0.5f;
            float centre = (top + bottom) * 0.5f;
            TargetPosition = new Vec3(_cameraFrom.X, _cameraFrom.Y - centre * newUnit, _cameraFrom.Z);
        }
        if (DesktopSettings.IsOn(DesktopSettings.ReducedMotion))
        {
            Place(rt, card, 1f);
            return;
        }
        StartSequence(Ease(rt, card));
    }

    protected override void OnDisable()
    {
        if (!_moved) return;
        _moved = false;
        if (_camera != null && _camera.IsAlive)
        {
            _camera.node.position = _cameraFrom;
            _camera.orthographicSize = _sizeFrom;
        }
        var rt = _card?.GetComponent<RectTransform>();
        if (rt != null && rt.IsAlive) rt.anchoredPosition = _cardFrom;
        if (_hidPercent is { IsAlive: true }) _hidPercent.SetActive(true);
        if (_hidStamp is { IsAlive: true }) _hidStamp.SetActive(true);
        _hidPercent = _hidStamp = null;
    }

    private static Node? Hide(Node? n)
    {
        if (n == null || !n.IsAlive || !n.activeSelf) return null;
        n.SetActive(false);
        return n;
    }

    private IEnumerator Ease(RectTransform rt, Vec2 card)
    {
        float t = 0f;
        while (t < EaseSeconds)
        {
            Place(rt, card, t / EaseSeconds);
            yield return null;
            t += app.Time.unscaledDeltaTime;
        }
        Place(rt, card, 1f);
    }

    private void Place(RectTransform rt, Vec2 card, float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        float e = (2f - p) * p;
        rt.anchoredPosition = Vec2.Lerp(_cardFrom, card, e);
        if (_camera == null || !_camera.IsAlive) return;
        _camera.node.position = Vec3.Lerp(_cameraFrom, TargetPosition, e);
        _camera.orthographicSize = _sizeFrom + (TargetSize - _sizeFrom) * e;
    }
}
