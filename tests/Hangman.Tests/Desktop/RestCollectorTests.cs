using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

/// <summary>The full collection a rest makes: once a rest, late enough, in a tick that draws nothing if one comes.</summary>
public sealed class RestCollectorTests
{
    [Fact]
    public void EachRestAfterPlayCollectsOnceInAnIdleTickHalfASecondIn()
    {
        var collector = new RestCollector();
        Garbage();
        Assert.False(collector.Tick(resting: false, idleTick: true, now: 0));
        Assert.False(collector.Tick(resting: true, idleTick: true, now: 1.0));
        Assert.False(collector.Tick(resting: true, idleTick: true, now: 1.4));
        Assert.False(collector.Tick(resting: true, idleTick: false, now: 1.6));

        var fullBefore = GC.CollectionCount(2);
        Assert.True(collector.Tick(resting: true, idleTick: true, now: 1.6));
        Assert.True(GC.CollectionCount(2) > fullBefore, "no full collection ran");
        Garbage();
        Assert.False(collector.Tick(resting: true, idleTick: true, now: 5));

        // Play again, then the next rest (a level's end card) collects that level's garbage.
        Assert.False(collector.Tick(resting: false, idleTick: false, now: 6));
        Garbage();
        Assert.False(collector.Tick(resting: true, idleTick: true, now: 7));
        Assert.True(collector.Tick(resting: true, idleTick: true, now: 7.5));

        // A rest whose every tick draws collects later, after a frame.
        Assert.False(collector.Tick(resting: false, idleTick: false, now: 8));
        Garbage();
        Assert.False(collector.Tick(resting: true, idleTick: false, now: 8.1));
        Assert.False(collector.Tick(resting: true, idleTick: false, now: 8.9));
        Assert.True(collector.Tick(resting: true, idleTick: false, now: 9.1));
    }

    private static void Garbage()
    {
        for (var i = 0; i < 64; i++)
        {
            GC.KeepAlive(new byte[RestCollector.WorthBytes / 32]);
        }
    }
}
