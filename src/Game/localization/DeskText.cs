namespace Foldwise;

/// <summary>Ids in the localized text table of the settings panel's rows, the banner's tips and the medium card.</summary>
public static class DeskText
{
    public const int Settings = 1300, TabGeneral = 1301, TabDisplay = 1302;
    public const int SoundEffects = 1303, Music = 1304, FullScreen = 1305, InterfaceSize = 1306;
    public const int ReducedMotion = 1307, HighContrast = 1308, GridOverlay = 1309;
    public const int VideoChannel = 1310, Community = 1311, Reward = 1312, RateUs = 1313, Help = 1314, Share = 1315, Privacy = 1316;
    public const int Trophies = 1317;
    /// <summary>The keys that do the same as the display switches.</summary>
    public const int DisplayKeys = 1318;

    /// <summary>The anti-aliasing row, its choices by <see cref="Foldwise.AntiAliasing"/> value (auto, on, off), and the note that a change waits for the next start.</summary>
    public const int AntiAliasing = 1800, AppliesAtNextStart = 1804;
    public static readonly int[] AntiAliasingChoice = [1801, 1802, 1803];

    /// <summary>The banner's tips, shown in turn.</summary>
    public static readonly int[] Tips = [1320, 1321, 1322, 1323, 1324, 1325, 1326];

    /// <summary>Medium card: "Next stage: {0}" and "Clear stage {0} to unlock it.".</summary>
    public const int NextStage = 1330, NextStageLine = 1331;
    /// <summary>Medium card: "Arcade best: {0}" and its invitation.</summary>
    public const int ArcadeBest = 1332, ArcadeBestLine = 1333;
    /// <summary>Medium card with no best yet: the arcade's invitation.</summary>
    public const int ArcadeTry = 1334, ArcadeTryLine = 1335;

    /// <summary>Entry <paramref name="id"/> with its "{0}" filled; a translation with a broken placeholder shows as it stands (logged).</summary>
    public static string Format(int id, int value)
    {
        var text = XmlLocalization.GetValue(id);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, value); }
        catch (FormatException)
        {
            App.Current.Log.Warning("localized text " + id + " has a broken placeholder");
            return text;
        }
    }
}
