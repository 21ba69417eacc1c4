using Hangman.Server.Leaderboard;
using Hangman.Server.Postgres;
using Hangman.Tests.Desktop;
using Npgsql;

namespace Hangman.Tests.Server;

/// <summary>
/// A fresh, empty store of either kind for servers to share: an SQLite file in a temporary folder, or a schema
/// of its own in the PostgreSQL database that HANGMAN_TEST_POSTGRES names (.ci/run starts a throwaway one).
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>Poll interval of the PostgreSQL servers in tests: short, so that the tests of sharing run quickly.</summary>
    public static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(50);

    private readonly string? schema;
    private readonly string? adminConnection;

    private TestStore(string kind, string folder, string? schema, string? adminConnection, string? connection)
    {
        Kind = kind;
        Folder = folder;
        this.schema = schema;
        this.adminConnection = adminConnection;
        ConnectionString = connection;
    }

    /// <summary>Both kinds, for a theory that must hold on each.</summary>
    public static TheoryData<string> Kinds => [Sqlite, Postgres];

    public string Kind { get; }

    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "scores.db");

    /// <summary>The PostgreSQL connection, its search path set to this store's schema; null for SQLite.</summary>
    public string? ConnectionString { get; }

    /// <summary>A new store; skips (or under CI fails) a PostgreSQL one when no server was given.</summary>
    public static async Task<TestStore> CreateAsync(string kind, string? folder = null)
    {
        if (kind == Sqlite)
        {
            return new TestStore(kind, folder ?? Directory.CreateTempSubdirectory("hangman-server-").FullName, null, null, null);
        }

        // Before the folder is made: a skipped test leaves nothing behind.
        var admin = Requires.Postgres();
        folder ??= Directory.CreateTempSubdirectory("hangman-server-").FullName;
        var schema = "t" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema};", connection);
            await create.ExecuteNonQueryAsync();
        }

        var scoped = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString();
        return new TestStore(kind, folder, schema, admin, scoped);
    }

    /// <summary>What a server's options take: null means the SQLite file at <see cref="DatabasePath"/>.</summary>
    internal Func<IScoreStore>? Factory() =>
        ConnectionString is { } connection ? () => PostgresScoreStore.Create(connection, Poll) : null;

    public async ValueTask DisposeAsync()
    {
        if (schema is not null)
        {
            await using var connection = new NpgsqlConnection(adminConnection);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE;", connection);
            await drop.ExecuteNonQueryAsync();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }
}
