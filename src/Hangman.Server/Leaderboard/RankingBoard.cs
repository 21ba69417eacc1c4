namespace Hangman.Server.Leaderboard;

/// <summary>
/// The ranking held in memory, best first, equal scores in the order they were reached. The stores feed it
/// every committed row; the replies are rendered from copies of it, so no query reads the table.
/// </summary>
internal sealed class RankingBoard
{
    private readonly Dictionary<string, StoredScore> byId = new(StringComparer.Ordinal);
    private readonly SortedSet<StoredScore> ranking = new(RankOrder.Instance);
    private readonly Lock gate = new();
    private long changes;

    /// <summary>Grows by one for every row that changed the ranking; replies rendered at a count show those rows.</summary>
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
                if (byId.TryGetValue(row.Id, out var held))
                {
                    if (held.Version >= row.Version)
                    {
                        continue;
                    }

                    ranking.Remove(held);
                }

                byId[row.Id] = row;
                ranking.Add(row);
                changes++;
            }
        }
    }

    /// <summary>The ranking as it stands, best first, and the change count it stands at.</summary>
    public StoredScore[] Copy(out long at)
    {
        lock (gate)
        {
            var rows = new StoredScore[ranking.Count];
            ranking.CopyTo(rows);
            at = changes;
            return rows;
        }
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
