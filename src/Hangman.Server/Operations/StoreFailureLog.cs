namespace Hangman.Server.Operations;

/// <summary>
/// Submissions the store could not take: one Error line per cause and interval, with how many were not
/// logged since, so an outage under load writes a few lines a minute per cause instead of one per submission.
/// </summary>
internal sealed partial class StoreFailureLog(ILogger logger, LogBudget? budget = null)
{
    /// <summary>What a 503 tells the client to wait: about one interval, in which the store may come back.</summary>
    public const string RetryAfterSeconds = "5";

    private readonly LogBudget budget = budget ?? new LogBudget(TimeSpan.FromSeconds(10), 1);

    private volatile bool holding;

    public void Failed(string cause)
    {
        ArgumentNullException.ThrowIfNull(cause);
        if (budget.TryTake(cause, out var unlogged))
        {
            LogFailed(logger, cause, unlogged);
        }
        else
        {
            holding = true;
        }
    }

    /// <summary>A commit went through: the failures held back since their last line are counted in one, once the outage is over.</summary>
    public void Recovered()
    {
        if (!holding)
        {
            return;
        }

        holding = false;
        if (budget.TakeHeld() is > 0 and var held)
        {
            LogRecovered(logger, held);
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Submission not stored: {Reason} ({Unlogged} more like it since the previous line)")]
    private static partial void LogFailed(ILogger logger, string reason, int unlogged);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Storing again; {Held} more submissions were not stored since the last line")]
    private static partial void LogRecovered(ILogger logger, int held);
}
