namespace Hangman.Desktop.Platform;

/// <summary>
/// A full, compacting collection once the game has rested a moment, in a tick that draws nothing: gen 2 holds
/// what levels promoted and, as a full collection almost never comes by itself in a session, the committed heap
/// would creep level after level. Once a rest, and only when the play before it allocated something worth
/// collecting: a level's end card collects that level's scene, while a long rest costs one collection.
/// </summary>
internal sealed class RestCollector
{
    /// <summary>A level allocates several times this; a quiet menu nothing at all.</summary>
    public const long WorthBytes = 256 * 1024;

    private const double AfterSeconds = 0.5;

    private long allocatedAtLast = GC.GetTotalAllocatedBytes();
    private double restingSince = double.NaN;
    private bool collectedThisRest;

    /// <summary>Called every tick; true when it collected (the rest has lasted long enough and this tick has time to spare).</summary>
    public bool Tick(bool resting, bool idleTick, double now)
    {
        if (!resting)
        {
            restingSince = double.NaN;
            collectedThisRest = false;
            return false;
        }

        if (double.IsNaN(restingSince))
        {
            restingSince = now;
        }

        if (collectedThisRest || !idleTick || now - restingSince < AfterSeconds || GC.GetTotalAllocatedBytes() - allocatedAtLast < WorthBytes)
        {
            return false;
        }

        // Aggressive: compacts the large objects too and gives the freed regions back to the system at once.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        allocatedAtLast = GC.GetTotalAllocatedBytes();
        collectedThisRest = true;
        return true;
    }
}
