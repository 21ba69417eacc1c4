namespace Hangman.Server.Leaderboard;

/// <summary>
/// How many cores a render may take at once: half of them, so that while a large ranking is rendered the
/// requests, which send the previous render, still find cores free.
/// </summary>
internal static class RenderCores
{
    public static readonly ParallelOptions Options = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
}
