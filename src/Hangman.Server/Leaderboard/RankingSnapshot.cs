namespace Hangman.Server.Leaderboard;

/// <summary>
/// Both query replies rendered from one copy of the ranking, in every coding: "0" followed by
/// ":NAME=SCORE=ID" per record, best first. Immutable, so any number of queries send it at once. Its large
/// arrays are pooled: the publisher lets it go when a newer one replaces it, and each array returns to its pool
/// once the last reader holding it is done.
/// </summary>
internal sealed class RankingSnapshot
{
    public const int TopListLength = 30;

    private readonly SharedBuffer<RankedRow> rows;

    private RankingSnapshot(long changes, SharedBuffer<RankedRow> rows, ReplyBody ranking, ReplyBody topList)
    {
        Changes = changes;
        this.rows = rows;
        Ranking = ranking;
        TopList = topList;
    }

    /// <summary>The board's change count this snapshot shows.</summary>
    public long Changes { get; }

    /// <summary>The whole ranking (action 2).</summary>
    public ReplyBody Ranking { get; }

    /// <summary>The first <see cref="TopListLength"/> records (action 1).</summary>
    public ReplyBody TopList { get; }

    /// <param name="rows">The ranking, best first, held for the snapshot: it lets that hold go with itself.</param>
    /// <param name="changes">The board's change count the rows stand at.</param>
    /// <param name="earlier">The snapshot this one replaces: the sizes of its replies size the new buffers.</param>
    /// <param name="pool">Where the whole ranking's buffers come from and go back to; null: new ones each time.</param>
    /// <param name="mayLag">Whether replies may lag: then the earlier brotli forms stand in until the new ones are made.</param>
    public static RankingSnapshot Render(SharedBuffer<RankedRow> rows, long changes, RankingSnapshot? earlier = null, BufferPool<byte>? pool = null, bool mayLag = false)
    {
        ArgumentNullException.ThrowIfNull(rows);

        // The top list gets rows of its own, so that its readers, a tenth of all queries, never pin the ranked copy.
        var topRows = SharedBuffer<RankedRow>.Unpooled(rows.Span[..Math.Min(rows.Length, TopListLength)].ToArray());
        try
        {
            var top = ReplyBody.Render(topRows, topRows.Length, earlier?.TopList, mayLag: mayLag);
            var ranking = rows.Length <= TopListLength ? top : ReplyBody.Render(rows, rows.Length, earlier?.Ranking, pool, mayLag);
            return new RankingSnapshot(changes, rows, ranking, top);
        }
        finally
        {
            // The reply holds them for itself.
            topRows.Release();
        }
    }

    /// <summary>
    /// The rank (from 1) <paramref name="row"/> has in this copy of the ranking (see <see cref="RankingBoard.RankIn"/>);
    /// false when the copy was let go meanwhile, as a newer snapshot replaced this one.
    /// </summary>
    public bool TryRankOf(RankedRow row, out int rank)
    {
        rank = 0;
        if (!rows.TryHold())
        {
            return false;
        }

        try
        {
            rank = RankingBoard.RankIn(rows.Span, row);
            return true;
        }
        finally
        {
            rows.Release();
        }
    }

    /// <summary>Lets go of the rows and the replies; readers holding any of them keep them until they are done.</summary>
    public void Release()
    {
        rows.Release();
        Ranking.Release();
        if (!ReferenceEquals(Ranking, TopList))
        {
            TopList.Release();
        }
    }
}
