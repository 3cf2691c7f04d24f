namespace Foldwise;

public sealed partial class UIManager : Component
{
    public static UIManager Instance => Managers.Instance<UIManager>();
}
