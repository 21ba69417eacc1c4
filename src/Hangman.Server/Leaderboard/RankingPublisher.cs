namespace Hangman.Server.Leaderboard;

/// <summary>
/// Keeps the rendered replies in step with the board. With no refresh interval a query waits for a render
/// that shows every change made before it arrived, and one render serves every query waiting meanwhile. With
/// an interval, queries get the latest render at once and the board is rendered again at most once per
/// interval, only after it changed: on a large board a render costs far more than sending one. A render
/// replaced by a newer one is let go; its buffers serve a later render once its last reader is done.
/// </summary>
internal sealed partial class RankingPublisher : IAsyncDisposable
{
    private readonly RankingBoard board;
    private readonly TimeSpan refresh;
    private readonly Lock gate = new();
    private readonly CancellationTokenSource stop = new();

    // The compressed whole ranking of one render let go (gzip and brotli), kept for the next render.
    private readonly BufferPool<byte> pool = new(2);
    private RankingSnapshot? current;
    private Task<RankingSnapshot>? rendering;
    private Task? refreshLoop;
    private int disposed;

    public RankingPublisher(RankingBoard board, TimeSpan refresh)
    {
        this.board = board;
        this.refresh = refresh;
    }

    /// <summary>Starts the refresh loop when there is an interval; a render that fails goes to <paramref name="logger"/>.</summary>
    public void Start(ILogger logger)
    {
        if (refresh > TimeSpan.Zero)
        {
            refreshLoop = Task.Run(() => RefreshLoopAsync(logger));
        }
    }

    /// <summary>The buffers the renders reuse.</summary>
    public BufferPool<byte> Pool => pool;

    /// <summary>
    /// The render a query is answered from. It may be let go by the time the caller takes a hold of one of its
    /// replies (<see cref="ReplyBody.ForAsync"/> then gives null): the caller asks again and gets the newer one.
    /// </summary>
    public Task<RankingSnapshot> CurrentAsync(CancellationToken cancellationToken)
    {
        var snapshot = Volatile.Read(ref current);
        return snapshot is not null && (refresh > TimeSpan.Zero || snapshot.Changes >= board.Changes)
            ? Task.FromResult(snapshot)
            : FreshAsync(board.Changes).WaitAsync(cancellationToken);
    }

    /// <summary>
    /// The rank of one row, without a render: in the latest render when replies may lag, else in the ranking as
    /// it stands (the ranked copy the next render would take).
    /// </summary>
    public int RankOf(RankedRow row)
    {
        // A render let go between reading it and holding its rows has been replaced: the next read finds the newer one.
        while (refresh > TimeSpan.Zero && Volatile.Read(ref current) is { } snapshot)
        {
            if (snapshot.TryRankOf(row, out var rank))
            {
                return rank;
            }
        }

        var rows = board.Ranked(out _);
        try
        {
            return RankingBoard.RankIn(rows.Span, row);
        }
        finally
        {
            rows.Release();
        }
    }

    /// <summary>Stops the refresh loop; a second call does nothing, as for the server that owns this.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        await stop.CancelAsync().ConfigureAwait(false);
        if (refreshLoop is not null)
        {
            await refreshLoop.ConfigureAwait(false);
        }

        stop.Dispose();
    }

    private async Task<RankingSnapshot> FreshAsync(long needed)
    {
        while (true)
        {
            Task<RankingSnapshot> task;
            lock (gate)
            {
                if (current is { } snapshot && snapshot.Changes >= needed)
                {
                    return snapshot;
                }

                // A finished render showed too little: the board moved on since it copied the ranking.
                if (rendering is null || rendering.IsCompleted)
                {
                    rendering = Task.Run(Render);
                }

                task = rendering;
            }

            var rendered = await task.ConfigureAwait(false);
            if (rendered.Changes >= needed)
            {
                return rendered;
            }
        }
    }

    private RankingSnapshot Render()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var rows = board.Ranked(out var changes);

        // Only where replies may lag anyway may a brotli client get the previous render's form meanwhile.
        RankingSnapshot snapshot;
        try
        {
            snapshot = RankingSnapshot.Render(rows, changes, Volatile.Read(ref current), pool, mayLag: refresh > TimeSpan.Zero);
        }
        catch
        {
            rows.Release();
            throw;
        }

        RankingSnapshot? replaced;
        lock (gate)
        {
            replaced = current is null || current.Changes < snapshot.Changes ? current : snapshot;
            if (!ReferenceEquals(replaced, snapshot))
            {
                Volatile.Write(ref current, snapshot);
            }
        }

        // Readers of the replaced render keep what they hold; the rest returns to the pools.
        replaced?.Release();

        Operations.ServerMetrics.Rendered(System.Diagnostics.Stopwatch.GetElapsedTime(started));

        return snapshot;
    }

    private async Task RefreshLoopAsync(ILogger logger)
    {
        using var timer = new PeriodicTimer(refresh);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                try
                {
                    if (Volatile.Read(ref current) is not { } snapshot || snapshot.Changes < board.Changes)
                    {
                        await FreshAsync(board.Changes).ConfigureAwait(false);
                    }
                }
                catch (Exception ex) when (ex is InvalidOperationException or OutOfMemoryException or OverflowException)
                {
                    // The replies keep the last render; the next tick tries again.
                    LogRenderFailed(logger, ex);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Disposed.
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Rendering the ranking failed; the replies keep the last one")]
    private static partial void LogRenderFailed(ILogger logger, Exception exception);
}
