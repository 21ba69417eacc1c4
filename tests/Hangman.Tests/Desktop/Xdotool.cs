using System.ComponentModel;
using System.Diagnostics;

namespace Hangman.Tests.Desktop;

/// <summary>xdotool, which moves the X focus between windows as a window manager or a click would; the CI installs it.</summary>
internal static class Xdotool
{
    /// <summary>Skips (fails under CI) where there is no xdotool.</summary>
    public static void Require() => Requires.Tool(Run(["version"]) is not null, "no xdotool to move the focus between windows (the CI installs it)");

    /// <summary>Its output, or null when it failed or is not there.</summary>
    public static string? Run(IReadOnlyList<string> arguments)
    {
        try
        {
            using var tool = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (tool is null)
            {
                return null;
            }

            var output = tool.StandardOutput.ReadToEndAsync();
            if (!tool.WaitForExit(20_000))
            {
                tool.Kill();
                return null;
            }

            return tool.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }

    /// <summary>The visible window of exactly that title, within the time given.</summary>
    public static string? Window(string title, TimeSpan within)
    {
        string? found = null;
        SpinWait.SpinUntil(() => (found = Run(["search", "--onlyvisible", "--name", "^" + title + "$"])?.Split('\n')[0]) is { Length: > 0 }, within);
        return found is { Length: > 0 } ? found : null;
    }

    public static string? Focused() => Run(["getwindowfocus", "-f"]);

    public static void Focus(string window) => Assert.NotNull(Run(["windowfocus", "--sync", window]));
}
