using System.Diagnostics;
using System.Globalization;

namespace Hangman.Bench;

/// <summary>
/// The desktop-play session in the native bench (the game's code compiled as the published game is), run as a
/// child on this display: its lines pass through, and its peak and its native bare scene's are read back from
/// the line <see cref="Line"/> writes. Reported beside KHangMan's settled resident set, with the budgets.
/// </summary>
internal static class NativeSession
{
    private const string Mark = "session peak MB";
    private const double PeakBudget = 140;
    private const double BareRatioBudget = 1.25;

    public static string Line(double peakMb, double barePeakMb) =>
        string.Create(CultureInfo.InvariantCulture, $"{Mark} {peakMb:F1} bare scene peak MB {barePeakMb:F1}");

    /// <summary>The native session with this run's options; its own budgets count through its exit status.</summary>
    public static async Task<(double Peak, double Bare, bool Ok)> RunAsync(string bench, IEnumerable<string> args)
    {
        Console.WriteLine("== desktop-play, native build");
        var start = new ProcessStartInfo(bench) { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add("desktop-play");
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{bench} did not start.");
        (double, double)? figures = null;
        while (await child.StandardOutput.ReadLineAsync() is { } line)
        {
            Console.WriteLine("  native: " + line);
            if (line.StartsWith(Mark, StringComparison.Ordinal))
            {
                var fields = line.Split(' ');
                figures = (double.Parse(fields[3], CultureInfo.InvariantCulture), double.Parse(fields[^1], CultureInfo.InvariantCulture));
            }
        }

        await child.WaitForExitAsync();
        var (peak, bare) = figures ?? throw new InvalidOperationException($"The native session printed no peak (exit {child.ExitCode}).");
        return (peak, bare, child.ExitCode == 0);
    }

    /// <summary>Prints the native build's figures against their budgets; true when all are met.</summary>
    public static bool Report((double Peak, double Bare, bool Ok) native, double? khangmanMb)
    {
        var ratio = native.Peak / native.Bare;
        Console.WriteLine($"native build's own budgets (frames, loads, allocation, growth): {(native.Ok ? "met" : "not met")}");
        Console.WriteLine($"native build, 20-level session: peak {native.Peak:F0} MB (budget under {PeakBudget:F0} MB); native bare Raylib scene: peak {native.Bare:F0} MB; ratio {ratio:F2} (budget {BareRatioBudget:F2})");
        var ok = native.Ok && native.Peak < PeakBudget && ratio <= BareRatioBudget;
        if (khangmanMb is { } khangman)
        {
            Console.WriteLine($"KHangMan, settled in its first screen: peak {khangman:F0} MB; native session / KHangMan: {native.Peak / khangman:F2} (budget under 1)");
            ok &= native.Peak < khangman;
        }
        else
        {
            Console.WriteLine(KHangMan.Missing);
        }

        return ok;
    }
}
