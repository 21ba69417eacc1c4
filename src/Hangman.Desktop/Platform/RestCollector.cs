namespace Hangman.Desktop.Platform;

/// <summary>
/// A full, compacting collection once the game has rested a moment, in a tick that draws nothing: gen 2 holds
/// what levels promoted and, as a full collection almost never comes by itself in a session, the committed heap
/// would creep level after level. Only when something was collected since the last one (a gen 0 collection at
/// least, a few MB of churn), so a long rest costs one collection, not one a tick.
/// </summary>
internal sealed class RestCollector
{
    private const double AfterSeconds = 0.5;

    private int gen0AtLast = GC.CollectionCount(0);
    private double restingSince = double.NaN;

    /// <summary>Called every tick; collects when the rest has lasted long enough and this tick has time to spare.</summary>
    public void Tick(bool resting, bool idleTick, double now)
    {
        if (!resting)
        {
            restingSince = double.NaN;
            return;
        }

        if (double.IsNaN(restingSince))
        {
            restingSince = now;
        }

        if (idleTick && now - restingSince >= AfterSeconds && GC.CollectionCount(0) > gen0AtLast)
        {
            // Aggressive: compacts the large objects too and gives the freed regions back to the system at once.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            gen0AtLast = GC.CollectionCount(0);
        }
    }
}
