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
    private readonly SingleWriter? _writer;

    public SqlDialect Dialect { get; }

    /// <summary>Where the data lives, for the start-up log line; never the connection string.</summary>
    public string Description { get; }

    private Database(DbDataSource source, SqlDialect dialect, string description)
    {
        _source = source;
        Dialect = dialect;
        Description = description;
        _writer = dialect.SerializesWrites ? new SingleWriter(OpenAsync) : null;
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
        // The server never changes session state, so a pooled connection needs no reset, and
        // keeping its prepared statements lets the same few queries skip parsing and planning.
        builder.NoResetOnClose = true;
        if (builder.MaxAutoPrepare == 0)
            builder.MaxAutoPrepare = 32;
        var where = $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}";
        return new Database(NpgsqlDataSource.Create(builder.ConnectionString), new PostgresDialect(), where);
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await work(connection);
    }

    /// <summary>Runs the work in a transaction and answers once it is committed; on failure nothing of it is kept.</summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct = default)
    {
        if (_writer != null)
            return await _writer.WriteAsync(work);
        await using var connection = await OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        var result = await work(connection, transaction);
        await transaction.CommitAsync(ct);
        return result;
    }

    /// <summary>
    /// For work that is one command (one statement, or one batch of them): PostgreSQL runs a batch
    /// in one implicit transaction, so it needs no BEGIN and COMMIT round trips of its own. The
    /// single SQLite writer still wraps it in its shared transaction.
    /// </summary>
    public async Task<T> WriteOneAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, CancellationToken ct = default)
    {
        if (_writer != null)
            return await _writer.WriteAsync<T>((connection, transaction) => work(connection, transaction));
        await using var connection = await OpenAsync(ct);
        return await work(connection, null);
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
        if (_writer != null)
            await _writer.DisposeAsync();
        await _source.DisposeAsync();
        // Pooled SQLite handles keep the file open (and its WAL files present) until cleared.
        SqliteConnection.ClearAllPools();
    }
}
