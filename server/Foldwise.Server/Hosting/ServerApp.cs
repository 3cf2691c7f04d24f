/*
 * Assembles the web application in a fixed order: configuration sources, the settings record read
 * from them, services, then the pipeline and the endpoints. Build only wires things together.
 * PrepareAsync works on the app that Build returned, migrates the storage, and has to finish
 * before the app is started. Services registered through a factory come into being when first
 * resolved, and later callers share that one instance. The health endpoint queries through the
 * same GameStore singleton.
 */
using System.Text.Json.Serialization;
using Foldwise.Server.Api;
using Foldwise.Server.Consent;
using Foldwise.Server.Data;
using Microsoft.AspNetCore.Http.Features;

namespace Foldwise.Server.Hosting;

/// <summary>Builds the server: settings, storage, limits, the pipeline and the endpoints.</summary>
public static class ServerApp
{
    /// <param name="args">Command-line arguments; "--urls" and any "--Key=Value" setting.</param>
    /// <param name="adjust">Lets a caller (tests, the load command) add settings or log sinks before the server is built.</param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? adjust = null)
    {
        // The content root is the server's own folder, so data files and the SQLite file sit
        // beside the server whichever folder it was started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.AddJsonConsole(o =>
        {
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
        });
        // This has to run before the settings are read below, because the settings record is
        // filled once and a key added later would not reach it. The load run passes its port,
        // SQLite path and rate limit this way.
        adjust?.Invoke(builder);

        var settings = ServerSettings.From(builder.Configuration, AppContext.BaseDirectory);
        // UseUrls would replace an address the operator chose, so the default applies only when no
        // address is configured.
        if (string.IsNullOrWhiteSpace(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
            builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MaxRequestLineSize = 4096;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(TimeProvider.System);
        // The lambda puts off the choice of database until the first resolve; the settings record
        // is already complete by then.
        services.AddSingleton(_ => settings.UsesPostgres ? Database.ForPostgres(settings.PostgresConnection) : Database.ForSqlite(settings.SqlitePath));
        services.AddSingleton<GameStore>();
        services.AddSingleton<BearerAuth>();
        services.AddSingleton(sp => AddressRanges.Load(settings.ConsentRangesFile, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Foldwise.Server.Consent")));
        services.AddSingleton(sp => new ConsentPages(settings.PagesFolder, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Foldwise.Server.Consent")));
        services.ConfigureHttpJsonOptions(o =>
        {
            // Strict refuses a number sent as a quoted string: {"score":"5"} fails to bind to a
            // numeric field, where the web defaults would accept it.
            o.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
            // Null properties are written out as null, so a reply keeps the same set of fields
            // whatever their values.
            o.SerializerOptions.DefaultIgnoreCondition = JsonIgnoreCondition.Never;
        });
        services.Configure<FormOptions>(o =>
        {
            o.ValueCountLimit = 16;
            o.KeyLengthLimit = 64;
            o.ValueLengthLimit = 1024;
            o.MultipartBodyLengthLimit = settings.MaxBodyBytes;
        });
        services.AddServerRateLimiter(settings);

        var app = builder.Build();
        app.UseServerPipeline();
        app.MapGet("/healthz", HealthAsync);
        ConsentApi.Map(app);
        RewardApi.Map(app);
        GameServiceApi.Map(app);
        return app;
    }

    /// <summary>Makes or migrates the schema and loads the consent table; run once before serving.</summary>
    public static async Task PrepareAsync(WebApplication app)
    {
        var database = app.Services.GetRequiredService<Database>();
        // The result is the version found before migrating, which is why it can be compared with
        // LatestVersion to tell whether anything changed.
        var found = await Schema.MigrateAsync(database);
        ServerLog.Storage(app.Logger, database.Description, Schema.LatestVersion);
        if (found < Schema.LatestVersion)
            app.Logger.LogInformation("Schema migrated from version {From} to {To}", found, Schema.LatestVersion);
        // Resolved only to make the two factories run now, so the table and the pages are loaded
        // before the first request rather than during it.
        app.Services.GetRequiredService<AddressRanges>();
        app.Services.GetRequiredService<ConsentPages>();
    }

    /// <summary>
    /// Reports "ok" only after a round trip to the database; a failed query throws before the reply
    /// is made. SELECT 1 touches no table, so the check doesn't depend on stored data.
    /// </summary>
    private static async Task<IResult> HealthAsync(GameStore store)
    {
        await store.Database.ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            return await command.ExecuteScalarAsync();
        });
        return Results.Json(new HealthReply("ok", store.Database.Dialect.Name));
    }
}
