using System.Globalization;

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

    private const int RowsPerPart = 16 * 1024;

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
    /// <param name="earlier">The snapshot this one replaces, when replies may lag: its brotli forms stand in until the new ones are made.</param>
    /// <param name="pool">Where the whole ranking's buffers come from and go back to; null: new ones each time.</param>
    public static RankingSnapshot Render(SharedBuffer<RankedRow> rows, long changes, RankingSnapshot? earlier = null, BufferPool<byte>? pool = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var all = rows.Memory;
        var top = ReplyBody.Render(Records(all[..Math.Min(all.Length, TopListLength)], null), earlier?.TopList);
        var ranking = all.Length <= TopListLength ? top : ReplyBody.Render(Records(all, pool), earlier?.Ranking, pool);
        return new RankingSnapshot(changes, rows, ranking, top);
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

    /// <summary>The reply text as UTF-8, written in parallel parts of the ranking.</summary>
    private static SharedBuffer<byte> Records(ReadOnlyMemory<RankedRow> rows, BufferPool<byte>? pool)
    {
        var parts = (rows.Length + RowsPerPart - 1) / RowsPerPart;
        var offsets = new long[parts + 1];
        Parallel.For(0, parts, RenderCores.Options, part =>
        {
            long length = 0;
            foreach (var row in Part(rows, part))
            {
                length += RecordLength(row);
            }

            offsets[part + 1] = length;
        });

        offsets[0] = 1;
        for (var part = 1; part <= parts; part++)
        {
            offsets[part] += offsets[part - 1];
        }

        var length = checked((int)offsets[parts]);
        var output = pool?.Rent(length) ?? new byte[length];
        output[0] = (byte)'0';
        Parallel.For(0, parts, RenderCores.Options, part =>
        {
            var at = (int)offsets[part];
            foreach (var row in Part(rows, part))
            {
                at += WriteRecord(row, output.AsSpan(at));
            }
        });
        return new SharedBuffer<byte>(output, length, pool);
    }

    private static ReadOnlySpan<RankedRow> Part(ReadOnlyMemory<RankedRow> rows, int part)
    {
        var start = part * RowsPerPart;
        return rows.Span.Slice(start, Math.Min(RowsPerPart, rows.Length - start));
    }

    private static int RecordLength(RankedRow row) =>
        3 + row.Name.Length + Digits(row.Score) + Protocol.PublicId.HexLength;

    private static int WriteRecord(RankedRow row, Span<byte> output)
    {
        output[0] = (byte)':';
        row.Name.CopyTo(output[1..]);
        var at = 1 + row.Name.Length;
        output[at++] = (byte)'=';
        row.Score.TryFormat(output[at..], out var digits, provider: CultureInfo.InvariantCulture);
        at += digits;
        output[at++] = (byte)'=';
        return at + row.Key.WriteHex(output[at..]);
    }

    private static int Digits(int score)
    {
        var digits = 1;
        for (var rest = score / 10; rest > 0; rest /= 10)
        {
            digits++;
        }

        return digits;
    }
}
