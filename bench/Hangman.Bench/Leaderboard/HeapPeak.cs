namespace Hangman.Bench;

/// <summary>
/// The highest managed heap seen while something runs, above the heap after a full collection just before it:
/// a sampler thread reads the heap size about every half millisecond. Garbage not yet collected counts too
/// (at most one gen0 budget, 4 MiB with the game's runtime settings), so the figure errs high.
/// </summary>
internal sealed class HeapPeak : IDisposable
{
    private readonly long start = GC.GetTotalMemory(forceFullCollection: true);
    private readonly Thread sampler;
    private volatile bool stop;
    private long peak;

    public HeapPeak()
    {
        peak = start;
        sampler = new Thread(() =>
        {
            while (!stop)
            {
                var now = GC.GetTotalMemory(forceFullCollection: false);
                if (now > Interlocked.Read(ref peak))
                {
                    Interlocked.Exchange(ref peak, now);
                }

                Thread.Sleep(TimeSpan.FromTicks(5000));
            }
        })
        { IsBackground = true, Priority = ThreadPriority.AboveNormal };
        sampler.Start();
    }

    /// <summary>Megabytes above the start, once disposed.</summary>
    public double ExtraMb => (Interlocked.Read(ref peak) - start) / (1024.0 * 1024.0);

    public void Dispose()
    {
        stop = true;
        sampler.Join();
        var now = GC.GetTotalMemory(forceFullCollection: false);
        if (now > peak)
        {
            peak = now;
        }
    }
}
