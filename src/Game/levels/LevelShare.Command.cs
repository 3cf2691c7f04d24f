/*
 * Handles the export and import of a single level from the command line and turns each result into
 * an exit code. Run sorts the arguments into options and plain words, then hands them to Export or
 * ImportFile. Export reads a level's two stored files, turns them into a code with CodeOf and
 * writes that as text. ImportFile goes the other way: it reads the text, takes the data folder
 * lock, opens the player's store and leaves decoding and storing to Import. Errors go to one
 * writer and the success line to the other.
 */
using System.Text;

namespace Foldwise;

/// <summary>The "levels export" and "levels import" commands: a level as a ".foldwise" file holding its code.</summary>
public static partial class LevelShare
{
    /// <summary>
    /// The blank line before the closing quotes makes the text end in a line break, so it is
    /// printed with Write, not WriteLine.
    /// </summary>
    public const string Usage = """
        Usage: Foldwise levels export LEVEL FILE [--force] [--home DIR]
               Foldwise levels import FILE [--name NAME] [--home DIR]
          export  writes the level's code to FILE (a .foldwise file); LEVEL is a stage
                  number (12), an arcade level (a12) or one of your own levels (m3);
                  an existing FILE is replaced only with --force
          import  adds the level of a .foldwise file to your own levels (My levels)
          --home DIR  data folder (default: $FOLDWISE_HOME, $XDG_DATA_HOME/foldwise, ~/.local/share/foldwise)

        """;

    /// <summary>The extension of a level file as players share it.</summary>
    public const string EXTENSION = ".foldwise";

    /// <summary>Largest file import reads: a code at its longest, with room for line breaks.</summary>
    public const long MAX_FILE_BYTES = 2L * LevelCode.MAX_CODE_LENGTH;

    /// <summary>
    /// USAGE means the command line itself was wrong, FAILED that a well-formed command could not
    /// be carried out. Asking for help counts as OK.
    /// </summary>
    private const int OK = 0, FAILED = 1, USAGE = 2;

    /// <summary>Runs "levels export …" or "levels import …" (<paramref name="args"/> from the word after "levels"); the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? dataRoot = null)
    {
        string? home = null, name = null;
        bool force = false;
        var words = new List<string>();
        // Starts at 1 because args[0] is the command word, looked at after the loop. An option
        // with a value takes the next word whatever it is, so "--name --force" names the level
        // "--force". As the last word, "--name" has no value and is reported as an unknown option.
        for (int i = 1; i < args.Count; i++)
        {
            if (args[i] is "--help" or "-h") { output.Write(Usage); return OK; }
            if (args[i] == "--force") force = true;
            else if (args[i] == "--home" && i + 1 < args.Count) home = args[++i];
            else if (args[i] == "--name" && i + 1 < args.Count) name = args[++i];
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Bad(errors, "unknown option '" + LogSink.EscapeControls(args[i]) + "'");
            else words.Add(args[i]);
        }
        var command = args.Count > 0 ? args[0] : "";
        if (command == "export" && words.Count == 2) return Export(words[0], words[1], force, home, dataRoot, output, errors);
        if (command == "import" && words.Count == 1) return ImportFile(words[0], name, home, output, errors);
        return Bad(errors, "levels " + command + ": expected " + (command == "import" ? "one FILE" : "LEVEL and FILE"));
    }

    /// <summary>
    /// For mistakes in the command line: the usage text follows the message. Fail leaves it out.
    /// </summary>
    private static int Bad(TextWriter errors, string message)
    {
        errors.WriteLine("foldwise: " + message);
        errors.Write(Usage);
        return USAGE;
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("foldwise: " + message);
        return FAILED;
    }

    private static int Export(string level, string file, bool force, string? home, string? dataRoot, TextWriter output, TextWriter errors)
    {
        // For "a12" this gives ARCADE and 12; for "m3" it sets own and 3, and mode is then not
        // used.
        if (!TryParseName(level, out var mode, out bool own, out int number))
            return Bad(errors, "levels export: no level '" + LogSink.EscapeControls(level) + "' (stages 1 to " + Def.MAX_STAGE
                + ", arcade levels a1 to a" + Def.MAX_ARCADE + ", your own levels m1, m2, …)");
        byte[] levelFile, hintFile;
        string problem;
        if (own)
        {
            var store = new PlayerLevels(App.ResolveHome(home), new LogSink { ToStderr = false });
            // A null from any step carries through to h, so the one test below covers a missing
            // level and either unreadable file.
            var l = store.Get(number) == null ? null : store.ReadFile(number, hint: false);
            var h = l == null ? null : store.ReadFile(number, hint: true);
            if (l == null || h == null) return Fail(errors, "levels export: your level m" + number + " is not there or cannot be read (" + store.Folder + ")");
            (levelFile, hintFile) = (l, h);
        }
        else if (!TryReadShipped(dataRoot ?? Path.Combine(AppContext.BaseDirectory, "data"), mode, number, out levelFile, out hintFile, out problem))
            return Fail(errors, "levels export: level " + level + " cannot be read: " + LogSink.EscapeControls(problem));

        // The code is made before FILE is looked at, so a level that gives no code leaves an
        // existing FILE untouched even with --force.
        var code = CodeOf(levelFile, hintFile, out problem);
        if (code.Length == 0) return Fail(errors, "levels export: " + problem);
        if (SafeFile.IsLink(file)) return Fail(errors, "levels export: " + LogSink.EscapeControls(file) + " is a symbolic link; not written through it");
        // File.Exists is false for a folder, so without this test a folder would get past the next
        // check and reach the write.
        if (Directory.Exists(file)) return Fail(errors, "levels export: " + LogSink.EscapeControls(file) + " is a folder");
        if (File.Exists(file) && !force) return Fail(errors, "levels export: " + LogSink.EscapeControls(file) + " already exists (--force replaces it)");
        try
        {
            // Whole or not at all: an export that fails half-way leaves no cut code behind.
            AtomicFile.WriteAllText(file, code + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(errors, "levels export: " + LogSink.EscapeControls(file) + " not written (" + e.Message + ")");
        }
        output.WriteLine("level " + level + " written to " + LogSink.EscapeControls(file) + " (a code of " + code.Length + " characters)");
        return OK;
    }

    private static int ImportFile(string file, string? name, string? home, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            // Not through a link, nothing but a regular file, and no larger than a code can be.
            var bytes = SafeFile.ReadAllBytes(file, MAX_FILE_BYTES, followLink: false);
            // Invalid bytes become U+FFFD instead of throwing. That character is outside the
            // code's alphabet, so a binary file is refused by the decoder as damaged.
            text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var why = e is FileNotFoundException ? "not found" : e.Message;
            return Fail(errors, "levels import: " + LogSink.EscapeControls(file) + " refused, nothing written: not read (" + LogSink.EscapeControls(why) + ")");
        }
        // GetString keeps a byte order mark, and the decoder does not skip it as whitespace: left
        // in, it would make an intact code read as damaged.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];

        var resolved = App.ResolveHome(home);
        var log = new LogSink { ToStderr = false };
        // Held until the method returns, so the store below is both opened and changed under the
        // lock.
        using var held = DataFolderLock.Take(resolved, log, out var busy);
        // The running game keeps the list of levels in memory and writes it back: close it first.
        if (busy != null) return Fail(errors, "levels import: " + busy + "; close it and import again");
        var store = new PlayerLevels(resolved, log);
        // Without --name, "gift.foldwise" is stored as "gift".
        var levelName = name ?? Path.GetFileNameWithoutExtension(file);
        int number = Import(store, text, levelName, out var error, out var stored, out var problem);
        if (number == 0)
        {
            // Import returns 0 for two kinds of refusal. When the code itself was good, error is
            // None and the last arm reports the store's reason from stored.
            var reason = error switch
            {
                LevelCodeError.Damaged => "the file does not hold an intact level code (damaged or cut short)",
                LevelCodeError.TooLong => "the code is longer than any level",
                LevelCodeError.UnknownVersion => "the code was made by a newer version of the game",
                LevelCodeError.BadLevel => "the code does not hold a level the game can play (" + problem + ")",
                _ => "your levels could not take it: " + stored + " (" + problem + ")",
            };
            return Fail(errors, "levels import: " + LogSink.EscapeControls(file) + " refused, nothing written: " + reason);
        }
        output.WriteLine("level imported as your level m" + number + " (" + store.Folder + ")");
        return OK;
    }
}
