using System.Diagnostics;

namespace Hangman.Bench;

/// <summary>Window benchmarks need an X display: without one, the benchmark runs again in a child under Xvfb.</summary>
internal static class Display
{
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static async Task<int> RerunUnderXvfbAsync(string benchmark, string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var arg in (string[])["-a", "-s", "-screen 0 1280x720x24", .. SelfCommand(), benchmark, .. args])
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
        await child.WaitForExitAsync();
        return child.ExitCode;
    }

    /// <summary>The command that starts this bench again, whether it runs from its apphost or through dotnet.</summary>
    public static string[] SelfCommand()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(host) == "dotnet" ? [host, Path.Combine(AppContext.BaseDirectory, "Hangman.Bench.dll")] : [host];
    }
}
