namespace Hangman.Server.Leaderboard;

/// <summary>
/// The ranking held in memory, best first, equal scores in the order they were reached. The stores feed it
/// every committed row; the replies are rendered from its ranked copies, so no query reads the table.
/// Taking a row in is a dictionary update; the order is brought up to date when a copy is asked for, by one
/// pass that merges the rows changed since the last copy into it.
/// </summary>
internal sealed class RankingBoard
{
    private readonly Dictionary<string, StoredScore> byId = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly Lock ranking = new();
    // The rows changed since the last copy, each with whether the last copy held an older state of it.
    private Dictionary<string, (StoredScore Row, bool WasRanked)> changed = new(StringComparer.Ordinal);
    private StoredScore[] ranked = [];
    private long changes;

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

    /// <summary>Takes the rows in; a row no newer than the one held is ignored.</summary>
    public void Apply(IEnumerable<StoredScore> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        lock (gate)
        {
            foreach (var row in rows)
            {
                var known = byId.TryGetValue(row.Id, out var held);
                if (known && held.Version >= row.Version)
                {
                    continue;
                }

                // Known and not changed since the last copy: that copy holds it.
                var wasRanked = changed.TryGetValue(row.Id, out var pending) ? pending.WasRanked : known;
                byId[row.Id] = row;
                changed[row.Id] = (row, wasRanked);
                Interlocked.Increment(ref changes);
            }
        }
    }

    /// <summary>The ranking as it stands, best first, and the change count it stands at. Do not modify it.</summary>
    public StoredScore[] Ranked(out long at)
    {
        lock (ranking)
        {
            Dictionary<string, (StoredScore Row, bool WasRanked)> news;
            lock (gate)
            {
                news = changed;
                changed = new Dictionary<string, (StoredScore Row, bool WasRanked)>(StringComparer.Ordinal);
                at = Interlocked.Read(ref changes);
            }

            if (news.Count > 0)
            {
                ranked = Merge(ranked, news);
            }

            return ranked;
        }
    }

    private static StoredScore[] Merge(StoredScore[] old, Dictionary<string, (StoredScore Row, bool WasRanked)> news)
    {
        var incoming = news.Values.Select(n => n.Row).ToArray();
        Array.Sort(incoming, RankOrder.Instance);
        var replaced = news.Values.Count(n => n.WasRanked);
        var merged = new StoredScore[old.Length - replaced + incoming.Length];
        int from = 0, next = 0, to = 0;
        while (from < old.Length || next < incoming.Length)
        {
            if (from < old.Length && news.ContainsKey(old[from].Id))
            {
                from++;
            }
            else if (next == incoming.Length || (from < old.Length && RankOrder.Instance.Compare(old[from], incoming[next]) < 0))
            {
                merged[to++] = old[from++];
            }
            else
            {
                merged[to++] = incoming[next++];
            }
        }

        return merged;
    }

    private sealed class RankOrder : IComparer<StoredScore>
    {
        public static readonly RankOrder Instance = new();

        public int Compare(StoredScore x, StoredScore y)
        {
            var order = y.Score.CompareTo(x.Score);
            if (order == 0)
            {
                order = x.Achieved.CompareTo(y.Achieved);
            }

            return order != 0 ? order : string.CompareOrdinal(x.Id, y.Id);
        }
    }
}
