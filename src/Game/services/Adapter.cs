namespace Foldwise;

public sealed partial class Adapter : Component
{
    public static Adapter Instance => Managers.Instance<Adapter>();
}
