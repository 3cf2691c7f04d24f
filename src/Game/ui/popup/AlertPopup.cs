namespace Foldwise;

/// <summary>A plain notice with one button that closes it; nothing in the game opens it yet.</summary>
public sealed class AlertPopup : UIScreen
{
    public Text? _text;
}
