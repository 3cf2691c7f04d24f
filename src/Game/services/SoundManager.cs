namespace Foldwise;

public sealed partial class SoundManager : Component
{
    public static SoundManager Instance => Managers.Instance<SoundManager>();
}
