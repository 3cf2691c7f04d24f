namespace Foldwise;

public sealed partial class BgmManager : Component
{
    public static BgmManager Instance => Managers.Instance<BgmManager>();
}
