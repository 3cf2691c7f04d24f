/*
 * Runs a load test against a server started inside this same process. RunAsync parses the
 * arguments and calls RunOneAsync for each chosen backend, one after the other. RunOneAsync
 * creates the temporary storage, starts the app, hands its address to DriveAsync, and cleans up
 * however the run ends. DriveAsync signs players in, prepares the requests and sends them through
 * RunAllAsync, first as a warm-up and then measured. Failures are added up into the exit code.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Foldwise.Server.Admin;
using Foldwise.Server.Api;
using Foldwise.Server.Hosting;
using Npgsql;

namespace Foldwise.Server.Load;

/// <summary>
/// Measures the server the way many players at once use it: a private server on a free
/// loopback port (its own SQLite file, or a schema of its own in the configured PostgreSQL
/// database, dropped after), a fixed number of score reports and ranking reads over a fixed
/// number of connections, and then it stops. Nothing leaves the machine.
/// </summary>
public static class LoadCommand
{
    /// <summary>
    /// Option names without their leading dashes. RunAsync reads backend itself and LoadPlan.From
    /// reads the other five, so a new name needs a reader too.
    /// </summary>
    private static readonly HashSet<string> Options = ["backend", "reports", "reads", "connections", "players", "seed"];
    /// <summary>
    /// Applies to each backend separately, so a run of both may take up to twice this, plus
    /// cleanup.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Returns 2 for bad arguments, 1 when a request or a whole backend run failed, and 0
    /// otherwise. A missed latency target is only printed and does not change the code.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        LoadPlan plan;
        string backend;
        IConfiguration config;
        try
        {
            var parsed = new CommandArgs(args, Options);
            config = parsed.Configuration();
            backend = parsed["backend"] ?? "both";
            if (backend is not ("sqlite" or "postgres" or "both"))
                throw new ArgumentException("--backend must be sqlite, postgres or both");
            plan = LoadPlan.From(parsed);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("foldwise load: " + e.Message);
            return 2;
        }

        // A configured connection string wins; an empty one counts as absent and lets the
        // environment variable be used.
        var postgres = config.GetConnectionString("Postgres") is { Length: > 0 } configured ? configured
            : Environment.GetEnvironmentVariable("FOLDWISE_TEST_POSTGRES");
        var failures = 0;
        if (backend is "sqlite" or "both")
            failures += await RunOneAsync("SQLite", null, plan);
        if (backend is "postgres" or "both")
        {
            // A skipped backend adds no failure, so "both" can still return 0 on a machine without
            // PostgreSQL.
            if (string.IsNullOrEmpty(postgres))
                Console.WriteLine("PostgreSQL: skipped, no connection string (ConnectionStrings__Postgres or FOLDWISE_TEST_POSTGRES)");
            else
                failures += await RunOneAsync("PostgreSQL", postgres, plan);
        }
        return failures == 0 ? 0 : 1;
    }

    private static async Task<int> RunOneAsync(string label, string? postgres, LoadPlan plan)
    {
        using var deadline = new CancellationTokenSource(Deadline);
        var folder = Directory.CreateTempSubdirectory("foldwise-load-");
        // The name goes into SQL as plain text, since an identifier can't be a parameter. It is
        // made only of lower-case letters, digits and underscores, so it needs no quoting, and the
        // random part keeps runs apart.
        var schema = "foldwise_load_" + Guid.NewGuid().ToString("N")[..12];
        var settings = new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Storage:SqlitePath"] = Path.Combine(folder.FullName, "load.db"),
            // The limiter stays in the path, with room for the whole run from one address.
            ["RateLimit:PermitsPerMinute"] = "1000000",
            ["RateLimit:Burst"] = "1000000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        try
        {
            if (postgres != null)
            {
                await using var admin = NpgsqlDataSource.Create(postgres);
                await using (var create = admin.CreateCommand($"CREATE SCHEMA {schema}"))
                    await create.ExecuteNonQueryAsync(deadline.Token);
                // With this search path, table names without a schema resolve inside the private
                // schema, so dropping that schema removes them.
                settings["ConnectionStrings:Postgres"] = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
            }
            // This source is added after the default ones, so its values win over appsettings and
            // the environment for the keys it sets.
            await using var app = ServerApp.Build([], builder => builder.Configuration.AddInMemoryCollection(settings));
            await ServerApp.PrepareAsync(app);
            await app.StartAsync(deadline.Token);
            // Port 0 asks the system for a free port, and the real number is known only after
            // StartAsync.
            var address = new Uri(app.Urls.First());
            if (!IPAddress.IsLoopback(IPAddress.Parse(address.Host)))
                throw new InvalidOperationException("the load run only targets loopback");

            var result = await DriveAsync(address, plan, deadline.Token);
            await app.StopAsync(CancellationToken.None);
            Console.WriteLine(result.Describe(label, plan));
            return result.Failures;
        }
        catch (OperationCanceledException)
        {
            Console.WriteLine($"{label}: stopped after {Deadline.TotalMinutes} minutes without finishing");
            return 1;
        }
        catch (Exception e) when (e is NpgsqlException or HttpRequestException or InvalidOperationException)
        {
            Console.WriteLine($"{label}: failed: {e.Message}");
            return 1;
        }
        finally
        {
            if (postgres != null)
            {
                // Pooled connections outlive their users, so they are closed before the schema is
                // dropped. The drop takes no deadline token, because that token may already be
                // cancelled, and IF EXISTS covers a run that failed before creating the schema.
                NpgsqlConnection.ClearAllPools();
                await using var admin = NpgsqlDataSource.Create(postgres);
                await using var drop = admin.CreateCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE");
                await drop.ExecuteNonQueryAsync();
            }
            // Idle pooled connections keep the database file open, which can stop the folder from
            // being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(true);
        }
    }

    private static async Task<LoadResult> DriveAsync(Uri address, LoadPlan plan, CancellationToken ct)
    {
        // One connection per worker, kept for the whole run, so workers don't wait for each
        // other's connection and none is renewed while measuring.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = plan.Connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        using var client = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };

        var tokens = new string[plan.Players];
        // Each iteration writes only its own slot of tokens, so no lock is needed. Player 7 signs
        // in as Load0007. A failed sign-in throws and ends the run, as later requests need the
        // token.
        await Parallel.ForAsync(0, plan.Players, new ParallelOptions { MaxDegreeOfParallelism = plan.Connections, CancellationToken = ct }, async (i, token) =>
        {
            var response = await client.PostAsJsonAsync("/api/v1/signin", new { name = $"Load{i:D4}" }, token);
            response.EnsureSuccessStatusCode();
            tokens[i] = (await response.Content.ReadFromJsonAsync<SignInReply>(token))!.Token;
        });

        // The same seed and plan give the same boards, player indexes, scores and order, which
        // makes runs comparable.
        var random = new Random(plan.Seed);
        var operations = new LoadOperation[plan.Reports + plan.Reads];
        for (var i = 0; i < operations.Length; i++)
        {
            var board = LoadPlan.Boards[random.Next(LoadPlan.Boards.Length)];
            operations[i] = new LoadOperation(i < plan.Reports, tokens[random.Next(tokens.Length)], board, random.Next(0, 1_000_000));
        }
        // Until here all reports come before all reads; shuffling makes both kinds compete
        // throughout the run.
        random.Shuffle(operations);

        // Warm-up: the first requests pay for JIT, tiering and connection set-up; they are not counted.
        var warmUp = new LoadOperation[Math.Min(1000, operations.Length)];
        // The copies go to a separate board, so warm-up scores stay off the two measured ones.
        // With 4000 operations, the first 1000 are repeated this way.
        for (var i = 0; i < warmUp.Length; i++)
            warmUp[i] = operations[i] with { Board = "CgkIload_warmup" };
        await RunAllAsync(client, warmUp, plan.Connections, new double[warmUp.Length], ct);

        // Slot i holds the time of operation i; LoadResult relies on this pairing to split reports
        // from reads.
        var latencies = new double[operations.Length];
        var started = Stopwatch.GetTimestamp();
        var failures = await RunAllAsync(client, operations, plan.Connections, latencies, ct);
        var elapsed = Stopwatch.GetElapsedTime(started);
        return new LoadResult(operations, latencies, elapsed, failures);
    }

    /// <summary>
    /// Starts the workers, each sending its next request only once the last is answered, so at most
    /// that many are in flight. Returns the number of non-success answers; an exception ends its
    /// worker and is rethrown by WhenAll.
    /// </summary>
    private static async Task<int> RunAllAsync(HttpClient client, ReadOnlyMemory<LoadOperation> operations, int workers, double[] latencies, CancellationToken ct)
    {
        var next = -1;
        var failures = 0;
        var tasks = Enumerable.Range(0, workers).Select(_ => Task.Run(async () =>
        {
            int i;
            // Starting from -1, the first increment yields 0, and each index goes to exactly one
            // worker. Each worker stops at its first index past the end: 4000 operations and 32
            // workers leave next at 4031.
            while ((i = Interlocked.Increment(ref next)) < operations.Length)
            {
                var op = operations.Span[i];
                using var request = op.IsReport
                    ? new HttpRequestMessage(HttpMethod.Post, $"/api/v1/leaderboards/{op.Board}/scores")
                    {
                        Content = new StringContent($"{{\"score\":{op.Score}}}", Encoding.UTF8, "application/json"),
                    }
                    : new HttpRequestMessage(HttpMethod.Get, $"/api/v1/leaderboards/{op.Board}?top=10");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", op.Token);
                var t0 = Stopwatch.GetTimestamp();
                using var response = await client.SendAsync(request, ct);
                await response.Content.ReadAsByteArrayAsync(ct);
                // Taken after the body has been read, so the time covers the whole answer, and
                // recorded for failed answers too.
                latencies[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (!response.IsSuccessStatusCode)
                    Interlocked.Increment(ref failures);
            }
        }, ct)).ToArray();
        await Task.WhenAll(tasks);
        return failures;
    }
}
