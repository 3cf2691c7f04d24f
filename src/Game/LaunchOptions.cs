using System.Globalization;
using System.Text.RegularExpressions;

namespace Foldwise;

/// <summary>
/// What the game was started with on the command line. Parsed once by the host and kept on
/// <see cref="GameHost.Launch"/>, so the game can read the requested mode, level and scene.
/// </summary>
public sealed partial class LaunchOptions
{
    public const string ModeStage = "stage", ModeArcade = "arcade", ModeEditor = "editor", ModeDaily = "daily", ModeCreate = "create", ModeMine = "mine";

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private set; }
    /// <summary>Save the last frame as a PNG here before quitting.</summary>
    public string? Screenshot { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>The player's data folder, instead of the one from the environment.</summary>
    public string? Home { get; private set; }
    public string? Language { get; private set; }
    public int? Seed { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    /// <summary>Append the fold trace (one JSON object a line per touch and per committed fold) here.</summary>
    public string? Trace { get; private set; }
    /// <summary>Write every frame's number and logic time in microseconds here, one line a frame.</summary>
    public string? FrameLog { get; private set; }
    /// <summary>The first scene instead of the game's usual one.</summary>
    public string? Scene { get; private set; }
    /// <summary><see cref="ModeStage"/>, <see cref="ModeArcade"/>, <see cref="ModeEditor"/>, <see cref="ModeDaily"/>, <see cref="ModeCreate"/>, <see cref="ModeMine"/> or null.</summary>
    public string? Mode { get; private set; }
    public int? Level { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Print the name and version and quit.</summary>
    public bool ShowVersion { get; private set; }
    /// <summary>The player bot solves the level in the window.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>Show the frame-time overlay from the start (F3 switches it).</summary>
    public bool Fps { get; private set; }
    /// <summary>A popup to open once the first scene is up, and the extra value it gets (a page, for example).</summary>
    public string? Popup { get; private set; }
    public int PopupExtra { get; private set; }

    public const string Usage = """
        Usage: Foldwise [options]
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG before quitting
          --headless         run without a window (virtual clock; 600 frames unless --frames)
          --home DIR         data folder (default: $FOLDWISE_HOME, $XDG_DATA_HOME/foldwise, ~/.local/share/foldwise)
          --lang CODE        language code, for example en, ko, ja, zh-CN
          --seed N           seed of the random source
          --record FILE      write the input of every frame to FILE (one JSON object a line)
          --replay FILE      play the input back from FILE
          --trace FILE       append every touch and committed fold to FILE (one JSON object a line)
          --frame-log FILE   write each frame's number and logic time in microseconds to FILE
          --scene NAME       start in this scene
          --mode MODE        stage, arcade, editor (the designer's, writing into a checkout),
                             daily (today's daily puzzle), create (a level of your own
                             on a blank sheet) or mine (your own level N)
          --level N          level to open
          --size WxH         window size in pixels, for example 720x1280 or 1080x1920
          --autoplay         the player bot solves the level
          --fps              show the frame time at the top left (F3 switches it)
          --popup NAME[:N]   open this popup once the scene is up (N: its extra value, e.g. GdprPopup:2)
          --version          print the name and version
          --help             show this text
        Commands:
          levels check [--play] [--workers N]
                             check every shipped level (--play: the bot solves each;
                             --workers: levels checked at once, default one per processor)
          levels export LEVEL FILE [--force]
                             write a level's code to FILE (.foldwise); LEVEL is a stage (12),
                             an arcade level (a12) or one of your own (m3)
          levels import FILE [--name NAME]
                             add the level of a .foldwise file to your own levels

        """;

    // \z, not $: "$" also matches before a final line break, which would let "en\n" through.
    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})?\\z")]
    private static partial Regex LanguagePattern();

    [GeneratedRegex("^([0-9]{1,5})[xX]([0-9]{1,5})\\z")]
    private static partial Regex SizePattern();

    /// <summary>Reads the arguments; false with a one-line reason on an unknown option or a bad value.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                case "--headless":
                    if (!Switch(name, inline, out var headless, out error)) return false;
                    options.Headless = headless;
                    break;
                case "--autoplay":
                    if (!Switch(name, inline, out var autoplay, out error)) return false;
                    options.Autoplay = autoplay;
                    break;
                case "--fps":
                    options.Fps = true;
                    break;
                case "--popup":
                    {
                        if (!Text(name, Value(), out var popup, out error)) return false;
                        int colon = popup.IndexOf(':');
                        int extra = 0;
                        if (colon >= 0 && !int.TryParse(popup[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out extra))
                        { error = "--popup needs NAME or NAME:NUMBER, got " + Show(popup); return false; }
                        options.Popup = colon >= 0 ? popup[..colon] : popup;
                        options.PopupExtra = extra;
                        break;
                    }
                case "--frames":
                    if (!PositiveInt(name, Value(), 1, int.MaxValue, out var frames, out error)) return false;
                    options.Frames = frames;
                    break;
                case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        { error = "--seed needs a whole number, got " + Show(v); return false; }
                        options.Seed = seed;
                        break;
                    }
                case "--level":
                    if (!PositiveInt(name, Value(), 0, 100000, out var level, out error)) return false;
                    options.Level = level;
                    break;
                case "--screenshot":
                    if (!Text(name, Value(), out var shot, out error)) return false;
                    options.Screenshot = shot;
                    break;
                case "--home":
                    if (!Text(name, Value(), out var home, out error)) return false;
                    // Bytes that are not UTF-8 all read as U+FFFD, so two different folder names
                    // would become one; refuse rather than share a player's folder.
                    if (home.Contains('\uFFFD'))
                    { error = "--home must be a folder name in UTF-8, got " + Show(home); return false; }
                    options.Home = home;
                    break;
                case "--record":
                    if (!Text(name, Value(), out var rec, out error)) return false;
                    options.Record = rec;
                    break;
                case "--replay":
                    if (!Text(name, Value(), out var rep, out error)) return false;
                    options.Replay = rep;
                    break;
                case "--trace":
                    if (!Text(name, Value(), out var trace, out error)) return false;
                    options.Trace = trace;
                    break;
                case "--frame-log":
                    if (!Text(name, Value(), out var frameLog, out error)) return false;
                    options.FrameLog = frameLog;
                    break;
                case "--scene":
                    if (!Text(name, Value(), out var scene, out error)) return false;
                    options.Scene = scene;
                    break;
                case "--lang":
                    {
                        var v = Value();
                        if (v == null || !LanguagePattern().IsMatch(v))
                        { error = "--lang needs a language code such as en or zh-CN, got " + Show(v); return false; }
                        options.Language = v;
                        break;
                    }
                case "--mode":
                    {
                        var v = Value()?.ToLowerInvariant();
                        if (v is not (ModeStage or ModeArcade or ModeEditor or ModeDaily or ModeCreate or ModeMine))
                        { error = "--mode needs stage, arcade, editor, daily, create or mine, got " + Show(v); return false; }
                        options.Mode = v;
                        break;
                    }
                case "--size":
                    {
                        var v = Value();
                        var m = v == null ? null : SizePattern().Match(v);
                        if (m == null || !m.Success
                            || !int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out var h)
                            || w < 64 || h < 64 || w > 8192 || h > 8192)
                        { error = "--size needs WIDTHxHEIGHT between 64 and 8192, got " + Show(v); return false; }
                        options.Width = w;
                        options.Height = h;
                        break;
                    }
                default:
                    error = "unknown option " + Show(arg);
                    return false;
            }
        }
        return true;
    }

    /// <summary>A switch given alone is on; "=1", "=true", "=yes" and "=0", "=false", "=no" mean what they say.</summary>
    private static bool Switch(string name, string? inline, out bool on, out string? error)
    {
        error = null;
        on = true;
        switch (inline?.ToLowerInvariant())
        {
            case null or "1" or "true" or "yes" or "on": return true;
            case "0" or "false" or "no" or "off": on = false; return true;
            default:
                error = name + " takes no value or one of 1, 0, true, false, got " + Show(inline);
                return false;
        }
    }

    private static bool PositiveInt(string name, string? v, int min, int max, out int value, out string? error)
    {
        error = null;
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        error = name + " needs a whole number of at least " + min + ", got " + Show(v);
        return false;
    }

    private static bool Text(string name, string? v, out string value, out string? error)
    {
        value = v ?? "";
        error = null;
        if (!string.IsNullOrWhiteSpace(v) && !v.StartsWith("--", StringComparison.Ordinal)) return true;
        error = name + " needs a value";
        return false;
    }

    // Escaped: the value goes to the terminal in the error line.
    private static string Show(string? v) => v == null ? "nothing" : "'" + LogSink.EscapeControls(v).Replace("\n", "\\n") + "'";
}
