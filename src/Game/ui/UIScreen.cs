namespace Foldwise;

/// <summary>
/// Base of every screen and popup. A popup closes by leaving the popup stack, a screen by leaving
/// the screen stack; either way it is hidden, not destroyed, and kept for the life of the scene.
/// </summary>
public class UIScreen : Component
{
    /// <summary>Set by the template: true for a popup.</summary>
    public bool _isPopup;

    /// <summary>Played when the screen closes through <see cref="close"/>, and by most of its buttons.</summary>
    public AudioClip? _soundButton;

    /// <summary>Removes whatever is on top of this screen's stack, so call it only on the one in front.</summary>
    public virtual void close()
    {
        if (_soundButton != null) SoundManager.PlaySound(_soundButton, 1f);
        if (_isPopup) UIManager.Instance.closePopup();
        else UIManager.Instance.closeScene();
    }

    /// <summary>The back key reached this screen; true when it was handled.</summary>
    public virtual bool backkey()
    {
        close();
        return true;
    }

    public virtual void setExtraValue(int extraValue)
    {
    }

    public void changeScene(string sceneName) => UIManager.Instance.changeScene(sceneName);
}
