/*
 * Keeps sequences in start order and advances each iterator when its wait is over. Start steps a
 * new sequence straight away, up to its first yield; Resume polls the waits and steps those that
 * are over, and Step records the next wait with its deadline and start frame. Ended handles stay
 * in the list until the sweep that closes Resume, which is why Count filters on IsRunning.
 */
using Hangman.Engine.Core;

namespace Hangman.Engine.Sequences;

/// <summary>Runs timed sequences: each runs at once to its first wait, then resumes after Update, in start order.</summary>
public sealed class SequenceScheduler
{
    private readonly World world;
    private readonly List<SequenceHandle> running = [];

    internal SequenceScheduler(World world) => this.world = world;

    public int Count => running.Count(h => h.IsRunning);

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot start a sequence on destroyed {owner.GetType().Name}.");
        }

        var handle = new SequenceHandle(owner, routine);
        running.Add(handle);
        Step(handle);
        return handle;
    }

    internal void StopAllOf(Component owner)
    {
        foreach (var h in running)
        {
            if (h.Owner == owner)
            {
                h.Stop();
            }
        }
    }

    internal void Resume()
    {
        var clock = world.Clock;
        // A sequence started during the loop lands past this count and is first polled by the next
        // call; indexing also tolerates the list growing, which a foreach would not.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var h = running[i];
            if (h.IsRunning && h.Current is { } wait && wait.IsOver(clock, h.Deadline, h.StartFrame))
            {
                Step(h);
            }
        }

        running.RemoveAll(static h => !h.IsRunning);
    }

    private void Step(SequenceHandle h)
    {
        bool more;
        try
        {
            more = h.Routine.MoveNext();
        }
        catch (Exception e) when (!world.RethrowComponentErrors)
        {
            world.Log.Log($"A sequence of {h.Owner.GetType().Name} failed: {e}");
            h.Stop();
            return;
        }
        catch
        {
            h.Stop();
            throw;
        }

        // The handle may have been stopped while MoveNext ran; a wait yielded after that is
        // dropped.
        if (!more || !h.IsRunning)
        {
            h.Finish();
            return;
        }

        var wait = h.Routine.Current ?? Wait.NextFrame;
        h.Current = wait;
        h.Deadline = wait.Deadline(world.Clock);
        h.StartFrame = world.Clock.FrameCount;
    }
}
