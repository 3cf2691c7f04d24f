namespace Foldwise;

/// <summary>A plain notice with one button that closes it, and may lead on to another scene (a level that could not be read goes back to the list).</summary>
public sealed class AlertPopup : UIScreen
{
    public Text? _text;

    /// <summary>The scene closing the notice leads to; null stays where the player is. Used once, then cleared.</summary>
    public string? closeToScene;

    public override void close()
    {
        base.close();
        var next = closeToScene;
        closeToScene = null;
        if (next != null) changeScene(next);
    }
}
