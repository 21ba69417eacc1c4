/*
 * Runs one endless task per submitter, so that a submitter is used by a single task, and shares
 * one counter among them.
 */
namespace Hangman.Bench;

/// <summary>Clients submitting without pause until stopped; counts the submissions the server acknowledged.</summary>
internal sealed class SubmissionLoad
{
    private int acknowledged;

    public int Acknowledged => Volatile.Read(ref acknowledged);

    /// <summary>
    /// The token is checked between submissions and not passed on, so a running one finishes and
    /// the tasks end normally instead of as cancelled.
    /// </summary>
    public List<Task> Start(IEnumerable<Submitter> submitters, CancellationToken stop) =>
        submitters.Select(s => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                if (await s.SubmitNextAsync())
                {
                    Interlocked.Increment(ref acknowledged);
                }
                else
                {
                    // Keeps the loop from spinning while the server is down and refuses
                    // connections at once.
                    await Task.Delay(10);
                }
            }
        })).ToList();
}
