using Hangman.Engine.Core;

namespace Hangman.Engine.Sequences;

/// <summary>What a timed sequence waits for. Waits are immutable, so a sequence may reuse one.</summary>
public abstract class Wait
{
    /// <summary>Resumes at the next frame.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    private protected Wait()
    {
    }

    /// <summary>Game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new TimeWait(CheckSeconds(seconds), real: false);

    /// <summary>Game time, over at once on the first frame the condition holds (a skipped animation).</summary>
    public static Wait Seconds(double seconds, Func<bool> cutShort)
    {
        ArgumentNullException.ThrowIfNull(cutShort);
        return new TimeWait(CheckSeconds(seconds), real: false, cutShort);
    }

    /// <summary>Real time: goes on whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new TimeWait(CheckSeconds(seconds), real: true);

    /// <summary>Polled once per frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new ConditionWait(condition);
    }

    internal abstract double Deadline(Clock clock);

    internal abstract bool IsOver(Clock clock, double deadline, long startFrame);

    private static double CheckSeconds(double seconds) =>
        double.IsNaN(seconds) || seconds < 0 ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be a non-negative number of seconds.") : seconds;

    private sealed class FrameWait : Wait
    {
        internal override double Deadline(Clock clock) => 0;

        internal override bool IsOver(Clock clock, double deadline, long startFrame) => clock.FrameCount > startFrame;
    }

    private sealed class TimeWait(double seconds, bool real, Func<bool>? cutShort = null) : Wait
    {
        // Frame times are sums of binary fractions: allow for their rounding, far below a frame.
        private const double Tolerance = 1e-6;

        internal override double Deadline(Clock clock) => (real ? clock.RealTime : clock.GameTime) + seconds;

        internal override bool IsOver(Clock clock, double deadline, long startFrame) =>
            clock.FrameCount > startFrame && ((real ? clock.RealTime : clock.GameTime) + Tolerance >= deadline || cutShort?.Invoke() == true);
    }

    private sealed class ConditionWait(Func<bool> condition) : Wait
    {
        internal override double Deadline(Clock clock) => 0;

        internal override bool IsOver(Clock clock, double deadline, long startFrame) => clock.FrameCount > startFrame && condition();
    }
}
