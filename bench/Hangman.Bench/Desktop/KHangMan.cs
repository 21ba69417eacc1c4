using System.Diagnostics;
using System.Globalization;

namespace Hangman.Bench;

/// <summary>
/// Debian's hangman game as an outside yardstick, where it is installed (apt-get install khangman): its start-up
/// from launch to its window mapped, and its resident set once it has settled in its first screen. Each run gets
/// a fresh home folder, so no earlier run's settings or caches count.
/// </summary>
internal static class KHangMan
{
    private const string Program = "/usr/bin/khangman";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static bool Installed => File.Exists(Program);

    public const string Missing = "KHangMan: not installed (apt-get install khangman to compare)";

    /// <summary>Milliseconds from launch to its window mapped.</summary>
    public static double StartUp(X11MapWatch watch)
    {
        watch.Drain();
        using var run = new Run();
        return watch.WaitForMap(run.Clock, Timeout) ?? throw new InvalidOperationException("KHangMan mapped no window within a minute.");
    }

    /// <summary>Peak resident set in MB once its window is up and the figure has stopped growing for 3 s.</summary>
    public static double PeakResidentMb()
    {
        using var watch = new X11MapWatch();
        using var run = new Run();
        _ = watch.WaitForMap(run.Clock, Timeout) ?? throw new InvalidOperationException("KHangMan mapped no window within a minute.");
        var peak = 0.0;
        var grown = run.Clock.Elapsed;
        while (run.Clock.Elapsed - grown < TimeSpan.FromSeconds(3) && run.Clock.Elapsed < Timeout)
        {
            Thread.Sleep(200);
            var now = PeakMb(run.Process.Id);
            if (now > peak)
            {
                peak = now;
                grown = run.Clock.Elapsed;
            }
        }

        return peak;
    }

    private static double PeakMb(int pid)
    {
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return double.Parse(line["VmHWM:".Length..].Trim()[..^2], CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>One KHangMan process in a fresh home folder, killed and cleaned up at the end.</summary>
    internal sealed class Run : IDisposable
    {
        private readonly string home = Path.Combine(Path.GetTempPath(), "hangman-khangman-" + Guid.NewGuid().ToString("N"));

        public Run()
        {
            Directory.CreateDirectory(home);
            var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.Environment["HOME"] = home;
            start.Environment.Remove("XDG_CONFIG_HOME");
            start.Environment.Remove("XDG_DATA_HOME");
            start.Environment.Remove("XDG_CACHE_HOME");
            Clock = Stopwatch.StartNew();
            Process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("KHangMan did not start.");
            Process.OutputDataReceived += (_, _) => { };
            Process.ErrorDataReceived += (_, _) => { };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Stopwatch Clock { get; }

        public Process Process { get; }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }

            Process.WaitForExit();
            Process.Dispose();
            Directory.Delete(home, recursive: true);
        }
    }
}
