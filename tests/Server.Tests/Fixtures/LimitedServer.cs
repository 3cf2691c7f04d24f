namespace Foldwise.Server.Tests.Fixtures;

/// <summary>A server whose rate limit lets five requests through and adds one a minute: the sixth at once is refused.</summary>
public sealed class LimitedServer : SqliteServer
{
    protected override async Task<string?> ChooseStoreAsync()
    {
        Settings["RateLimit:PermitsPerMinute"] = "1";
        Settings["RateLimit:Burst"] = "5";
        return await base.ChooseStoreAsync();
    }
}
