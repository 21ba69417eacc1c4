using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

public class NetworkReachabilityTests
{
    [Theory]
    [InlineData(0L)]
    [InlineData(5_000L)]
    [InlineData(3_600_000L)]
    [InlineData(long.MaxValue - 10_000)]
    public void TheFirstQuestionAsksTheSystemAndTheAnswerIsKeptForTwoSecondsThenFoundAgainOnAWorker(long startMilliseconds)
    {
        var now = startMilliseconds;
        var up = true;
        var checks = 0;

        // The worker's check waits for the test: the caller must have its answer without it.
        using var workerMayAnswer = new ManualResetEventSlim();
        var network = new NetworkReachability(() => now, () =>
        {
            if (Interlocked.Increment(ref checks) > 1)
            {
                workerMayAnswer.Wait(TimeSpan.FromSeconds(10));
            }

            return up;
        });

        Assert.True(network.IsReachable);
        Assert.Equal(1, checks);

        up = false;
        now += NetworkReachability.CacheMilliseconds - 1;
        Assert.True(network.IsReachable);
        Assert.Equal(1, checks);

        // The question that finds the answer stale still gets the last one; the new one follows from a worker.
        now += 1;
        Assert.True(network.IsReachable);
        workerMayAnswer.Set();
        Assert.True(SpinWait.SpinUntil(() => !network.Checking, TimeSpan.FromSeconds(10)), "the worker's check never answered");
        Assert.Equal(2, checks);
        Assert.False(network.IsReachable);
        Assert.Equal(2, checks);
    }
}
