namespace Foldwise;

public sealed partial class GameManager : Component
{
    public static GameManager Instance => Managers.Instance<GameManager>();
}
