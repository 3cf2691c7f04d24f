/*
 * Supplies the back action InputManager calls when no card or fold takes Escape.
 */
namespace Foldwise;

public sealed partial class UIManager
{
    public void OnBackKey() { }
}
