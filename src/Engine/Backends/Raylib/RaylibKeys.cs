/*
 * Pairs Raylib key codes with engine keys in one list, Map, which the backend's poll walks for
 * held and newly pressed keys, and derives from it the code-indexed array through which FromCode
 * translates queued presses.
 */
using Raylib_cs;

namespace Foldwise.Engine;

/// <summary>The Raylib keys the engine knows, each with its engine name.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Must stay declared above ByCode: static initialisers run in textual order, and BuildByCode
    /// reads Map, which would still be null.
    /// </summary>
    public static readonly (KeyboardKey raylib, Key key)[] Map = Build();

    // Raylib key codes stay below 400 (GLFW's last key is 348).
    private static readonly Key[] ByCode = BuildByCode();

    /// <summary>The engine key for a Raylib key code; <see cref="Key.None"/> for keys the engine does not name.</summary>
    public static Key FromCode(int code) => (uint)code < (uint)ByCode.Length ? ByCode[code] : Key.None;

    private static Key[] BuildByCode()
    {
        // Codes without a pair keep default(Key), so FromCode gives Key.None for them only while
        // None is the enum's zero value.
        var a = new Key[400];
        foreach (var (rk, k) in Map)
            if ((int)rk < a.Length) a[(int)rk] = k;
        return a;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        // Two Raylib keys may share an engine key, as both Enter keys do, so a walk over Map can
        // meet the same Key twice.
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal),
        };
        // These runs need consecutive values in both enums: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
