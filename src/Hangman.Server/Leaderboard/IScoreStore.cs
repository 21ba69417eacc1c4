namespace Hangman.Server.Leaderboard;

/// <summary>Where the scores are kept: one row per identifier with its best score and latest name.</summary>
internal interface IScoreStore : IAsyncDisposable
{
    /// <summary>What the start-up log line names: a file, or a database without its credentials.</summary>
    string Description { get; }

    /// <summary>
    /// Loads every row into <paramref name="board"/>, then keeps it up to date with every commit: those made
    /// here, and for a store shared by several processes, those made by the others. Trouble in the background
    /// goes to <paramref name="logger"/>.
    /// </summary>
    Task AttachAsync(RankingBoard board, ILogger logger, CancellationToken cancellationToken);

    /// <summary>Completes once the submission is committed; faults when it could not be.</summary>
    Task SubmitAsync(Submission submission);

    /// <summary>Completes when the store answers (what readiness waits for); a local file always does.</summary>
    Task CheckAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// Deletes the rows <paramref name="filter"/> picks, in one transaction, and notes each removal where the
    /// running servers look for it; with <paramref name="dryRun"/> only lists them. Needs no <see cref="AttachAsync"/>.
    /// </summary>
    Task<IReadOnlyList<StoredScore>> RemoveAsync(RowFilter filter, bool dryRun, CancellationToken cancellationToken);
}
