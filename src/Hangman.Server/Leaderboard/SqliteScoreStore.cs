using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// The scores table in one SQLite file: one row per device (by its identifier's public form) with its best score
/// and latest name.
/// One writer commits queued submissions in batches with a full sync, so a submission is acknowledged
/// only once it is durable, and concurrent clients share the cost of the sync. The file belongs to one
/// server process: the ranking in memory follows only this process's commits.
/// </summary>
internal sealed class SqliteScoreStore : IScoreStore
{
    private const int MaxBatch = 256;
    private const int LoadChunk = 10_000;

    // How often the writer looks for rows an operator removed from the file.
    private static readonly TimeSpan RemovalCheck = TimeSpan.FromSeconds(1);

    /// <summary>
    /// A new id takes the highest "achieved" plus one, or 1 in an empty table. With a stored score
    /// of 50 reached at 3 and a maximum of 7, submitting 60 stores 60 at 8, while submitting 50 or
    /// less keeps both and changes only the name. RETURNING yields the row as stored, which may
    /// differ from what was submitted.
    /// </summary>
    private const string Upsert = """
        INSERT INTO scores (id, name, score, achieved)
        VALUES ($id, $name, $score, (SELECT COALESCE(MAX(achieved), 0) + 1 FROM scores))
        ON CONFLICT (id) DO UPDATE SET
            name = excluded.name,
            achieved = CASE WHEN excluded.score > scores.score THEN excluded.achieved ELSE scores.achieved END,
            score = MAX(scores.score, excluded.score)
        RETURNING id, name, score, achieved;
        """;

    private readonly string connectionString;
    private readonly SqliteConnection writeConnection;
    private readonly SqliteCommand upsert;
    private readonly Channel<PendingSubmission> queue = Channel.CreateUnbounded<PendingSubmission>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writeLoop;
    private readonly CancellationTokenSource stop = new();
    private readonly Task removalTimer;
    private RankingBoard? board;
    private long lastRemoval;
    private int disposed;

    // Rows read at start carry version 0; each committed row a higher one.
    private long version;

    private SqliteScoreStore(string databasePath, string connectionString, SqliteConnection writeConnection)
    {
        Description = databasePath;
        this.connectionString = connectionString;
        this.writeConnection = writeConnection;
        upsert = writeConnection.CreateCommand();
        upsert.CommandText = Upsert;
        upsert.Parameters.Add("$id", SqliteType.Text);
        upsert.Parameters.Add("$name", SqliteType.Text);
        upsert.Parameters.Add("$score", SqliteType.Integer);
        lastRemoval = SqliteRemoval.LastNoted(writeConnection);
        writeLoop = Task.Run(WriteLoopAsync);
        removalTimer = Task.Run(RemovalTimerAsync);
    }

    public string Description { get; }

    public static SqliteScoreStore Open(string databasePath)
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
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, "PRAGMA synchronous = FULL;");
            SqliteSchema.Prepare(connection, databasePath);
            return new SqliteScoreStore(databasePath, connectionString, connection);
        }
        catch
        {
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
            throw;
        }
    }

    public async Task<IReadOnlyList<StoredScore>> RemoveAsync(RowFilter filter, bool dryRun, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(filter);
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
        return SqliteRemoval.Remove(connection, filter, dryRun);
    }

    /// <summary>Completes once the submission is committed to disk.</summary>
    public Task SubmitAsync(Submission submission)
    {
        var pending = new PendingSubmission(submission);
        // Writing to an unbounded channel fails only once it is completed, which DisposeAsync
        // does.
        return queue.Writer.TryWrite(pending)
            ? pending.Done.Task
            : Task.FromException(new ObjectDisposedException(nameof(SqliteScoreStore)));
    }

    public async Task AttachAsync(RankingBoard board, ILogger logger, CancellationToken cancellationToken)
    {
        // Commits from here on reach the board themselves; the read below may see some of them again, older.
        Volatile.Write(ref this.board, board);
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name, score, achieved FROM scores;";
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        // In chunks: a list of every row would hold the whole board a second time while it loads.
        var rows = new List<StoredScore>(LoadChunk);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            rows.Add(new StoredScore(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt64(3), 0));
            if (rows.Count == LoadChunk)
            {
                board.Apply(rows);
                rows.Clear();
            }
        }

        board.Apply(rows);
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        await stop.CancelAsync().ConfigureAwait(false);
        await removalTimer.ConfigureAwait(false);
        stop.Dispose();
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
            var checkRemovals = false;
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var pending))
            {
                if (pending.Submission is null)
                {
                    checkRemovals = true;
                }
                else
                {
                    batch.Add(pending);
                }
            }

            if (checkRemovals)
            {
                DropRemoved();
            }

            if (batch.Count == 0)
            {
                continue;
            }

            try
            {
                var committed = Commit(batch);
                Volatile.Read(ref board)?.Apply(committed);
                batch.ForEach(p => p.Done.TrySetResult());
            }
            catch (SqliteException ex)
            {
                batch.ForEach(p => p.Done.TrySetException(ex));
            }

            batch.Clear();
        }
    }

    /// <summary>
    /// Drops the rows removed since the last look from the ranking. Run by the writer between batches, so no
    /// commit of the same rows runs meanwhile: a row found again is a player who came back after the removal.
    /// </summary>
    private void DropRemoved()
    {
        if (Volatile.Read(ref board) is not { } ranking)
        {
            return;
        }

        try
        {
            foreach (var (seq, id, now) in SqliteRemoval.NotedSince(writeConnection, lastRemoval))
            {
                ranking.Remove(id, version);
                if (now is { } row)
                {
                    ranking.Apply([row with { Version = ++version }]);
                }

                lastRemoval = seq;
            }
        }
        catch (SqliteException)
        {
            // A busy or damaged file: the next look tries again, and commits go on meanwhile.
        }
    }

    private async Task RemovalTimerAsync()
    {
        using var timer = new PeriodicTimer(RemovalCheck);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                queue.Writer.TryWrite(new PendingSubmission(null));
            }
        }
        catch (OperationCanceledException)
        {
            // Disposed.
        }
    }

    private List<StoredScore> Commit(List<PendingSubmission> batch)
    {
        var committed = new List<StoredScore>(batch.Count);
        using var transaction = writeConnection.BeginTransaction();
        upsert.Transaction = transaction;
        foreach (var pending in batch)
        {
            var submission = pending.Submission!;
            upsert.Parameters["$id"].Value = submission.PublicId;
            upsert.Parameters["$name"].Value = submission.Name;
            upsert.Parameters["$score"].Value = submission.Score;
            using var row = upsert.ExecuteReader();
            row.Read();
            committed.Add(new StoredScore(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetInt64(3), ++version));
        }

        transaction.Commit();
        return committed;
    }

    /// <summary>A submission to commit; none asks the writer to look for removed rows.</summary>
    private sealed record PendingSubmission(Submission? Submission)
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
