/*
 * Measures the frame cost of one scene against a bare clear-and-present in the same window, then
 * prints both with their ratio. Run loads the scene, times the scene loop and then the empty loop,
 * and passes the samples to Summary, which sorts them for Percentile. The host must outlive both
 * loops, because the empty one draws into its window.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Hangman.Desktop.Capture;

/// <summary>
/// Benchmark mode: frame times of a loaded scene (input to present) against an empty Raylib frame in
/// the same window, as median and 99th percentile, and the bytes the frame loop allocates.
/// </summary>
internal static class FrameBenchmark
{
    /// <summary>
    /// Frames run but not recorded before each measurement, so one-off costs such as JIT
    /// compilation stay out of the samples.
    /// </summary>
    private const int WarmUpFrames = 120;

    public static int Run(DesktopOptions options)
    {
        // Without a given folder, a new GUID-named one keeps the run's log and database apart from
        // the player's data.
        var data = options.DataPath ?? Path.Combine(Path.GetTempPath(), "hangman-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new DesktopHost(options with { DataPath = data }, DemoScene.RegisterWithGame, withAudio: false);
        var frames = options.BenchFrames;

        // Starts after the host is built, so window opening is not counted; the first step and
        // render are.
        var loadWatch = Stopwatch.StartNew();
        host.World.Scenes.Load(options.BenchScene);
        host.Step(1.0 / 60.0, pollInput: false);
        host.Render();
        var load = loadWatch.Elapsed.TotalMilliseconds;

        var scene = new double[frames];
        var allocated = new long[frames];
        for (var i = 0; i < WarmUpFrames + frames; i++)
        {
            // Counts this thread's allocations only, so the work Render hands to workers is not
            // included.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step(1.0 / 60.0, pollInput: false);
            host.Render();
            if (i >= WarmUpFrames)
            {
                // The time is taken before the allocation counter is read again, so that call does
                // not add to it.
                scene[i - WarmUpFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated[i - WarmUpFrames] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
        }

        var empty = new double[frames];
        for (var i = 0; i < WarmUpFrames + frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            if (i >= WarmUpFrames)
            {
                empty[i - WarmUpFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        var (sceneMedian, sceneP99) = Summary(scene);
        var (emptyMedian, emptyP99) = Summary(empty);
        var bytesMedian = Percentile([.. allocated.Select(b => (double)b).Order()], 0.5);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {frames} frames, renderer {Rlgl.GetVersion()}"));
        Console.WriteLine(string.Create(c, $"scene '{options.BenchScene}' load + first frame: {load:F2} ms"));
        Console.WriteLine(string.Create(c, $"scene '{options.BenchScene}': median {sceneMedian:F2} ms, p99 {sceneP99:F2} ms"));
        Console.WriteLine(string.Create(c, $"empty frame: median {emptyMedian:F2} ms, p99 {emptyP99:F2} ms"));
        Console.WriteLine(string.Create(c, $"ratio scene/empty: median {sceneMedian / emptyMedian:F2}, p99 {sceneP99 / emptyP99:F2}"));
        Console.WriteLine(string.Create(c, $"allocated per scene frame: median {bytesMedian:F0} bytes, max {allocated.Max()} bytes"));
        return 0;
    }

    private static (double Median, double P99) Summary(double[] samples)
    {
        var sorted = samples.Order().ToArray();
        return (Percentile(sorted, 0.5), Percentile(sorted, 0.99));
    }

    /// <summary>
    /// Nearest rank on ascending, non-empty samples, without interpolation: with 10 samples, 0.5
    /// gives index 4 and 0.99 gives ceil(9.9) - 1 = 9, the largest.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
