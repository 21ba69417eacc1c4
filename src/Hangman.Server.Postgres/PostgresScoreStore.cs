/*
 * Stores scores in PostgreSQL and keeps a ranking board in memory in step with them. Create only
 * builds the object; AttachAsync prepares the schema, loads the table and then starts four write
 * loops and one poll loop, while RemoveAsync and CheckAsync work without attaching. SubmitAsync
 * queues a submission, and a write loop commits a batch, applies the resulting rows to the board
 * and completes the waiting tasks. The poll loop repeats CatchUpAsync, which moves the kept
 * snapshot forward and also meets this process's own commits again. DisposeAsync lets the queue
 * empty before it closes the connections.
 */
using System.Data;
using System.Threading.Channels;
using Hangman.Server.Leaderboard;
using Hangman.Server.Operations;
using Microsoft.Extensions.Logging;
using Npgsql;
using NpgsqlTypes;

namespace Hangman.Server.Postgres;

/// <summary>
/// The scores table in a PostgreSQL database that several server processes share. Each process polls, every
/// <c>poll</c>, for the rows written by transactions that its last look could not see yet (the rows carry
/// their transaction's id, and the look keeps its snapshot), and brings its ranking in memory up to date;
/// its own commits reach it at once. Writers never wait on one another except on the same row, so the
/// database's group commit carries the load of several processes. A submission is acknowledged once its
/// transaction has committed.
/// </summary>
internal sealed partial class PostgresScoreStore : IScoreStore
{
    /// <summary>
    /// Must not exceed the 4096 by which the scores_reached sequence steps, or the numbers of one
    /// batch would run into the block of the next.
    /// </summary>
    private const int MaxBatch = 1024;
    /// <summary>
    /// Batches that may be committing at the same time, each on its own connection.
    /// </summary>
    private const int Writers = 4;
    /// <summary>
    /// Rows handed to the board at a time, so that loading a large table does not hold it whole in
    /// a second list.
    /// </summary>
    private const int LoadChunk = 10_000;

    // A removed row's versions go on from where the removal left them, so no server takes the player who comes
    // back for the row that was removed.
    private const string Remove = """
        WITH gone AS (
            DELETE FROM scores WHERE id = ANY(@ids) OR (@text <> '' AND strpos(name, @text) > 0)
            RETURNING id, name, score, achieved, version
        ), noted AS (
            INSERT INTO removed AS r (id, version) SELECT id, version FROM gone
            ON CONFLICT (id) DO UPDATE SET version = excluded.version, txid = pg_current_xact_id()
        )
        SELECT id, name, score, achieved, version FROM gone ORDER BY score DESC, achieved;
        """;

    /// <summary>
    /// The condition must stay the same as in the removal above, or a dry run would list other rows
    /// than the removal deletes.
    /// </summary>
    private const string ListRemoved = """
        SELECT id, name, score, achieved, version FROM scores WHERE id = ANY(@ids) OR (@text <> '' AND strpos(name, @text) > 0)
        ORDER BY score DESC, achieved;
        """;

    // Rows are taken in identifier order, so two batches that share players lock them in the same order and
    // cannot deadlock.
    private const string Upsert = """
        WITH block AS (SELECT nextval('scores_reached') AS first)
        INSERT INTO scores AS s (id, name, score, achieved, version, txid)
        SELECT i.id, i.name, i.score, block.first + i.n, COALESCE(r.version, 0) + 1, pg_current_xact_id()
        FROM block CROSS JOIN unnest(@ids, @names, @scores) WITH ORDINALITY AS i (id, name, score, n)
        LEFT JOIN removed r ON r.id = i.id
        ORDER BY i.id
        ON CONFLICT (id) DO UPDATE SET
            name = excluded.name,
            achieved = CASE WHEN excluded.score > s.score THEN excluded.achieved ELSE s.achieved END,
            score = GREATEST(s.score, excluded.score),
            version = s.version + 1,
            txid = excluded.txid
        RETURNING s.id, s.name, s.score, s.achieved, s.version;
        """;

    private readonly NpgsqlDataSource dataSource;
    private readonly TimeSpan poll;
    /// <summary>
    /// Unbounded, so a write fails only once the queue is completed. Several write loops read from
    /// it, hence no single reader.
    /// </summary>
    private readonly Channel<PendingSubmission> queue = Channel.CreateUnbounded<PendingSubmission>(
        new UnboundedChannelOptions { SingleReader = false });
    /// <summary>
    /// Ends the poll loop only; the write loops end when the queue is completed and empty.
    /// </summary>
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Both loops start out as completed tasks, so a store that was never attached can be disposed
    /// like any other.
    /// </summary>
    private Task writeLoop = Task.CompletedTask;
    private Task pollLoop = Task.CompletedTask;

    // The snapshot of the last look at the table; null before the first.
    private string? seen;
    private int disposed;
    /// <summary>
    /// Written by the poll loop and read by the metric's callback, hence the volatile access to it.
    /// </summary>
    private long lastLook = System.Diagnostics.Stopwatch.GetTimestamp();
    private IDisposable? pollLag;

    private PostgresScoreStore(NpgsqlDataSource dataSource, TimeSpan poll, string description)
    {
        this.dataSource = dataSource;
        this.poll = poll;
        Description = description;
    }

    /// <summary>
    /// Names the host, port and database, and leaves out the user and password of the connection
    /// string.
    /// </summary>
    public string Description { get; }

    /// <summary>Nothing is opened until <see cref="AttachAsync"/>.</summary>
    /// <exception cref="ArgumentException">The connection string does not parse.</exception>
    public static PostgresScoreStore Create(string connectionString, TimeSpan poll)
    {
        // A zero or negative interval fails here, at the caller, rather than later when the poll
        // loop builds its timer.
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(poll, TimeSpan.Zero);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        return new PostgresScoreStore(
            NpgsqlDataSource.Create(builder),
            poll,
            $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}");
    }

    /// <summary>
    /// The order matters: the tables must exist before the first look, and that look must finish
    /// before the poll loop starts, since both use the kept snapshot without a lock. When this
    /// returns, the board holds the table as that look saw it.
    /// </summary>
    public async Task AttachAsync(RankingBoard board, ILogger logger, CancellationToken cancellationToken)
    {
        await PostgresSchema.PrepareAsync(dataSource, Description, cancellationToken).ConfigureAwait(false);
        await CatchUpAsync(board, cancellationToken).ConfigureAwait(false);
        pollLag = ServerMetrics.PollLag(() => System.Diagnostics.Stopwatch.GetElapsedTime(Volatile.Read(ref lastLook)).TotalSeconds);
        writeLoop = Task.WhenAll(Enumerable.Range(0, Writers).Select(_ => Task.Run(() => WriteLoopAsync(board), CancellationToken.None)));
        pollLoop = Task.Run(() => PollLoopAsync(board, logger), CancellationToken.None);
    }

    /// <summary>
    /// Touches no board: the servers learn of the deletions from the removed table when they poll.
    /// It prepares the schema itself because the store need not be attached.
    /// </summary>
    public async Task<IReadOnlyList<StoredScore>> RemoveAsync(RowFilter filter, bool dryRun, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(filter);
        await PostgresSchema.PrepareAsync(dataSource, Description, cancellationToken).ConfigureAwait(false);
        await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        // The removal is one statement, so a row's deletion and its note in the removed table
        // commit together. A row deleted at version 7 is noted as 7, and the upsert brings the
        // player back at 8. A second removal overwrites the note with a new transaction id, so
        // polls see it again.
        await using var command = new NpgsqlCommand(dryRun ? ListRemoved : Remove, connection);
        command.Parameters.Add(new NpgsqlParameter("ids", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = filter.PublicIds.ToArray() });
        command.Parameters.AddWithValue("text", filter.NameContains ?? "");
        var rows = new List<StoredScore>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            rows.Add(Row(reader));
        }

        return rows;
    }

    /// <summary>
    /// The task completes once the batch is committed and on the board, or fails with the exception
    /// that stopped the batch. After disposal has begun it comes back already failed.
    /// </summary>
    public Task SubmitAsync(Submission submission)
    {
        var pending = new PendingSubmission(submission);
        return queue.Writer.TryWrite(pending)
            ? pending.Done.Task
            : Task.FromException(new ObjectDisposedException(nameof(PostgresScoreStore)));
    }

    public async Task CheckAsync(CancellationToken cancellationToken)
    {
        // Opening may just hand out a pooled connection, so the query makes the round trip that
        // shows the database still answers.
        await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var command = new NpgsqlCommand("SELECT 1;", connection);
        await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        // A second call returns at once, without waiting for the first to finish.
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        pollLag?.Dispose();
        // Completing the queue comes first, as the write loops never end otherwise; what is
        // already queued is still written. The data source goes last because both kinds of loop
        // open connections from it.
        queue.Writer.TryComplete();
        await writeLoop.ConfigureAwait(false);
        await stop.CancelAsync().ConfigureAwait(false);
        await pollLoop.ConfigureAwait(false);
        await dataSource.DisposeAsync().ConfigureAwait(false);
        stop.Dispose();
    }

    /// <summary>
    /// Brings the board up to what a new snapshot sees: the rows of every transaction that the last snapshot
    /// did not see (still running then, or not yet begun), read in the same snapshot as its description.
    /// </summary>
    private async Task CatchUpAsync(RankingBoard board, CancellationToken cancellationToken)
    {
        await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        // Repeatable read gives all statements here one snapshot; by default each would take its
        // own, and the text kept in "seen" would not describe what the reads saw.
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken).ConfigureAwait(false);
        string now;
        await using (var snapshot = new NpgsqlCommand("SELECT pg_current_snapshot()::text;", connection, transaction))
        {
            now = (string)(await snapshot.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false))!;
        }

        // With a last snapshot of 100:105:100,103, transactions 100 and 103 were still running and
        // 105 was not yet begun: rows of 100, 103 and from 105 on are read, those of 101, 102 and
        // 104 skipped. The comparison with xmin alone would do too much, but it lets the index on
        // txid narrow the search.
        await using var command = new NpgsqlCommand(
            seen is null
                ? "SELECT id, name, score, achieved, version FROM scores;"
                : "SELECT id, name, score, achieved, version FROM scores WHERE txid >= pg_snapshot_xmin(@seen::pg_snapshot) AND NOT pg_visible_in_snapshot(txid, @seen::pg_snapshot);",
            connection,
            transaction);
        command.Parameters.AddWithValue("seen", seen ?? "");
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false))
        {
            var rows = new List<StoredScore>(LoadChunk);
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                rows.Add(Row(reader));
                if (rows.Count == LoadChunk)
                {
                    // The list is emptied and filled again, so the board must be done with it when
                    // Apply returns.
                    board.Apply(rows);
                    rows.Clear();
                }
            }

            board.Apply(rows);
        }

        // The first look loads the table as it stands, where removed rows are already missing.
        if (seen is not null)
        {
            await using var removals = new NpgsqlCommand(
                "SELECT id, version FROM removed WHERE txid >= pg_snapshot_xmin(@seen::pg_snapshot) AND NOT pg_visible_in_snapshot(txid, @seen::pg_snapshot);",
                connection,
                transaction);
            removals.Parameters.AddWithValue("seen", seen);
            await using var reader = await removals.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                // The version goes along because rows are applied before removals: one look can
                // bring a player back at version 8 and then report the removal of version 7.
                board.Remove(reader.GetString(0), reader.GetInt64(1));
            }
        }

        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        // Moves on only after everything was read and applied. A look that fails half-way is
        // repeated from the old snapshot, so no change is missed, though some rows may be applied
        // twice.
        seen = now;
        Volatile.Write(ref lastLook, System.Diagnostics.Stopwatch.GetTimestamp());
    }

    private async Task PollLoopAsync(RankingBoard board, ILogger logger)
    {
        using var timer = new PeriodicTimer(poll);
        // Set by the first failed look and cleared by the next good one, so an outage logs one
        // warning and one recovery instead of a line per tick.
        var failing = false;
        try
        {
            // The next tick is awaited only after a look has ended, so looks never overlap.
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                try
                {
                    await CatchUpAsync(board, stop.Token).ConfigureAwait(false);
                    if (failing)
                    {
                        LogPollRecovered(logger);
                        failing = false;
                    }
                }
                catch (NpgsqlException ex)
                {
                    if (!failing)
                    {
                        LogPollFailed(logger, ex.Message);
                        failing = true;
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Disposed.
        }
    }

    private async Task WriteLoopAsync(RankingBoard board)
    {
        var batch = new List<PendingSubmission>(MaxBatch);
        // Takes no cancellation token: it returns false only when the queue is completed and
        // empty, which is how shutdown drains it.
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            // Takes what is waiting and does not wait for more: a lone submission commits at once,
            // and those that arrive during a commit gather for a later batch.
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var pending))
            {
                batch.Add(pending);
            }

            // Every writer wakes for one submission, and the others find the queue empty.
            if (batch.Count == 0)
            {
                continue;
            }

            try
            {
                // The board is updated before the tasks complete, so whoever is told of success
                // already finds the score in this server's ranking.
                board.Apply(await CommitAsync(batch).ConfigureAwait(false));
                batch.ForEach(p => p.Done.TrySetResult());
            }
            catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException or TimeoutException)
            {
                // Not acknowledged; the loop goes on with the next batch, on a new connection from the pool. The
                // submission endpoint logs the failure with its reason, once, and the recovery.
                batch.ForEach(p => p.Done.TrySetException(ex));
            }

            batch.Clear();
        }
    }

    private async Task<List<StoredScore>> CommitAsync(List<PendingSubmission> batch)
    {
        // The upsert needs one entry per player: PostgreSQL rejects an ON CONFLICT DO UPDATE that
        // would change the same row twice in one statement.
        var merged = SubmissionMerge.Merge(batch.Select(p => p.Submission));
        await using var connection = await dataSource.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        // With a block starting at 4097, the second entry gets achieved 4099. If a player at 500
        // points and version 3 submits 300, score and achieved stay, the name is replaced and the
        // version becomes 4.
        await using var command = new NpgsqlCommand(Upsert, connection, transaction);
        // The three arrays are matched by position, so they must come from the same list in the
        // same order. The position also sets the order among equal scores.
        command.Parameters.Add(new NpgsqlParameter("ids", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = merged.Select(s => s.PublicId).ToArray() });
        command.Parameters.Add(new NpgsqlParameter("names", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = merged.Select(s => s.Name).ToArray() });
        command.Parameters.Add(new NpgsqlParameter("scores", NpgsqlDbType.Array | NpgsqlDbType.Integer) { Value = merged.Select(s => s.Score).ToArray() });
        var committed = new List<StoredScore>(merged.Count);
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                // These are the rows as the table now holds them, so a score may be higher than
                // the one submitted.
                committed.Add(Row(reader));
            }
        }

        // The reader must be closed before the commit, as both use one connection. The rows are
        // returned only afterwards, so the board never shows a score that was rolled back.
        await transaction.CommitAsync().ConfigureAwait(false);
        return committed;
    }

    /// <summary>
    /// Read by position: a query whose rows come here must select id, name, score, achieved and
    /// version in that order.
    /// </summary>
    private static StoredScore Row(NpgsqlDataReader reader) =>
        new(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt64(3), reader.GetInt64(4));

    [LoggerMessage(Level = LogLevel.Warning, Message = "Cannot read the other servers' changes, the ranking may lag: {Reason}")]
    private static partial void LogPollFailed(ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Reading the other servers' changes again")]
    private static partial void LogPollRecovered(ILogger logger);

    private sealed record PendingSubmission(Submission Submission)
    {
        /// <summary>
        /// Without this option, completing a task could run the submitter's code inside the write
        /// loop and hold up the rest of the batch.
        /// </summary>
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
