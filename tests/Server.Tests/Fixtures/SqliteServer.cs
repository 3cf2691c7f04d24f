namespace Foldwise.Server.Tests.Fixtures;

/// <summary>The default store: a SQLite file in a temporary folder, made by the server on start.</summary>
public class SqliteServer : ServerFixture
{
    protected override Task<string?> ChooseStoreAsync()
    {
        Settings["Storage:SqlitePath"] = Path.Combine(Folder, "store", "foldwise-server.db");
        return Task.FromResult<string?>(null);
    }
}
