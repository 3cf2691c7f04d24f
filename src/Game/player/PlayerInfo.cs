namespace Foldwise;

public sealed partial class PlayerInfo : Component
{
    public static PlayerInfo Instance => Managers.Instance<PlayerInfo>();
}
