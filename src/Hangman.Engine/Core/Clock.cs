namespace Hangman.Engine.Core;

/// <summary>Game and real time as the frame loop advances them; nothing else moves it.</summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;

    /// <summary>A stalled window must not turn into a burst of game time (countdown steps, physics).</summary>
    public const float MaxDeltaTime = 0.1f;

    private double fixedAccumulator;

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    internal void Advance(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame's real time delta must be a non-negative number.");
        }

        FrameCount++;
        RealTime += realDelta;
        RealDeltaTime = (float)realDelta;
        DeltaTime = (float)Math.Min(realDelta, MaxDeltaTime) * TimeScale;
        GameTime += DeltaTime;
        fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step out of the accumulated game time, if a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // A hair of tolerance so 1/60 s frames give the expected 5 steps per 6 frames without drift.
        if (fixedAccumulator + 1e-7 < FixedStep)
        {
            return false;
        }

        fixedAccumulator -= FixedStep;
        return true;
    }
}
