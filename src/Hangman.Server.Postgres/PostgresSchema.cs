using Hangman.Server.Leaderboard;
using Npgsql;

namespace Hangman.Server.Postgres;

/// <summary>
/// The tables' layout, numbered in the schema_version table. An older layout is brought up to date at start, one
/// numbered step at a time, all in one transaction under the schema's advisory lock: of several servers starting
/// together one migrates, the others then find the work done. Version 0 held the device identifiers themselves;
/// since version 1 the rows hold only their public forms, and the removed table notes an operator's deletions.
/// </summary>
internal static class PostgresSchema
{
    public const int Current = 1;

    // Held for the schema statements, so that processes starting together do not race to create it.
    private const long SchemaLock = 0x48616e676d616e;

    private const string Lock = """
        SELECT pg_advisory_xact_lock(@lock);
        CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL);
        """;

    private const string Look = "SELECT (SELECT max(version) FROM schema_version), to_regclass('scores') IS NOT NULL;";

    private const string Table = """
        CREATE TABLE TABLE_NAME (
            id text PRIMARY KEY,
            name text NOT NULL,
            score integer NOT NULL CHECK (score >= 0),
            achieved bigint NOT NULL,
            version bigint NOT NULL,
            txid xid8 NOT NULL DEFAULT pg_current_xact_id()
        );
        """;

    // "reached" hands each batch a block of numbers (a batch fits in one): equal scores rank in the order
    // their batches drew them, then in the order of arrival within a batch. A batch uses as many numbers as
    // it has players and leaves the rest of its block unused: the gaps cost nothing (a bigint lasts 2^51
    // batches), and servers of every version draw blocks of one size, so theirs never overlap.
    // An operator's removals, for the other servers' polls; a row that comes again starts after the removed version.
    private const string Removed = """
        CREATE TABLE removed (
            id text PRIMARY KEY,
            version bigint NOT NULL,
            txid xid8 NOT NULL DEFAULT pg_current_xact_id()
        );
        CREATE INDEX removed_txid ON removed (txid);
        """;

    private const string Create = """
        CREATE INDEX scores_txid ON scores (txid);
        CREATE SEQUENCE IF NOT EXISTS scores_reached INCREMENT BY 4096;
        INSERT INTO schema_version (version) VALUES (1);
        """;

    // The table is built anew rather than updated in place: an identifier of the old table may look like the
    // public form of another, and the key would clash half-way. The public form is the first 16 bytes of
    // SHA-256 over the identifier's UTF-8 bytes, as in Hangman.Protocol's PublicId. The rows' versions grow, so
    // a server of the old layout still running takes them as changes.
    private const string PublicIdentifiers = """
        INSERT INTO scores_public (id, name, score, achieved, version)
        SELECT substr(encode(sha256(convert_to(id, 'UTF8')), 'hex'), 1, 32), name, score, achieved, version + 1 FROM scores;
        DROP TABLE scores;
        ALTER TABLE scores_public RENAME TO scores;
        ALTER TABLE scores RENAME CONSTRAINT scores_public_pkey TO scores_pkey;
        CREATE INDEX scores_txid ON scores (txid);
        INSERT INTO schema_version (version) VALUES (1);
        """;

    /// <summary>Creates the layout in a database without one, or brings an older one up to date.</summary>
    /// <exception cref="SchemaTooNewException">A newer server wrote the layout.</exception>
    public static async Task PrepareAsync(NpgsqlDataSource dataSource, string description, CancellationToken cancellationToken)
    {
        await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        int? version;
        bool scores;
        await using (var locked = new NpgsqlCommand(Lock, connection, transaction))
        {
            locked.Parameters.AddWithValue("lock", SchemaLock);
            await locked.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }

        await using (var look = new NpgsqlCommand(Look, connection, transaction))
        {
            await using var reader = await look.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            await reader.ReadAsync(cancellationToken).ConfigureAwait(false);
            version = reader.IsDBNull(0) ? null : reader.GetInt32(0);
            scores = reader.GetBoolean(1);
        }

        if (version > Current)
        {
            throw SchemaTooNewException.For(description, version.Value, Current);
        }

        if (version != Current)
        {
            var step = scores
                ? Table.Replace("TABLE_NAME", "scores_public", StringComparison.Ordinal) + PublicIdentifiers
                : Table.Replace("TABLE_NAME", "scores", StringComparison.Ordinal) + Create;
            await using var migrate = new NpgsqlCommand(step + Removed, connection, transaction);
            await migrate.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }

        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
    }
}
