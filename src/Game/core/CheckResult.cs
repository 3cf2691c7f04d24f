namespace Foldwise;

public sealed partial class CheckResult : Component
{
}
