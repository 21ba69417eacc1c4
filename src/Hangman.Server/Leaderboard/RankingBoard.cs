namespace Hangman.Server.Leaderboard;

/// <summary>
/// The ranking held in memory, best first, equal scores in the order they were reached. The stores feed it
/// every committed row; the replies are rendered from its ranked copies, so no query reads the table.
/// Taking a row in is a dictionary update; the order is brought up to date when a copy is asked for: the
/// changed rows are found in the last copy and placed into the next by binary search, and the runs of rows
/// between them are copied as they are.
/// </summary>
internal sealed class RankingBoard
{
    // Each row by its key, without the key again: 56 bytes a row, not 72.
    private readonly Dictionary<PublicKey, HeldRow> byId = [];
    private readonly Lock gate = new();
    private readonly Lock ranking = new();
    // Rows an operator removed, with the newest version the removal covered: an older copy arriving late is ignored.
    private readonly Dictionary<PublicKey, long> removed = [];

    // The rows the last copy holds that changed since (null: removed), each with the state of it that copy holds.
    private Dictionary<PublicKey, (RankedRow? Row, RankedRow Ranked)> changed = [];

    // The rows the last copy does not hold, by identifier: their newest state is in byId. A set, not a second copy
    // of each row, as a whole board loaded at start passes through it.
    private HashSet<PublicKey> added = [];

    // The last copy, held by the board as the base of the next; renders and searches take holds of their own.
    private SharedBuffer<RankedRow> ranked = SharedBuffer<RankedRow>.Unpooled([]);
    private long changes;

    /// <summary>A ranked copy no render or search holds any more, kept for the next copy.</summary>
    public BufferPool<RankedRow> Pool { get; } = new(1);

    /// <summary>Grows by one for every row that changed the ranking; a copy taken at a count shows those rows.</summary>
    public long Changes => Interlocked.Read(ref changes);

    public int Count
    {
        get
        {
            lock (gate)
            {
                return byId.Count;
            }
        }
    }

    /// <summary>Orders the ranking: best score first, then the one reached first.</summary>
    public static IComparer<RankedRow> Order => RankOrder.Instance;

    /// <summary>
    /// The rank (from 1) of <paramref name="row"/> in <paramref name="ranked"/>, by binary search: its place when the
    /// copy holds it as it is, else the place it would take among the others (it changed or came since; a best
    /// score only rises, so its older state is never above it).
    /// </summary>
    public static int RankIn(ReadOnlySpan<RankedRow> ranked, RankedRow row)
    {
        var at = ranked.BinarySearch(row, RankOrder.Instance);
        return (at >= 0 ? at : ~at) + 1;
    }

    /// <summary>The row held for a public identifier, as it stands now.</summary>
    public bool TryGet(string publicId, out RankedRow row)
    {
        var key = PublicKey.Parse(publicId);
        lock (gate)
        {
            var known = byId.TryGetValue(key, out var held);
            row = held.At(key);
            return known;
        }
    }

    /// <summary>Takes the rows in; a row no newer than the one held is ignored.</summary>
    public void Apply(IEnumerable<StoredScore> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        lock (gate)
        {
            foreach (var stored in rows)
            {
                var key = PublicKey.Parse(stored.Id);
                var known = byId.TryGetValue(key, out var held);
                if ((known && held.Version >= stored.Version) || (removed.TryGetValue(key, out var gone) && stored.Version <= gone))
                {
                    continue;
                }

                // Known, not added and not changed since the last copy: that copy holds it as held.
                var row = RankedRow.From(stored);
                byId[key] = new HeldRow(row.Name, row.Score, row.Achieved, stored.Version);
                if (changed.TryGetValue(key, out var pending))
                {
                    changed[key] = (row, pending.Ranked);
                }
                else if (known && !added.Contains(key))
                {
                    changed[key] = (row, held.At(key));
                }
                else
                {
                    added.Add(key);
                }

                Interlocked.Increment(ref changes);
            }
        }
    }

    /// <summary>Drops the row of <paramref name="id"/> if the removal covers the version held, and any older copy that arrives later.</summary>
    public void Remove(string id, long upToVersion)
    {
        var key = PublicKey.Parse(id);
        lock (gate)
        {
            removed[key] = Math.Max(upToVersion, removed.GetValueOrDefault(key));
            if (!byId.TryGetValue(key, out var held) || held.Version > upToVersion)
            {
                return;
            }

            byId.Remove(key);
            if (!added.Remove(key))
            {
                changed[key] = (null, changed.TryGetValue(key, out var pending) ? pending.Ranked : held.At(key));
            }

            Interlocked.Increment(ref changes);
        }
    }

    /// <summary>
    /// The ranking as it stands, best first, and the change count it stands at, held for the caller, who lets
    /// it go when done (the board keeps a hold of its own until the next copy replaces it).
    /// </summary>
    public SharedBuffer<RankedRow> Ranked(out long at)
    {
        lock (ranking)
        {
            Dictionary<PublicKey, (RankedRow? Row, RankedRow Ranked)> news;
            RankedRow[] fresh;
            lock (gate)
            {
                news = changed;
                changed = [];
                fresh = new RankedRow[added.Count];
                var i = 0;
                foreach (var id in added)
                {
                    fresh[i++] = byId[id].At(id);
                }

                added = [];
                at = Interlocked.Read(ref changes);
            }

            if (news.Count > 0 || fresh.Length > 0)
            {
                var last = ranked;
                ranked = Merge(last.Span, news, fresh, Pool);
                last.Release();
            }

            // The board's own hold keeps it alive here, so this hold is always granted.
            return ranked.TryHold() ? ranked : throw new InvalidOperationException("The board let its ranked copy go.");
        }
    }

    /// <param name="old">The last copy.</param>
    /// <param name="news">Rows it holds that changed or went.</param>
    /// <param name="incoming">Rows it does not hold; sorted here.</param>
    /// <param name="pool">Where the new copy's array comes from.</param>
    private static SharedBuffer<RankedRow> Merge(ReadOnlySpan<RankedRow> old, Dictionary<PublicKey, (RankedRow? Row, RankedRow Ranked)> news, RankedRow[] incoming, BufferPool<RankedRow> pool)
    {
        if (news.Count > 0)
        {
            incoming = [.. incoming, .. news.Values.Where(n => n.Row is not null).Select(n => n.Row!.Value)];
        }

        Array.Sort(incoming, RankOrder.Instance);
        var removed = new int[news.Count];
        var r = 0;
        foreach (var (_, was) in news.Values)
        {
            removed[r++] = Position(old, was);
        }

        Array.Sort(removed);
        var length = old.Length - removed.Length + incoming.Length;
        var array = pool.Rent(length);
        var merged = array.AsSpan(0, length);
        int from = 0, to = 0, next = 0, gone = 0;
        while (next < incoming.Length || gone < removed.Length)
        {
            var insertAt = next < incoming.Length ? InsertionPoint(old, incoming[next]) : int.MaxValue;
            var removeAt = gone < removed.Length ? removed[gone] : int.MaxValue;
            var stop = Math.Min(insertAt, removeAt);
            old[from..stop].CopyTo(merged[to..]);
            to += stop - from;
            from = stop;
            if (insertAt <= removeAt)
            {
                merged[to++] = incoming[next++];
            }
            else
            {
                from++;
                gone++;
            }
        }

        old[from..].CopyTo(merged[to..]);
        return new SharedBuffer<RankedRow>(array, length, pool);
    }

    private static int Position(ReadOnlySpan<RankedRow> ranked, RankedRow row)
    {
        var at = ranked.BinarySearch(row, RankOrder.Instance);
        return at >= 0 ? at : throw new InvalidOperationException($"{row.Key} is missing from the ranking it was taken from");
    }

    private static int InsertionPoint(ReadOnlySpan<RankedRow> ranked, RankedRow row)
    {
        var at = ranked.BinarySearch(row, RankOrder.Instance);
        return at >= 0 ? at : ~at;
    }

    /// <summary>The board's record of a row: what the ranking shows of it, and its version.</summary>
    private readonly record struct HeldRow(byte[] Name, int Score, long Achieved, long Version)
    {
        public RankedRow At(PublicKey key) => new(key, Name, Score, Achieved);
    }

    private sealed class RankOrder : IComparer<RankedRow>
    {
        public static readonly RankOrder Instance = new();

        public int Compare(RankedRow x, RankedRow y)
        {
            var order = y.Score.CompareTo(x.Score);
            if (order == 0)
            {
                order = x.Achieved.CompareTo(y.Achieved);
            }

            return order != 0 ? order : x.Key.CompareTo(y.Key);
        }
    }
}
