/*
 * Checks when routines that yield Wait objects resume, and when they stop for good. A test starts
 * a routine on a component of a headless world, then steps the host frame by frame and looks at
 * what the routine wrote to captured variables. Starting a routine runs it to its first yield at
 * once; later parts run inside host.Step. Frames are driven by hand, so expected results can be
 * given as exact frame numbers.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Sequences;

namespace Hangman.Tests.Engine;

public class SequenceTests
{
    /// <summary>
    /// Has no behaviour of its own: it is there to own the sequences a test starts.
    /// </summary>
    private sealed class Runner : Component;

    /// <summary>Starts its routine from its first update, as the game's components do.</summary>
    private sealed class UpdateStarter : Component
    {
        public Func<IEnumerator<Wait>>? ToStart;

        protected override void Update()
        {
            if (ToStart is { } start)
            {
                // Cleared before the routine starts, so later updates do not start it again.
                ToStart = null;
                StartSequence(start());
            }
        }
    }

    private static HeadlessHost Make(out Runner runner)
    {
        Runner? made = null;
        // The scene builder runs while the host is constructed; the assignment after it relies on
        // that to find the runner already made.
        var host = new HeadlessHost(w => w.Scenes.Register("S", world => made = world.Create("r").AddComponent<Runner>()));
        runner = made!;
        return host;
    }

    /// <summary>
    /// Yields the same Wait object again and again, so a wait must measure its time afresh at each
    /// yield. The marks are game times, taken just after each wait ends.
    /// </summary>
    private static IEnumerator<Wait> Mark(List<double> marks, World world, Wait wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            marks.Add(world.Clock.GameTime);
        }
    }

    [Fact]
    public void GameTimeWaitEndsAtTheFirstFrameItsTimeHasPassedAndRunsTheFirstStepAtOnce()
    {
        using var host = Make(out var runner);
        var steps = new List<string>();
        IEnumerator<Wait> Routine()
        {
            steps.Add("first");
            yield return Wait.Seconds(1);
            steps.Add("second");
        }

        runner.StartSequence(Routine());
        Assert.Equal(["first"], steps);
        // After 59 frames the one-second wait is still open and the 60th ends it, which fits a
        // default frame of a sixtieth of a second.
        host.Step(59);
        Assert.Single(steps);
        host.Step();
        Assert.Equal(["first", "second"], steps);
    }

    /// <summary>Cut short on the first frame its condition holds; left alone it runs its time like any game-time wait.</summary>
    [Theory]
    [InlineData(-1, 60)]
    [InlineData(10, 10)]
    [InlineData(0, 1)]
    public void AWaitThatCanBeCutShortEndsAtItsTimeOrOnTheFrameItIsCut(int cutAtFrame, int endsAtFrame)
    {
        using var host = Make(out var runner);
        var cut = false;
        var ended = -1;
        var frame = 0;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(1, () => cut);
            ended = frame;
        }

        runner.StartSequence(Routine());
        // The routine reads this same frame variable when it resumes inside Step, so ended gets
        // the number of the frame that ended the wait. The limit of 70 stops the loop if the wait
        // never ends.
        for (frame = 1; frame <= 70 && ended < 0; frame++)
        {
            // A cut frame of -1 never cuts, so the full 60 frames pass. With 0 the condition
            // already holds on frame 1, and the wait ends there.
            cut = frame >= cutAtFrame && cutAtFrame >= 0;
            host.Step();
        }

        Assert.Equal(endsAtFrame, ended);
    }

    [Fact]
    public void CountdownOfSixtySecondsTakesSixtySecondsOfFramesWithoutDrift()
    {
        using var host = Make(out var runner);
        var marks = new List<double>();
        runner.StartSequence(Mark(marks, host.World, Wait.Seconds(1), 60));
        host.RunFor(60);
        // Losing one frame per wait would add 60 × 1/60 = 1 second over the run, and the sixtieth
        // mark would be missing.
        Assert.Equal(60, marks.Count);
        Assert.InRange(marks[^1], 59.99, 60.01);
    }

    [Fact]
    public void GameTimeIsCappedPerFrameButRealTimeIsNot()
    {
        using var host = Make(out var runner);
        var game = new List<double>();
        var real = new List<double>();
        runner.StartSequence(Mark(game, host.World, Wait.Seconds(1), 1));
        runner.StartSequence(Mark(real, host.World, Wait.RealSeconds(1), 1));
        // One frame of two real seconds is enough for the real-time wait, but game time moves by
        // no more than Clock.MaxDeltaTime, which leaves the game-time wait open.
        host.FrameTime = 2.0;
        host.Step();
        Assert.Single(real);
        Assert.Empty(game);
        Assert.Equal(Clock.MaxDeltaTime, host.World.Clock.DeltaTime, 5);
    }

    [Fact]
    public void ConditionAndNextFrameWaitsResumeOnLaterFramesOnly()
    {
        using var host = Make(out var runner);
        var flag = false;
        var log = new List<long>();
        IEnumerator<Wait> Routine()
        {
            yield return Wait.NextFrame;
            log.Add(host.World.Clock.FrameCount);
            yield return Wait.Until(() => flag);
            log.Add(host.World.Clock.FrameCount);
        }

        runner.StartSequence(Routine());
        host.Step(3);
        // The next-frame wait ended on frame 1; on frames 2 and 3 the condition was false, so
        // nothing more was logged.
        Assert.Equal([1L], log);
        flag = true;
        host.Step();
        Assert.Equal([1L, 4L], log);
    }

    /// <summary>Sequences resume after the updates of their frame: one started in an update still waits a frame.</summary>
    [Fact]
    public void ANextFrameWaitStartedDuringAnUpdateEndsOnTheFollowingFrame()
    {
        using var host = Make(out var runner);
        var log = new List<long>();
        IEnumerator<Wait> Routine()
        {
            log.Add(host.World.Clock.FrameCount);
            yield return Wait.NextFrame;
            log.Add(host.World.Clock.FrameCount);
        }

        runner.Owner.AddComponent<UpdateStarter>().ToStart = Routine;
        host.Step(3);

        // The first entry is written during the update, the second when the wait ends. If the wait
        // ended in the sequence pass of the same frame, both would hold the same number.
        Assert.Equal(2, log.Count);
        Assert.Equal(log[0] + 1, log[1]);
    }

    [Fact]
    public void StoppedSequencesAndSequencesOfDestroyedOwnersNeverResume()
    {
        using var host = Make(out var runner);
        var count = 0;
        var cleaned = 0;
        IEnumerator<Wait> Forever()
        {
            try
            {
                while (true)
                {
                    count++;
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                cleaned++;
            }
        }

        var handle = runner.StartSequence(Forever());
        runner.StartSequence(Forever());
        host.Step(2);
        // The two routines end in different ways, one through its handle and the other with its
        // owner. Both must run their finally block, hence the two clean-ups expected below.
        Component.StopSequence(handle);
        Assert.False(handle.IsRunning);
        host.World.Destroy(runner.Owner);
        var before = count;
        host.Step(5);
        Assert.Equal(before, count);
        Assert.Equal(2, cleaned);
        // A destroyed component refuses a new sequence with an exception instead of dropping it
        // silently.
        Assert.Throws<InvalidOperationException>(() => runner.StartSequence(Forever()));
    }

    [Fact]
    public void SequencesEndWithTheirScene()
    {
        Runner? runner = null;
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("A", world => runner = world.Create("r").AddComponent<Runner>());
            w.Scenes.Register("B", world => world.Create("other"));
        });
        var ticks = 0;
        IEnumerator<Wait> Tick()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        runner!.StartSequence(Tick());
        host.World.Scenes.Load("B");
        host.Step();
        // Taken after the step that follows the load, so a last tick during the change of scene
        // would not count against the test.
        var after = ticks;
        host.Step(3);
        Assert.Equal(after, ticks);
        Assert.Equal("B", host.World.Scenes.ActiveName);
    }
}
