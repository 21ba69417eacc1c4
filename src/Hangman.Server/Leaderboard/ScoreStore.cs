/*
 * Keeps the scores in SQLite through one long-lived write connection, while each ranking read
 * opens its own. SubmitAsync only queues: the loop started by the constructor drains the queue
 * into batches, commits each in one transaction, then settles the task of each submission in it.
 * That loop alone uses the write connection and the upsert command while it runs, so neither needs
 * a lock. Open therefore prepares the database before constructing the store, and DisposeAsync
 * waits for the loop before releasing anything.
 */
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// The scores table: one row per device identifier with its best score and latest name.
/// One writer commits queued submissions in batches with a full sync, so a submission is acknowledged
/// only once it is durable, and concurrent clients share the cost of the sync.
/// </summary>
internal sealed class ScoreStore : IAsyncDisposable
{
    /// <summary>
    /// Bounds one transaction, and so the wait of its first submission: 600 queued submissions
    /// commit as 256, 256 and 88.
    /// </summary>
    private const int MaxBatch = 256;

    // "achieved" orders equal scores: the one reached first ranks first. It only moves when the best score rises.
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS scores (
            id TEXT NOT NULL PRIMARY KEY,
            name TEXT NOT NULL,
            score INTEGER NOT NULL CHECK (score >= 0),
            achieved INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS scores_rank ON scores (score DESC, achieved);
        CREATE UNIQUE INDEX IF NOT EXISTS scores_achieved ON scores (achieved);
        """;

    /// <summary>
    /// The candidate "achieved" is one above the highest in the table, or 1 when it is empty, which
    /// keeps the unique index satisfied. With 50 held at achieved 7 and a highest of 12, a
    /// submitted 80 gives 80 at 13; a submitted 50 or 40 leaves 50 at 7 and changes only the name.
    /// </summary>
    private const string Upsert = """
        INSERT INTO scores (id, name, score, achieved)
        VALUES ($id, $name, $score, (SELECT COALESCE(MAX(achieved), 0) + 1 FROM scores))
        ON CONFLICT (id) DO UPDATE SET
            name = excluded.name,
            achieved = CASE WHEN excluded.score > scores.score THEN excluded.achieved ELSE scores.achieved END,
            score = MAX(scores.score, excluded.score);
        """;

    private readonly string connectionString;
    private readonly SqliteConnection writeConnection;
    private readonly SqliteCommand upsert;
    /// <summary>
    /// Unbounded, so a write is turned down only once the queue is completed. SingleReader is a
    /// promise that nothing but the write loop reads.
    /// </summary>
    private readonly Channel<PendingSubmission> queue = Channel.CreateUnbounded<PendingSubmission>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writeLoop;

    private ScoreStore(string connectionString, SqliteConnection writeConnection)
    {
        this.connectionString = connectionString;
        this.writeConnection = writeConnection;
        upsert = writeConnection.CreateCommand();
        upsert.CommandText = Upsert;
        upsert.Parameters.Add("$id", SqliteType.Text);
        upsert.Parameters.Add("$name", SqliteType.Text);
        upsert.Parameters.Add("$score", SqliteType.Integer);
        // Started last, because the loop uses the command set up above.
        writeLoop = Task.Run(WriteLoopAsync);
    }

    public static ScoreStore Open(string databasePath)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // Write-ahead logging lets ranking reads go on while a batch commits.
            Execute(connection, "PRAGMA journal_mode = WAL;");
            // Syncs the log at each commit, which the acknowledgement relies on. The setting
            // belongs to this connection, not to the file.
            Execute(connection, "PRAGMA synchronous = FULL;");
            Execute(connection, Schema);
            return new ScoreStore(connectionString, connection);
        }
        catch
        {
            // With pooling on, Dispose alone would return the handle to the pool and keep the file
            // open; clearing the pool first makes it close.
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Completes once the submission is committed to disk.</summary>
    public Task SubmitAsync(Submission submission)
    {
        var pending = new PendingSubmission(submission);
        // TryWrite fails only after disposal has begun; the caller then gets a faulted task, not a
        // thrown exception.
        return queue.Writer.TryWrite(pending)
            ? pending.Done.Task
            : Task.FromException(new ObjectDisposedException(nameof(ScoreStore)));
    }

    /// <summary>The ranking best first; equal scores in the order they were reached.</summary>
    public async IAsyncEnumerable<RankedScore> ReadRankingAsync(int? limit, [EnumeratorCancellation] CancellationToken cancellationToken)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, score, id FROM scores ORDER BY score DESC, achieved LIMIT $limit;";
        // SQLite takes a negative limit as no limit, so null reads the whole table.
        command.Parameters.AddWithValue("$limit", limit ?? -1);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            yield return new RankedScore(reader.GetString(0), reader.GetInt32(1), reader.GetString(2));
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Completing the queue turns new submissions away but leaves those already accepted; the
        // loop commits them before it ends, and only then may the command and connection go.
        queue.Writer.TryComplete();
        await writeLoop.ConfigureAwait(false);
        await upsert.DisposeAsync().ConfigureAwait(false);
        SqliteConnection.ClearPool(writeConnection);
        await writeConnection.DisposeAsync().ConfigureAwait(false);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingSubmission>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            // Takes what is waiting and does not hold out for more: a lone submission commits at
            // once, and those arriving during a commit form the next batch.
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var pending))
            {
                batch.Add(pending);
            }

            try
            {
                Commit(batch);
                batch.ForEach(p => p.Done.TrySetResult());
            }
            catch (SqliteException ex)
            {
                // The batch is one transaction, so a failure on any row fails all its submissions.
                // The loop then carries on with the next batch.
                batch.ForEach(p => p.Done.TrySetException(ex));
            }

            batch.Clear();
        }
    }

    private void Commit(List<PendingSubmission> batch)
    {
        // Disposing without a commit rolls back, so an exception below leaves no part of the batch
        // stored.
        using var transaction = writeConnection.BeginTransaction();
        upsert.Transaction = transaction;
        foreach (var pending in batch)
        {
            // Rows run in queue order and each sees the ones before it: 40 then 90 for one
            // identifier in the same batch ends at 90 with the later name.
            upsert.Parameters["$id"].Value = pending.Submission.Id;
            upsert.Parameters["$name"].Value = pending.Submission.Name;
            upsert.Parameters["$score"].Value = pending.Submission.Score;
            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private sealed record PendingSubmission(Submission Submission)
    {
        /// <summary>
        /// Continuations run elsewhere, so the requests waiting on these tasks do not hold up the
        /// write loop.
        /// </summary>
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
