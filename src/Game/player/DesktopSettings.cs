using System.Runtime.CompilerServices;

namespace Foldwise;

/// <summary>
/// The desktop player's own settings, kept in the preferences store beside the saved record (not in
/// it: they belong to this computer, not to the player's cloud copy). Switches are ints, 1 on and
/// 0 or absent off. Every change is written at once and counted, so screens that show a setting
/// look again only when the count moves.
/// </summary>
public static class DesktopSettings
{
    public const string ReducedMotion = "reducedMotion";
    public const string HighContrastTarget = "highContrastTarget";
    public const string GridOverlay = "gridOverlay";
    /// <summary>Popup and card size in percent of the design size.</summary>
    public const string InterfaceScale = "interfaceScale";
    public const string FullScreen = "fullScreen";
    public const string WindowWidth = "windowWidth", WindowHeight = "windowHeight";
    public const string WindowX = "windowX", WindowY = "windowY";

    public const int MinScale = 90, MaxScale = 150, ScaleStep = 10, DefaultScale = 100;

    private sealed class Counter
    {
        public int value;
    }

    private static readonly ConditionalWeakTable<App, Counter> Changes = new();

    /// <summary>Moves on every change of a setting in the current app.</summary>
    public static int Version => Changes.GetValue(App.Current, static _ => new Counter()).value;

    public static bool IsOn(string key) => App.Current.Prefs.GetInt(key) == 1;

    /// <summary>Stores a switch and writes the preferences file now, so a crash right after keeps it.</summary>
    public static void Set(string key, bool on)
    {
        var prefs = App.Current.Prefs;
        prefs.SetInt(key, on ? 1 : 0);
        prefs.Flush();
        Changed();
    }

    public static bool Flip(string key)
    {
        bool on = !IsOn(key);
        Set(key, on);
        return on;
    }

    /// <summary>The interface scale in percent, within 90–150; a stored value outside it reads as the nearest end.</summary>
    public static int ScalePercent
    {
        get
        {
            var prefs = App.Current.Prefs;
            int v = prefs.HasKey(InterfaceScale) ? prefs.GetInt(InterfaceScale, DefaultScale) : DefaultScale;
            return Math.Clamp(v, MinScale, MaxScale);
        }
        set
        {
            var prefs = App.Current.Prefs;
            prefs.SetInt(InterfaceScale, Math.Clamp(value, MinScale, MaxScale));
            prefs.Flush();
            Changed();
        }
    }

    public static float Scale => ScalePercent / 100f;

    /// <summary>Counts a change made through the store directly (the window's size and position).</summary>
    internal static void Changed() => Changes.GetValue(App.Current, static _ => new Counter()).value++;
}
