/*
 * Pairs a sequence's iterator with the wait it is paused on; SequenceScheduler fills in Current,
 * Deadline and StartFrame after each step and reads them to decide when to resume.
 */
using Hangman.Engine.Core;

namespace Hangman.Engine.Sequences;

/// <summary>A running timed sequence; stopping it ends it at once (its finally blocks run).</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Routine { get; }

    internal Wait? Current { get; set; }

    internal double Deadline { get; set; }

    internal long StartFrame { get; set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        // Cleared before Dispose, so a finally block that calls Stop again returns at once.
        IsRunning = false;
        Routine.Dispose();
    }

    internal void Finish() => IsRunning = false;
}
