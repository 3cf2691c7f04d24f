namespace Foldwise;

public sealed partial class UIIngame : Component
{
}
