namespace Hangman.Server.Leaderboard;

/// <summary>
/// A pooled array shared by its readers, with a count of holds: the maker holds it, each reader takes a hold
/// for as long as it reads (a download at 2 KB/s may take hours), and when the last lets go the array goes back
/// to its pool for a later render. Once let go it cannot be held again, so a reader that comes too late is
/// refused and asks for the current render, never reading another render's bytes under this one's tag.
/// </summary>
internal sealed class SharedBuffer<T>
{
    private readonly T[] array;
    private readonly BufferPool<T>? pool;
    private int holds = 1;

    /// <param name="array">The items, the first <paramref name="length"/> of them in use.</param>
    /// <param name="length">How many items are in use.</param>
    /// <param name="pool">Where the array goes when let go; null: to the collector.</param>
    public SharedBuffer(T[] array, int length, BufferPool<T>? pool)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, array.Length);
        this.array = array;
        this.pool = pool;
        Length = length;
    }

    public int Length { get; }

    /// <summary>The items; read them only while holding this.</summary>
    public ReadOnlyMemory<T> Memory => new(array, 0, Length);

    public ReadOnlySpan<T> Span => new(array, 0, Length);

    /// <summary>Items outside any pool (a small reply): the collector takes them once let go.</summary>
    public static SharedBuffer<T> Unpooled(T[] items) => new(items, items.Length, null);

    /// <summary>Takes a hold, unless the last one was let go already.</summary>
    public bool TryHold()
    {
        var count = Volatile.Read(ref holds);
        while (count > 0)
        {
            var seen = Interlocked.CompareExchange(ref holds, count + 1, count);
            if (seen == count)
            {
                return true;
            }

            count = seen;
        }

        return false;
    }

    /// <summary>Lets one hold go; the last gives the array back.</summary>
    public void Release()
    {
        var left = Interlocked.Decrement(ref holds);
        if (left == 0 && pool is not null)
        {
            if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            {
                // A pooled ranked copy must not keep the names of rows that left the ranking alive.
                System.Array.Clear(array);
            }

            pool.Return(array);
        }
        else if (left < 0)
        {
            throw new InvalidOperationException("A shared buffer was let go more often than it was held.");
        }
    }
}
