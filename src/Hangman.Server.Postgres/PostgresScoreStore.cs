using System.Threading.Channels;
using Hangman.Server.Leaderboard;
using Microsoft.Extensions.Logging;
using Npgsql;
using NpgsqlTypes;

namespace Hangman.Server.Postgres;

/// <summary>
/// The scores table in a PostgreSQL database that several server processes share. Every commit takes the
/// one row of scores_clock first and numbers its rows from it, so the numbers follow the commit order: equal
/// scores rank in the order they were reached whichever process took them, and each process polls for the
/// rows numbered above what it has seen, every <c>poll</c>, to bring its ranking in memory up to date.
/// A submission is acknowledged once its transaction has committed.
/// </summary>
internal sealed partial class PostgresScoreStore : IScoreStore
{
    private const int MaxBatch = 1024;
    private const int LoadChunk = 10_000;

    // Held for the schema statements, so that processes starting together do not race to create it.
    private const long SchemaLock = 0x48616e676d616e;

    private const string Schema = """
        SELECT pg_advisory_xact_lock(@lock);
        CREATE TABLE IF NOT EXISTS scores (
            id text PRIMARY KEY,
            name text NOT NULL,
            score integer NOT NULL CHECK (score >= 0),
            achieved bigint NOT NULL,
            version bigint NOT NULL
        );
        CREATE INDEX IF NOT EXISTS scores_version ON scores (version);
        CREATE TABLE IF NOT EXISTS scores_clock (
            id integer PRIMARY KEY CHECK (id = 1),
            version bigint NOT NULL
        );
        INSERT INTO scores_clock (id, version) VALUES (1, 0) ON CONFLICT DO NOTHING;
        """;

    // A row's number is both its version and, when its best score rises, the moment that score was reached.
    private const string Upsert = """
        WITH clock AS (
            UPDATE scores_clock SET version = version + cardinality(@ids) WHERE id = 1 RETURNING version
        )
        INSERT INTO scores AS s (id, name, score, achieved, version)
        SELECT i.id, i.name, i.score, clock.version - cardinality(@ids) + i.n, clock.version - cardinality(@ids) + i.n
        FROM clock, unnest(@ids, @names, @scores) WITH ORDINALITY AS i (id, name, score, n)
        ON CONFLICT (id) DO UPDATE SET
            name = excluded.name,
            achieved = CASE WHEN excluded.score > s.score THEN excluded.achieved ELSE s.achieved END,
            score = GREATEST(s.score, excluded.score),
            version = excluded.version
        RETURNING s.id, s.name, s.score, s.achieved, s.version;
        """;

    private readonly NpgsqlDataSource dataSource;
    private readonly TimeSpan poll;
    private readonly Channel<PendingSubmission> queue = Channel.CreateUnbounded<PendingSubmission>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stop = new();
    private Task writeLoop = Task.CompletedTask;
    private Task pollLoop = Task.CompletedTask;
    private long seen;

    private PostgresScoreStore(NpgsqlDataSource dataSource, TimeSpan poll, string description)
    {
        this.dataSource = dataSource;
        this.poll = poll;
        Description = description;
    }

    public string Description { get; }

    /// <summary>Nothing is opened until <see cref="AttachAsync"/>.</summary>
    /// <exception cref="ArgumentException">The connection string does not parse.</exception>
    public static PostgresScoreStore Create(string connectionString, TimeSpan poll)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(poll, TimeSpan.Zero);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        return new PostgresScoreStore(
            NpgsqlDataSource.Create(builder),
            poll,
            $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}");
    }

    public async Task AttachAsync(RankingBoard board, ILogger logger, CancellationToken cancellationToken)
    {
        await using (var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false))
        await using (var command = new NpgsqlCommand(Schema, connection))
        await using (var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false))
        {
            command.Transaction = transaction;
            command.Parameters.AddWithValue("lock", SchemaLock);
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        }

        await CatchUpAsync(board, cancellationToken).ConfigureAwait(false);
        writeLoop = Task.Run(() => WriteLoopAsync(board, logger), CancellationToken.None);
        pollLoop = Task.Run(() => PollLoopAsync(board, logger), CancellationToken.None);
    }

    public Task SubmitAsync(Submission submission)
    {
        var pending = new PendingSubmission(submission);
        return queue.Writer.TryWrite(pending)
            ? pending.Done.Task
            : Task.FromException(new ObjectDisposedException(nameof(PostgresScoreStore)));
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writeLoop.ConfigureAwait(false);
        await stop.CancelAsync().ConfigureAwait(false);
        await pollLoop.ConfigureAwait(false);
        await dataSource.DisposeAsync().ConfigureAwait(false);
        stop.Dispose();
    }

    /// <summary>
    /// Brings the board up to the clock as read first. A writer holds the clock's row until it commits, so
    /// every row numbered up to that reading is committed; a row changed again since then carries a higher
    /// number and comes with the next poll.
    /// </summary>
    private async Task CatchUpAsync(RankingBoard board, CancellationToken cancellationToken)
    {
        await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        long clock;
        await using (var read = new NpgsqlCommand("SELECT version FROM scores_clock WHERE id = 1;", connection))
        {
            clock = (long)(await read.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false))!;
        }

        if (clock <= seen)
        {
            return;
        }

        await using var command = new NpgsqlCommand(
            "SELECT id, name, score, achieved, version FROM scores WHERE version > @seen AND version <= @clock;", connection);
        command.Parameters.AddWithValue("seen", seen);
        command.Parameters.AddWithValue("clock", clock);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var rows = new List<StoredScore>(LoadChunk);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            rows.Add(Row(reader));
            if (rows.Count == LoadChunk)
            {
                board.Apply(rows);
                rows.Clear();
            }
        }

        board.Apply(rows);
        seen = clock;
    }

    private async Task PollLoopAsync(RankingBoard board, ILogger logger)
    {
        using var timer = new PeriodicTimer(poll);
        var failing = false;
        try
        {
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

    private async Task WriteLoopAsync(RankingBoard board, ILogger logger)
    {
        var batch = new List<PendingSubmission>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var pending))
            {
                batch.Add(pending);
            }

            try
            {
                board.Apply(await CommitAsync(batch).ConfigureAwait(false));
                batch.ForEach(p => p.Done.TrySetResult());
            }
            catch (NpgsqlException ex)
            {
                LogCommitFailed(logger, batch.Count, ex.Message);
                batch.ForEach(p => p.Done.TrySetException(ex));
            }

            batch.Clear();
        }
    }

    private async Task<List<StoredScore>> CommitAsync(List<PendingSubmission> batch)
    {
        var merged = SubmissionMerge.Merge(batch.Select(p => p.Submission));
        await using var connection = await dataSource.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await using var command = new NpgsqlCommand(Upsert, connection, transaction);
        command.Parameters.Add(new NpgsqlParameter("ids", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = merged.Select(s => s.Id).ToArray() });
        command.Parameters.Add(new NpgsqlParameter("names", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = merged.Select(s => s.Name).ToArray() });
        command.Parameters.Add(new NpgsqlParameter("scores", NpgsqlDbType.Array | NpgsqlDbType.Integer) { Value = merged.Select(s => s.Score).ToArray() });
        var committed = new List<StoredScore>(merged.Count);
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                committed.Add(Row(reader));
            }
        }

        await transaction.CommitAsync().ConfigureAwait(false);
        return committed;
    }

    private static StoredScore Row(NpgsqlDataReader reader) =>
        new(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt64(3), reader.GetInt64(4));

    [LoggerMessage(Level = LogLevel.Error, Message = "{Count} submissions not stored: {Reason}")]
    private static partial void LogCommitFailed(ILogger logger, int count, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Cannot read the other servers' changes, the ranking may lag: {Reason}")]
    private static partial void LogPollFailed(ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Reading the other servers' changes again")]
    private static partial void LogPollRecovered(ILogger logger);

    private sealed record PendingSubmission(Submission Submission)
    {
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
