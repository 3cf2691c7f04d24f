namespace Foldwise;

public sealed partial class InputManager : Component
{
    public static InputManager Instance => Managers.Instance<InputManager>();
}
