using System.Diagnostics;
using System.Globalization;

namespace Hangman.Tests.Desktop;

/// <summary>A screen smaller than the game's window: it opens inside the screen, below its minimum size, and draws.</summary>
[Collection("Raylib")]
public sealed class SmallScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-small-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void OnA640By480ScreenTheWindowOpensInsideIt()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a small X screen of its own, under Xvfb");
        Xdotool.Require();
        var game = Path.Combine(AppContext.BaseDirectory, "Hangman.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

        // The game and the look at its window on one throwaway 640x480 display; the game goes when the look is done.
        var script = $"\"{dotnet}\" \"{game}\" --data \"{folder}\" >\"{folder}/game.out\" 2>&1 & pid=$!; "
            + $"w=$(timeout 60 xdotool search --sync --onlyvisible --name '^{HangmanGame.Title}$' | head -n 1); sleep 1; "
            + "xdotool getwindowgeometry --shell \"$w\"; kill $pid; wait $pid";
        using var run = Process.Start(new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 640x480x24", "sh", "-c", script])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var output = run.StandardOutput.ReadToEndAsync();
        Assert.True(run.WaitForExit(120_000), "the small screen's run did not end");
        var geometry = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.True(geometry.ContainsKey("WIDTH"), "no window looked at: " + output.Result + File.ReadAllText(Path.Combine(folder, "game.out")));
        var (x, y, width, height) = (geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
        Assert.InRange(x, 0, 640);
        Assert.InRange(y, 0, 480);
        Assert.InRange(x + width, 1, 640);
        Assert.InRange(y + height, 1, 480);

        // Its shape kept, as large as fits: the interface scales with it.
        Assert.Equal(16.0 / 9.0, (double)width / height, 1);
        Assert.True(width >= 600, $"the window is {width}x{height}, smaller than it need be");
        Assert.Contains("Playing", File.ReadAllText(Path.Combine(folder, "hangman.log")), StringComparison.Ordinal);
    }
}
