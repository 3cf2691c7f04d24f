namespace Foldwise;

public static partial class Def
{
}
