/*
 * Tests how clips play on an Animator: looping, ending, restarting, switching and chaining. Stage
 * supplies a headless host with one animator; a test adds clips whose tracks write to a captured
 * local or a transform, fires a trigger, advances the host by some seconds and compares the value
 * with the time passed. The last test needs no host, since it checks only what a clip refuses when
 * it is built.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Engine;

public class AnimatorTests
{
    private static (HeadlessHost Host, Animator Animator) Stage()
    {
        Animator? animator = null;
        var host = new HeadlessHost(w => w.Scenes.Register("S", world => animator = world.Create("animated").AddComponent<Animator>()));
        // The scene callback is what assigns the animator, so the host is stepped before the
        // captured variable is read as non-null.
        host.Step();
        return (host, animator!);
    }

    /// <summary>
    /// A looping one-second sweep with events at its start, middle and end, watched for 2.25 s: the start fires on
    /// the trigger and on each of the two wraps, the end on each wrap, the middle twice, and the sweep is a quarter in.
    /// </summary>
    [Fact]
    public void ALoopWrapsFiringItsEndThenItsStartEachTime()
    {
        var (host, animator) = Stage();
        using var _ = host;
        // A value of -1 lies outside the track's range, so a track that never wrote cannot pass
        // for one at its start.
        var value = -1f;
        var events = new List<string>();
        var clip = new AnimationClip { Loop = true }
            .Tween(v => value = v, 0f, 1f, 0f, 1f)
            .Event(0f, () => events.Add("start"))
            .Event(0.5f, () => events.Add("middle"))
            .Event(1f, () => events.Add("end"));
        animator.AddClip("sweep", clip).SetTrigger("sweep");
        // Checked before any time runs: the trigger itself applies the first value and fires the
        // event at 0.
        Assert.Equal(0f, value);
        Assert.Equal(["start"], events);

        host.RunFor(2.25);

        Assert.Equal(["start", "middle", "end", "start", "middle", "end", "start"], events);
        Assert.Equal(0.25f, value, 0.02f);
        Assert.True(animator.IsPlaying("sweep"));
    }

    [Fact]
    public void AOnceOnlyClipPlaysAtItsPaceFiresItsStartOnceThenHoldsItsEndAndStops()
    {
        var (host, animator) = Stage();
        using var _ = host;
        var value = -1f;
        var starts = 0;
        animator.AddClip("rise", new AnimationClip().Tween(v => value = v, 2f, 4f, 0f, 1f).Event(0f, () => starts++)).SetTrigger("rise");

        host.RunFor(0.5);
        // Halfway through one second from 2 to 4: 2 + 0.5 * 2 = 3.
        Assert.Equal(3f, value, 0.05f);
        Assert.True(animator.IsPlaying("rise"));
        host.RunFor(1.0);
        // At 1.5 s the clip is half a second past its end. The comparison has no tolerance,
        // because the end value must be held exactly, not approached.
        Assert.Equal(4f, value);
        Assert.False(animator.IsPlaying("rise"));
        Assert.Equal(1, starts);
    }

    /// <summary>A zero-length track is a switch: at its time it jumps from the first value to the second.</summary>
    [Theory]
    [InlineData(0f, 0.1, 1f)]
    [InlineData(0.5f, 0.0, 0f)]
    [InlineData(0.5f, 0.4, 0f)]
    [InlineData(0.5f, 0.6, 1f)]
    public void AZeroLengthTrackSwitchesAtItsTime(float at, double after, float expected)
    {
        var (host, animator) = Stage();
        using var _ = host;
        var value = -1f;
        // The empty event at 1 s gives the clip something after the switch, so the checks at 0.4 s
        // and 0.6 s both fall while it is still running. With no time run, the case at 0.5 expects
        // 0 rather than -1: the first value is applied on the trigger.
        animator.AddClip("switch", new AnimationClip().Tween(v => value = v, 0f, 1f, at, at).Event(1f, () => { })).SetTrigger("switch");
        host.RunFor(after);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void ATriggerRestartsOnlyItsOwnClipAndOthersPlayOn()
    {
        var (host, animator) = Stage();
        using var _ = host;
        var a = -1f;
        var b = -1f;
        animator.AddClip("a", new AnimationClip().Tween(v => a = v, 0f, 1f, 0f, 1f));
        animator.AddClip("b", new AnimationClip().Tween(v => b = v, 0f, 1f, 0f, 1f));
        animator.SetTrigger("a");
        animator.SetTrigger("b");
        host.RunFor(0.5);
        // Only a goes back to 0. After another 0.25 s it stands at 0.25, while b, never
        // interrupted, has reached 0.5 + 0.25 = 0.75.
        animator.SetTrigger("a");
        Assert.Equal(0f, a);
        host.RunFor(0.25);

        Assert.Equal(0.25f, a, 0.03f);
        Assert.Equal(0.75f, b, 0.03f);
        Assert.True(animator.IsPlaying("b"));
        Assert.False(animator.IsPlaying("c"));
        // No clip is named c: the trigger is still recorded among those fired, but nothing starts
        // playing.
        animator.SetTrigger("c");
        Assert.Equal(["a", "b", "a", "c"], animator.FiredTriggers);
        Assert.False(animator.IsPlaying("c"));
    }

    /// <summary>An event may fire another trigger; it starts once this frame's clips have run, and only once.</summary>
    [Fact]
    public void ATriggerFiredByAClipEventStartsAfterTheFrameOnce()
    {
        var (host, animator) = Stage();
        using var _ = host;
        var target = host.World.Create("target");
        animator.AddClip("first", new AnimationClip().Event(0.1f, () => animator.SetTrigger("second")));
        animator.AddClip("second", new AnimationClip().Move(target.Transform, Vector3.Zero, Vector3.One, 0f, 1f));
        animator.SetTrigger("first");

        host.RunFor(0.5);

        Assert.Equal(["first", "second"], animator.FiredTriggers);
        Assert.True(animator.IsPlaying("second"));
        // The second clip starts at about 0.1 s, so at 0.5 s it has run for about 0.4 s of its
        // one-second move from 0 to 1; the range leaves room for whole frames.
        Assert.InRange(target.Transform.LocalPosition.X, 0.3f, 0.45f);
    }

    [Fact]
    public void TracksRefuseSpansThatRunBackwardsOrStartBeforeZero()
    {
        var clip = new AnimationClip();
        Assert.Contains("0.5..0.2", Assert.Throws<ArgumentOutOfRangeException>(() => clip.Tween(_ => { }, 0f, 1f, 0.5f, 0.2f)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Tween(_ => { }, 0f, 1f, -0.1f, 0.2f));
        Assert.Throws<ArgumentNullException>(() => clip.Move(null!, Vector3.Zero, Vector3.One, 0f, 1f));
        // The refused tracks left nothing behind: the clip is as long as an empty one.
        Assert.Equal(0f, clip.Duration);
    }
}
