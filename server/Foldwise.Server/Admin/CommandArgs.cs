/*
 * Splits a command line in one pass: an option listed in names takes the argument after it, and
 * the rest keeps its order for the configuration builder. The indexer then answers null for an
 * option that was not given. Configuration() adds the kept settings last, so they override the
 * environment, which overrides appsettings.json.
 */
namespace Foldwise.Server.Admin;

/// <summary>
/// "--name value" options of a command, with everything else kept as settings for the
/// configuration ("--Section:Key=value", as the server itself takes them).
/// </summary>
public sealed class CommandArgs
{
    private readonly Dictionary<string, string> _options = new(StringComparer.Ordinal);

    public List<string> Settings { get; } = [];

    public CommandArgs(IEnumerable<string> args, IReadOnlySet<string> names)
    {
        using var e = args.GetEnumerator();
        while (e.MoveNext())
        {
            var arg = e.Current;
            var name = arg.StartsWith("--", StringComparison.Ordinal) ? arg[2..] : "";
            if (names.Contains(name))
            {
                // The next argument is the value whatever it looks like: with "a" listed, "--a
                // --b" stores "--b". A repeated option keeps its last value.
                if (!e.MoveNext())
                    throw new ArgumentException($"--{name} needs a value");
                _options[name] = e.Current;
            }
            else
            {
                Settings.Add(arg);
            }
        }
    }

    public string? this[string name] => _options.GetValueOrDefault(name);

    public IConfiguration Configuration()
    {
        return new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(Settings.ToArray())
            .Build();
    }
}
