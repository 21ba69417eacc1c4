namespace Hangman.Desktop.Platform;

/// <summary>
/// A full, compacting collection once the game has rested a moment: gen 2 holds what levels promoted and, as a
/// full collection almost never comes by itself in a session, the committed heap would creep level after level.
/// Once a rest, and only when the play before it allocated something worth collecting: a level's end card collects
/// that level's scene, while a long rest costs one collection. In a tick that draws nothing when one comes; a rest
/// whose every tick draws (a card still coming in, a hover) has it after a frame, later.
/// </summary>
internal sealed class RestCollector
{
    /// <summary>A level allocates several times this; a quiet menu nothing at all.</summary>
    public const long WorthBytes = 256 * 1024;

    private const double AfterSeconds = 0.5;

    private const double LatestSeconds = 1;

    private long allocatedAtLast = GC.GetTotalAllocatedBytes();
    private double restingSince = double.NaN;
    private bool collectedThisRest;

    /// <summary>Called every tick after its frame, if any; true when it collected.</summary>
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

        var rested = now - restingSince;
        if (collectedThisRest || rested < (idleTick ? AfterSeconds : LatestSeconds) || GC.GetTotalAllocatedBytes() - allocatedAtLast < WorthBytes)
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
