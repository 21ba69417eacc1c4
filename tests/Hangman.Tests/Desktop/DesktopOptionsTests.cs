/*
 * Checks how command-line arguments turn into option values, which argument lists are refused, and
 * how the usage text names the program. Each test hands literal arguments to the static members of
 * DesktopOptions and compares what comes back, so the tests share no state and can run in any
 * order.
 */
using Hangman.Desktop;

namespace Hangman.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void CaptureAndBenchFlagsAreRead()
    {
        var options = DesktopOptions.Parse(["--capture", "shots", "--seed", "42", "--size", "1024x768"]);
        Assert.True(options.IsCapture);
        // A relative folder is resolved against the current directory, so the expected path is
        // computed the same way here.
        Assert.Equal(Path.GetFullPath("shots"), options.CaptureDirectory);
        Assert.Equal((42, 1024, 768), (options.Seed, options.Width, options.Height));

        var bench = DesktopOptions.Parse(["--bench-frames", "500", "--bench-scene", "Main"]);
        Assert.Equal((500, "Main", false), (bench.BenchFrames, bench.BenchScene, bench.IsCapture));

        var startup = DesktopOptions.Parse(["--first-frame", "--data", "tmp"]);
        Assert.Equal((true, false, Path.GetFullPath("tmp")), (startup.FirstFrameOnly, startup.IsBench, startup.DataPath));
    }

    /// <summary>
    /// The help flag follows a complete --size pair, so it has to be recognised beyond the first
    /// position.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAskedFor(string flag) => Assert.True(DesktopOptions.Parse(["--size", "1024x768", flag]).ShowHelp);

    /// <summary>
    /// The process path normally gives the name, but under the dotnet host it would be "dotnet", so
    /// the first argument's file name is used, as it is when the path is null. Only .dll and .exe
    /// endings go: "Hangman.Desktop" keeps its dot.
    /// </summary>
    [Theory]
    [InlineData("./dungeon-words", "/opt/game/dungeon-words", "dungeon-words")]
    [InlineData("/usr/bin/dungeon-words", "/usr/lib/dungeon-words/dungeon-words", "dungeon-words")]
    [InlineData("/src/bin/Hangman.Desktop.dll", "/src/bin/Hangman.Desktop", "Hangman.Desktop")]
    [InlineData("/src/bin/Hangman.Desktop.dll", "/usr/share/dotnet/dotnet", "Hangman.Desktop")]
    [InlineData("C:\\Games\\Hangman.Desktop.dll", "C:\\Games\\DungeonWords.exe", "DungeonWords")]
    [InlineData("DungeonWords.exe", null, "DungeonWords")]
    public void TheUsageNamesTheProgramAsItWasStarted(string firstArgument, string? processPath, string name)
    {
        // Backslashes become the platform's separator so that the Windows rows split into folder
        // and file name on Linux too.
        var started = DesktopOptions.StartedName(firstArgument.Replace('\\', Path.DirectorySeparatorChar), processPath?.Replace('\\', Path.DirectorySeparatorChar));
        Assert.Equal(name, started);
        Assert.StartsWith($"Usage: {name} [--help] [--version]", DesktopOptions.UsageFor(started), StringComparison.Ordinal);
    }

    [Fact]
    public void NoFlagsIsANormalRunInTheDefaultWindow()
    {
        var options = DesktopOptions.Parse([]);
        Assert.Equal((1280, 720, false, false, false), (options.Width, options.Height, options.IsCapture, options.IsBench, options.FirstFrameOnly));
    }

    [Theory]
    [InlineData("--capture")]
    [InlineData("--bench-frames", "0")]
    [InlineData("--bench-frames", "many")]
    [InlineData("--size", "1024")]
    [InlineData("--size", "10x10")]
    [InlineData("--fullscreen")]
    public void ABadFlagIsRefusedWithAMessage(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
        // The message has to name the flag, not just its value: for "--size 10x10" it must contain
        // "--size".
        Assert.Contains(args[0], e.Message, StringComparison.Ordinal);
    }
}
