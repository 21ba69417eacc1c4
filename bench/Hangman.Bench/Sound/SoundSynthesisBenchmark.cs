using System.Diagnostics;

namespace Hangman.Bench;

/// <summary>
/// Time to synthesise the game's clips: once cold, as the game does on first use in a process
/// (the figure that matters for start-up; budget 300 ms), then warm over --runs N repetitions.
/// </summary>
internal static class SoundSynthesisBenchmark
{
    private const double BudgetMs = 300;

    public static Task<int> RunAsync(string[] args)
    {
        var runs = BenchArgs.Int(args, "--runs", 5);
        var cold = 0.0;
        foreach (var entry in GameSounds.All)
        {
            var watch = Stopwatch.StartNew();
            var clip = entry.Clip;
            var ms = watch.Elapsed.TotalMilliseconds;
            cold += ms;
            Console.WriteLine($"{entry.Name,-10} {clip.Length,6:F2} s of sound in {ms,6:F1} ms (cold)");
        }

        var warm = new List<double>();
        for (var r = 0; r < runs; r++)
        {
            var watch = Stopwatch.StartNew();
            foreach (var entry in GameSounds.All)
                entry.Synthesise();
            warm.Add(watch.Elapsed.TotalMilliseconds);
        }

        warm.Sort();
        var median = warm.Count > 0 ? warm[warm.Count / 2] : 0;
        Console.WriteLine($"whole set: {cold:F1} ms cold (budget {BudgetMs} ms), {median:F1} ms warm median of {runs}");
        return Task.FromResult(cold <= BudgetMs ? 0 : 1);
    }
}
