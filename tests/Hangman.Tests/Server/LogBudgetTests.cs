using Hangman.Server.Operations;

namespace Hangman.Tests.Server;

public sealed class LogBudgetTests
{
    /// <summary>
    /// Events as (seconds since start, cause); what each may write, and the count it carries. Two lines a
    /// 10 s interval per cause; held-back events are counted into the next line of their cause.
    /// </summary>
    public static TheoryData<(double At, string Cause)[], (bool Written, int Unlogged)[]> Cases => new()
    {
        { [(0, "a"), (1, "a"), (2, "a"), (3, "a"), (11, "a")], [(true, 0), (true, 0), (false, 0), (false, 0), (true, 2)] },
        { [(0, "a"), (0, "a"), (0, "b"), (0, "a"), (0, "b")], [(true, 0), (true, 0), (true, 0), (false, 0), (true, 0)] },
        { [(0, "a"), (0, "a"), (5, "a"), (9.9, "a"), (10, "a"), (10, "a")], [(true, 0), (true, 0), (false, 0), (false, 0), (true, 2), (true, 0)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachCauseWritesItsLinesPerIntervalAndTheNextLineCountsTheRest((double At, string Cause)[] events, (bool Written, int Unlogged)[] expected)
    {
        var time = new ManualTime();
        var budget = new LogBudget(TimeSpan.FromSeconds(10), 2, time);

        var seen = events.Select(e =>
        {
            time.Now = ManualTime.Start + TimeSpan.FromSeconds(e.At);
            return (budget.TryTake(e.Cause, out var unlogged), unlogged);
        }).ToArray();

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheHeldBackAreTakenOnceOverEveryCause()
    {
        var budget = new LogBudget(TimeSpan.FromMinutes(1), 1, new ManualTime());
        foreach (var cause in new[] { "a", "a", "a", "b", "b" })
        {
            budget.TryTake(cause, out _);
        }

        Assert.Equal(3, budget.TakeHeld());
        Assert.Equal(0, budget.TakeHeld());
        Assert.False(budget.TryTake("a", out _));
        Assert.Equal(1, budget.TakeHeld());
    }

    [Fact]
    public void EndlesslyNewCausesShareOneBudgetPastTheFirstFew()
    {
        var budget = new LogBudget(TimeSpan.FromMinutes(1), 1, new ManualTime());

        var written = Enumerable.Range(0, 10_000).Count(i => budget.TryTake($"error {i}", out _));

        Assert.InRange(written, 1, 100);
    }

    [Fact]
    public void TheSixtyFifthCauseIsTheFirstToShare()
    {
        var budget = new LogBudget(TimeSpan.FromMinutes(1), 1, new ManualTime());
        Assert.All(Enumerable.Range(0, 64), i => Assert.True(budget.TryTake($"error {i}", out _)));

        // The 65th opens the shared entry and takes its line; the 66th finds it spent.
        Assert.Equal((true, false), (budget.TryTake("error 64", out _), budget.TryTake("error 65", out _)));
        Assert.False(budget.TryTake("error 0", out _));
    }
}
