namespace Foldwise;

public sealed partial class MapTools : Component
{
}
