using System.Text.RegularExpressions;

namespace Hangman.Tests.Desktop;

[Collection("Raylib")]
public sealed partial class NoSoundDeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-silent-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void WithoutASoundDeviceTheTerminalGetsOneLineBeforeTheGamesOwnAndTheGameGoesOn()
    {
        Requires.Display();
        Skip.IfNot(OperatingSystem.IsLinux(), "the sound servers and ALSA are Linux's");

        // No sound server to reach and an ALSA with no devices: no machine has a sound device for this child.
        var runtime = Directory.CreateDirectory(Path.Combine(folder, "runtime")).FullName;
        var alsaConfig = Path.Combine(folder, "asound.conf");
        File.WriteAllText(alsaConfig, "");
        var environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "no-such-socket"),
            ["XDG_RUNTIME_DIR"] = runtime,
            ["ALSA_CONFIG_PATH"] = alsaConfig,
        };

        using var game = new GameProcess(Path.Combine(folder, "data"), environment, "--first-frame");
        Assert.Equal(0, game.ExitCode(TimeSpan.FromSeconds(60)));

        var lines = game.Lines;
        var own = lines.ToList().FindIndex(l => l.EndsWith("No audio device: sound is off for this run.", StringComparison.Ordinal));
        Assert.True(own >= 0, "the game did not say the sound is off: " + string.Join(" | ", lines));

        // The device opens after the first frame, so the game's own lines (its log, the first-frame mark) may come first.
        var others = lines.Take(own).Where(l => !GameLine().IsMatch(l) && l != "first frame").ToList();
        Assert.True(others.Count <= 1, "before the game's line: " + string.Join(" | ", others));
        Assert.Contains("first frame", lines);
    }

    /// <summary>A line of the game's log: the time of day, then the message.</summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} ")]
    private static partial Regex GameLine();
}
