using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hangman.Tests.Desktop;

/// <summary>
/// How the desktop knows the window, read from the X server with xprop: the emblem as its icon at the sizes title
/// bars and switchers use, and a window class that the menu entry's StartupWMClass names, so that a dock shows
/// the running game under its menu entry's icon instead of a second, generic one.
/// </summary>
[Collection("Raylib")]
public sealed partial class WindowIdentityTests
{
    [SkippableFact]
    public void TheWindowCarriesTheEmblemAndTheClassTheMenuEntryNames()
    {
        var xprop = Requires.Tool("xprop", "x11-utils");
        using var window = new RealWindow(TwoButtons.Register);
        var id = Hangman.HangmanGame.Title;

        // Drawn on a worker after the first frame: given to the window within a few frames.
        var icon = "";
        for (var tries = 0; tries < 50 && !icon.Contains("Icon (", StringComparison.Ordinal); tries++)
        {
            window.Frames(5);
            icon = Xprop(xprop, id, "_NET_WM_ICON");
        }

        var sizes = IconSize().Matches(icon).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(sizes.SequenceEqual([16, 32, 48, 64]), $"the window's icons: {icon[..Math.Min(icon.Length, 200)]}");

        var entry = File.ReadAllLines(Path.Combine(Requires.RepositoryRoot(), "tools", "package-files", "dungeon-words.desktop"));
        var startupClass = entry.Single(line => line.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        var windowClass = WindowClass().Match(Xprop(xprop, id, "WM_CLASS"));
        Assert.True(windowClass.Success, "the window has no WM_CLASS");
        Assert.Equal(startupClass, windowClass.Groups[2].Value);
    }

    /// <summary>A property of the window of that name (the only one on this display in a test).</summary>
    private static string Xprop(string xprop, string window, string property)
    {
        using var process = Process.Start(new ProcessStartInfo(xprop, ["-name", window, property]) { RedirectStandardOutput = true, UseShellExecute = false })
            ?? throw new InvalidOperationException("xprop did not start");
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(10_000), "xprop did not finish");
        return output;
    }

    [GeneratedRegex(@"Icon \((\d+) x \1\)")]
    private static partial Regex IconSize();

    [GeneratedRegex("WM_CLASS\\(STRING\\) = \"([^\"]*)\", \"([^\"]*)\"")]
    private static partial Regex WindowClass();
}
