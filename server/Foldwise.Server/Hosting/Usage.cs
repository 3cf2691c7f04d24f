/*
 * Holds the help text that Program prints for help, --help and -h before it exits with 0, without
 * building a server.
 */
namespace Foldwise.Server.Hosting;

internal static class Usage
{
    /// <summary>
    /// The defaults here are typed by hand and have to be changed together with ServerSettings: 600
    /// permits, a burst of 120 and 4096 body bytes match its fallbacks. The indentation of the
    /// closing quotes is cut from each line, so text indented less than that would not compile.
    /// </summary>
    public const string Text = """
        Foldwise companion server: consent check, rewards, and the online game service.

          Foldwise.Server [--urls http://127.0.0.1:5080] [--Key=Value ...]
              serve; SQLite file beside the server unless ConnectionStrings:Postgres is set
          Foldwise.Server grant --device ID --game N --rubies N [--note TEXT]
              leave rubies for a device in a game; paid once, on its next reward claim
          Foldwise.Server grants [--device ID] [--game N] [--limit N]
              list grants, newest first, with when they were paid
          Foldwise.Server load [--backend sqlite|postgres|both] [--reports N] [--reads N] [--connections N]
              start a private server on a free loopback port and measure it

        Settings (appsettings.json, environment as Section__Key, or --Section:Key=value):
          ConnectionStrings:Postgres   PostgreSQL connection string (empty: SQLite)
          Storage:SqlitePath           SQLite file (default foldwise-server.db beside the server)
          Consent:RangesFile           address-range table (default data/eu-ranges.txt)
          Consent:PagesFolder          consent details pages (default data/GdprServer)
          RateLimit:PermitsPerMinute   per caller address (default 600; 0 turns the limit off)
          RateLimit:Burst              requests allowed at once before the rate applies (default 120)
          Limits:MaxBodyBytes          largest request body (default 4096)
        """;
}
