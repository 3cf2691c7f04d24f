using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Foldwise.Server.Data;

/// <summary>
/// The one door to storage: a pooled data source and its dialect. Reads open a connection;
/// writes open one inside a transaction, committed only when the work returns.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    private readonly DbDataSource _source;
    private readonly SemaphoreSlim? _writeGate;

    public SqlDialect Dialect { get; }

    /// <summary>Where the data lives, for the start-up log line; never the connection string.</summary>
    public string Description { get; }

    private Database(DbDataSource source, SqlDialect dialect, string description)
    {
        _source = source;
        Dialect = dialect;
        Description = description;
        _writeGate = dialect.SerializesWrites ? new SemaphoreSlim(1, 1) : null;
    }

    public static Database ForSqlite(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        return new Database(SqliteFactory.Instance.CreateDataSource(builder.ConnectionString), new SqliteDialect(), "SQLite file " + path);
    }

    /// <summary>Connections one server keeps at most unless the connection string says otherwise.</summary>
    public const int DefaultPostgresPool = 32;

    public static Database ForPostgres(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Npgsql's own default (100) is PostgreSQL's whole default max_connections: one busy
        // server would lock every other client, the admin command included, out of the database.
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        if (!given.Keys.Cast<string>().Any(k => k.Replace(" ", "", StringComparison.Ordinal).Equals("MaxPoolSize", StringComparison.OrdinalIgnoreCase)
                || k.Replace(" ", "", StringComparison.Ordinal).Equals("MaximumPoolSize", StringComparison.OrdinalIgnoreCase)))
            builder.MaxPoolSize = DefaultPostgresPool;
        var where = $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}";
        return new Database(NpgsqlDataSource.Create(builder.ConnectionString), new PostgresDialect(), where);
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await work(connection);
    }

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct = default)
    {
        if (_writeGate != null)
            await _writeGate.WaitAsync(ct);
        try
        {
            await using var connection = await OpenAsync(ct);
            await using var transaction = await connection.BeginTransactionAsync(ct);
            var result = await work(connection, transaction);
            await transaction.CommitAsync(ct);
            return result;
        }
        finally
        {
            _writeGate?.Release();
        }
    }

    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = await _source.OpenConnectionAsync(ct);
        try
        {
            await Dialect.PrepareAsync(connection, ct);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        _writeGate?.Dispose();
        // Pooled SQLite handles keep the file open (and its WAL files present) until cleared.
        SqliteConnection.ClearAllPools();
    }
}
