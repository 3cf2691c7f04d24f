/*
 * Shows the outcome held in GameManager.rewardRuby, which must be set before the popup is enabled,
 * as it is read only then; no rubies are granted here.
 */
using System.Globalization;

namespace Foldwise;

/// <summary>Tells the player about rubies already granted, or shows a sentence when the reward came to nothing.</summary>
public sealed class RewardPopup : UIScreen
{
    public Text? _text;
    public Node? _ruby;
    public Text? _textRuby;

    protected override void OnEnable()
    {
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_MIDDLE);
        int amount = GameManager.Instance.rewardRuby;
        // Zero and negative amounts both mean no reward. Each branch sets both nodes, so nothing
        // lingers from an earlier showing.
        if (amount <= 0)
        {
            _ruby?.SetActive(false);
            if (_text != null)
            {
                _text.node.SetActive(true);
                _text.text = XmlLocalization.GetValue(1);
            }
        }
        else
        {
            _text?.node.SetActive(false);
            _ruby?.SetActive(true);
            if (_textRuby != null) _textRuby.text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDisable() => PopupAds.Send(MESSAGE.HIDE_ADMOB_MIDDLE);
}
