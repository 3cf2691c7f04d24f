namespace Foldwise.Engine;

/// <summary>Engine key names as recordings store them, built once so writing a frame allocates nothing.</summary>
internal static class KeyNames
{
    private static readonly string[] Names = Build();

    private static string[] Build()
    {
        var values = Enum.GetValues<Key>();
        int max = 0;
        foreach (var k in values) max = Math.Max(max, (int)k);
        var names = new string[max + 1];
        foreach (var k in values) names[(int)k] = k.ToString();
        return names;
    }

    public static string Of(Key key) => (uint)key < (uint)Names.Length && Names[(int)key] != null ? Names[(int)key] : "None";
}
