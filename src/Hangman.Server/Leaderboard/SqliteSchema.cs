using Hangman.Protocol;
using Microsoft.Data.Sqlite;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// The scores file's layout, numbered in the database's user version. A file of an older layout is brought up to
/// date at start, one numbered step at a time, each in one transaction after a copy of the file is left beside it.
/// Version 0 held the device identifiers themselves; since version 1 the rows hold only their public forms, and
/// the removed table notes the rows an operator deleted, for the running server to drop.
/// </summary>
internal static class SqliteSchema
{
    public const int Current = 1;

    // "achieved" orders equal scores: the one reached first ranks first. It only moves when the best score rises.
    private const string Create = """
        CREATE TABLE scores (
            id TEXT NOT NULL PRIMARY KEY,
            name TEXT NOT NULL,
            score INTEGER NOT NULL CHECK (score >= 0),
            achieved INTEGER NOT NULL
        );
        CREATE INDEX scores_rank ON scores (score DESC, achieved);
        CREATE UNIQUE INDEX scores_achieved ON scores (achieved);
        CREATE TABLE removed (seq INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL);
        """;

    // The table is built anew rather than updated in place: an identifier of the old file may look like the
    // public form of another, and the key would clash half-way.
    private const string PublicIdentifiers = """
        CREATE TABLE scores_public (
            id TEXT NOT NULL PRIMARY KEY,
            name TEXT NOT NULL,
            score INTEGER NOT NULL CHECK (score >= 0),
            achieved INTEGER NOT NULL
        );
        INSERT INTO scores_public (id, name, score, achieved) SELECT public_id(id), name, score, achieved FROM scores;
        DROP TABLE scores;
        ALTER TABLE scores_public RENAME TO scores;
        CREATE INDEX scores_rank ON scores (score DESC, achieved);
        CREATE UNIQUE INDEX scores_achieved ON scores (achieved);
        CREATE TABLE removed (seq INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL);
        """;

    /// <summary>The file's name with the version it held before a step, beside it.</summary>
    public static string CopyBefore(string databasePath, int step) => $"{databasePath}.before-v{step}";

    /// <summary>Creates the layout in a new file, or brings an older one up to date.</summary>
    /// <exception cref="SchemaTooNewException">A newer server wrote the file.</exception>
    public static void Prepare(SqliteConnection connection, string databasePath)
    {
        var version = Scalar(connection, "PRAGMA user_version;");
        if (version > Current)
        {
            throw SchemaTooNewException.For(databasePath, version, Current);
        }

        if (version == Current)
        {
            return;
        }

        if (Scalar(connection, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'scores';") == 0)
        {
            Step(connection, Create, Current);
            return;
        }

        // Version 0: the copy holds every commit once the log is folded into the file.
        Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
        File.Copy(databasePath, CopyBefore(databasePath, 1), overwrite: true);
        connection.CreateFunction("public_id", (string id) => PublicId.Of(id), isDeterministic: true);
        Step(connection, PublicIdentifiers, 1);
    }

    private static void Step(SqliteConnection connection, string sql, int version)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;

        // The version is in the file's header, written with the step's pages: both commit or neither.
        command.CommandText = sql + $"\nPRAGMA user_version = {version};";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
