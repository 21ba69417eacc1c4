using System.Diagnostics;
using Hangman.Engine.Audio;
using Hangman.Sound;

namespace Hangman.Bench;

/// <summary>
/// Time to synthesise the game's clips: once cold, as the game does on first use in a process
/// (the figure that matters for start-up; budget 300 ms), then warm over --runs N repetitions.
/// </summary>
internal static class SoundSynthesisBenchmark
{
    private const double BudgetMs = 300;

    private static readonly (string Name, Func<AudioClip> Cached, Func<float[]> Build)[] Clips =
    [
        ("GameMusic", () => GameSounds.GameMusic, MusicLoops.Game),
        ("MenuMusic", () => GameSounds.MenuMusic, MusicLoops.Menu),
        ("Winning", () => GameSounds.Winning, EffectSounds.Winning),
        ("Good", () => GameSounds.Good, EffectSounds.Good),
        ("Fail", () => GameSounds.Fail, EffectSounds.Fail),
        ("Clap", () => GameSounds.Clap, EffectSounds.Clap),
        ("Noo", () => GameSounds.Noo, EffectSounds.Noo),
        ("Barnak", () => GameSounds.Barnak, EffectSounds.Barnak),
        ("Death", () => GameSounds.Death, EffectSounds.Death),
        ("woof", () => GameSounds.Woof, EffectSounds.Woof),
    ];

    public static Task<int> RunAsync(string[] args)
    {
        var runs = BenchArgs.Int(args, "--runs", 5);
        var cold = 0.0;
        foreach (var (name, cached, _) in Clips)
        {
            var watch = Stopwatch.StartNew();
            var clip = cached();
            var ms = watch.Elapsed.TotalMilliseconds;
            cold += ms;
            Console.WriteLine($"{name,-10} {clip.Length,6:F2} s of sound in {ms,6:F1} ms (cold)");
        }

        var warm = new List<double>();
        for (var r = 0; r < runs; r++)
        {
            var watch = Stopwatch.StartNew();
            foreach (var clip in Clips)
                clip.Build();
            warm.Add(watch.Elapsed.TotalMilliseconds);
        }

        warm.Sort();
        var median = warm.Count > 0 ? warm[warm.Count / 2] : 0;
        Console.WriteLine($"whole set: {cold:F1} ms cold (budget {BudgetMs} ms), {median:F1} ms warm median of {runs}");
        return Task.FromResult(cold <= BudgetMs ? 0 : 1);
    }
}
