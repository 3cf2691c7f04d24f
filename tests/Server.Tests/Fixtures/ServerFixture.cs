using System.Net.Http.Headers;
using Foldwise.Server.Data;
using Foldwise.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Foldwise.Server.Tests.Fixtures;

/// <summary>
/// A real server on a free loopback port, over real Kestrel and a real store. Subclasses say
/// which store, or why there is none on this machine (the tests then skip with that reason).
/// </summary>
public abstract class ServerFixture : IAsyncLifetime
{
    private WebApplication? _app;

    public string? SkipReason { get; private set; }

    public Uri BaseAddress { get; private set; } = new("http://127.0.0.1/");

    public HttpClient Client { get; private set; } = new();

    public CapturedLog Log { get; } = new();

    /// <summary>The folder of this fixture's files (SQLite file, consent table).</summary>
    public string Folder { get; } = Directory.CreateTempSubdirectory("foldwise-server-").FullName;

    public GameStore Store => _app!.Services.GetRequiredService<GameStore>();

    /// <summary>The settings this server runs with, as "--Key=Value" arguments the admin command takes too.</summary>
    public Dictionary<string, string?> Settings { get; } = new();

    /// <summary>Skips the calling test when this store is not on the machine.</summary>
    public void Require() => Skip.If(SkipReason != null, SkipReason);

    /// <summary>Fills <see cref="Settings"/> with the store's; answers why not when the store is absent.</summary>
    protected abstract Task<string?> ChooseStoreAsync();

    protected virtual Task ReleaseStoreAsync() => Task.CompletedTask;

    public async Task InitializeAsync()
    {
        var ranges = Path.Combine(Folder, "ranges.txt");
        // Covers loopback on purpose: the server must still answer "N" for it.
        await File.WriteAllLinesAsync(ranges, ["127.0.0.0/8", "::1/128", "2.0.0.0/8"]);
        Settings["urls"] = "http://127.0.0.1:0";
        Settings["Consent:RangesFile"] = ranges;
        Settings["RateLimit:PermitsPerMinute"] = "0";
        Settings["Logging:LogLevel:Default"] = "Information";
        SkipReason = await ChooseStoreAsync();
        if (SkipReason == null)
            await StartAppAsync();
    }

    /// <summary>Stops the server and starts a new one on the same store, as an operator's restart does.</summary>
    public async Task RestartAsync()
    {
        await StopAppAsync();
        await StartAppAsync();
    }

    private async Task StartAppAsync()
    {
        _app = ServerApp.Build([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(Settings);
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(Log);
        });
        await ServerApp.PrepareAsync(_app);
        await _app.StartAsync();
        BaseAddress = new Uri(_app.Urls.First());
        Client = NewClient();
    }

    public HttpClient NewClient(string? token = null)
    {
        var client = new HttpClient { BaseAddress = BaseAddress };
        if (token != null)
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return client;
    }

    public string[] SettingArgs() => Settings.Where(s => s.Key != "urls").Select(s => $"--{s.Key}={s.Value}").ToArray();

    private async Task StopAppAsync()
    {
        Client.Dispose();
        if (_app != null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
            _app = null;
        }
    }

    public async Task DisposeAsync()
    {
        await StopAppAsync();
        await ReleaseStoreAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
