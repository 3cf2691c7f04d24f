using System.Text.Json;

namespace Foldwise;

/// <summary>
/// The display settings' anti-aliasing choice: auto, on or off, kept with the other desktop
/// settings. The window smooths edges with multisampling, which is chosen when the window is made,
/// so a change takes effect at the next start; auto leaves it out on a renderer that draws on the
/// processor, where it about doubles the cost of a frame.
/// </summary>
public static class AntiAliasing
{
    public const string Key = "antiAliasing";
    public const int Auto = 0, On = 1, Off = 2;

    /// <summary>The stored choice; anything else stored reads as auto.</summary>
    public static int Choice
    {
        get => Read(App.Current.Prefs.GetInt(Key, Auto));
        set
        {
            var prefs = App.Current.Prefs;
            prefs.SetInt(Key, Read(value));
            prefs.Flush();
            DesktopSettings.Changed();
        }
    }

    /// <summary>The choice after <paramref name="choice"/> when the row is pressed: auto, on, off, auto.</summary>
    public static int Next(int choice) => (Read(choice) + 1) % 3;

    /// <summary>The choice the running window was made with; null without a window (headless).</summary>
    public static int? InEffect { get => _inEffect; set => _inEffect = value; }

    // Per thread, as the launch options: tests run whole games side by side.
    [ThreadStatic] private static int? _inEffect;

    public static Multisampling ToMultisampling(int choice) => Read(choice) switch
    {
        On => Multisampling.On,
        Off => Multisampling.Off,
        _ => Multisampling.Auto,
    };

    private static int Read(int v) => v is On or Off ? v : Auto;

    /// <summary>
    /// The stored choice read straight from the preferences file, before the app and its store
    /// exist (the window is made first). Reads only: a missing, linked, unreadable or odd file is
    /// auto, and the store that loads it next reports and handles it as always.
    /// </summary>
    public static int ReadBeforeStart(string prefsPath)
    {
        try
        {
            if (!File.Exists(prefsPath) || SafeFile.IsLink(prefsPath)) return Auto;
            using var doc = JsonDocument.Parse(SafeFile.ReadAllText(prefsPath));
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(Key, out var v) && v.TryGetInt32(out var i) ? Read(i) : Auto;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return Auto;
        }
    }
}
