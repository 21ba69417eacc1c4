namespace Hangman.Server.Leaderboard;

/// <summary>
/// Large arrays kept between renders: every refresh under submissions needs a new ranked copy and new replies
/// of the same sizes as the last, and leaving the old ones to the collector let them pile up to twice the
/// working set before it took them. Holds at most <paramref name="keep"/> free arrays; a render that finds
/// none that fits (readers still hold them) allocates, so memory is bounded by what is being read.
/// </summary>
internal sealed class BufferPool<T>(int keep)
{
    private readonly Lock gate = new();
    private readonly List<T[]> free = [];

    /// <summary>How many arrays it allocated because none was free: each render after the first should need none.</summary>
    public int Allocated { get; private set; }

    /// <summary>An array of at least <paramref name="length"/> items, free or new; a new one has room to grow into.</summary>
    public T[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        lock (gate)
        {
            // The tightest fit, and none far larger than asked: a ranked copy's buffer is no home for a top list's.
            var best = -1;
            for (var i = 0; i < free.Count; i++)
            {
                var size = free[i].Length;
                if (size >= length && size - length <= (length / 2) + 4096 && (best < 0 || size < free[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                var array = free[best];
                free.RemoveAt(best);
                return array;
            }

            Allocated++;
        }

        return GC.AllocateUninitializedArray<T>(checked(length + (length / 32)));
    }

    /// <summary>Takes an array back, once nobody reads it; beyond the ones it keeps, the collector has it.</summary>
    public void Return(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        lock (gate)
        {
            if (free.Count < keep)
            {
                free.Add(array);
            }
        }
    }
}
