/*
 * Gives TouchTracker lists of finger ids and positions, one list per frame, and checks the touches
 * it adds to the InputState. The tracker remembers fingers between frames, so the order of calls
 * within a test matters. xUnit makes a new instance for each test, so nothing carries over to the
 * next.
 */
using System.Numerics;
using Hangman.Desktop.Input;
using Hangman.Engine.Input;

namespace Hangman.Tests.Desktop;

public class TouchTrackerTests
{
    private readonly TouchTracker tracker = new();
    private readonly InputState input = new();

    [Fact]
    public void AFingerBeginsMovesRestsAndEndsAtItsLastPosition()
    {
        Assert.Equal([new Touch(7, TouchPhase.Began, new(10, 10))], Frame((7, new(10, 10))));
        Assert.Equal([new Touch(7, TouchPhase.Moved, new(20, 10))], Frame((7, new(20, 10))));
        Assert.Equal([new Touch(7, TouchPhase.Stationary, new(20, 10))], Frame((7, new(20, 10))));
        // A lifted finger is simply missing from the list, so its end is reported at the position
        // last seen.
        Assert.Equal([new Touch(7, TouchPhase.Ended, new(20, 10))], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void FingersAreFollowedByIdNotBySlot()
    {
        Frame((1, new(0, 0)), (2, new(50, 50)));

        // Finger 1 lifts; finger 2 moves into slot 0 and a new finger 3 comes down.
        var touches = Frame((2, new(50, 50)), (3, new(90, 90)));

        Assert.Equal(
            [new Touch(2, TouchPhase.Stationary, new(50, 50)), new Touch(3, TouchPhase.Began, new(90, 90)), new Touch(1, TouchPhase.Ended, new(0, 0))],
            touches);
    }

    [Fact]
    public void ADuplicatedIdIsReportedOnce()
    {
        Assert.Single(Frame((4, new(1, 1)), (4, new(2, 2))));
    }

    /// <summary>
    /// Touches pile up in the input because nothing here clears it. Skipping those already present
    /// leaves this frame's: the fourth call of the first test skips three and returns the Ended
    /// one.
    /// </summary>
    private Touch[] Frame(params (int, Vector2)[] points)
    {
        var before = input.Touches.Count;
        tracker.Update(points, input);
        return input.Touches.Skip(before).ToArray();
    }
}
