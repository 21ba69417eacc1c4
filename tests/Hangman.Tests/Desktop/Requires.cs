using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Hangman.Desktop.Audio;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Desktop;

/// <summary>
/// What the desktop tests need from the machine. Without it a test skips and says why; under CI (CI=true) the
/// machine was set up to provide it, so the same lack fails the test: a CI run that skips them checks nothing.
/// </summary>
internal static class Requires
{
    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static void Display() =>
        NeedSeat(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");

    /// <summary>A PulseAudio server with the null sink whose monitor the audio tests record from.</summary>
    public static void SoundServer() => NeedSeat(PulseAudioNullSinkAnswers(), "no PulseAudio server with a null sink (.ci/run starts one)");

    /// <summary>The device the backend opened: the silent fallback means there was none.</summary>
    public static void SoundDevice(IAudioOutput output, MemoryLog log) =>
        NeedSeat(output is not SilentAudioOutput, "the sound device did not open: " + string.Join("; ", log.Lines));

    /// <summary>A system TTF font, found and rasterised; the CI installs DejaVu.</summary>
    public static void Font([DoesNotReturnIf(false)] bool available, string reason) => Need(available, reason);

    /// <summary>
    /// The published native program: HANGMAN_NATIVE_PROGRAM (.ci/run points it at the unpacked package), else the
    /// folder `dotnet publish src/Hangman.Desktop -c Release` writes to. It is whatever was last published.
    /// </summary>
    public static string NativeProgram()
    {
        var named = Environment.GetEnvironmentVariable("HANGMAN_NATIVE_PROGRAM");
        var program = !string.IsNullOrEmpty(named)
            ? named
            : Path.Combine(RepositoryRoot(), "src", "Hangman.Desktop", "bin", "Release", "net10.0", "linux-x64", "publish", "Hangman.Desktop");
        Need(OperatingSystem.IsLinux() && File.Exists(program), $"no native program at {program} (dotnet publish src/Hangman.Desktop -c Release)");
        return program;
    }

    /// <summary>The connection string of a PostgreSQL server for the store tests, from HANGMAN_TEST_POSTGRES.</summary>
    public static string Postgres()
    {
        var connection = Environment.GetEnvironmentVariable("HANGMAN_TEST_POSTGRES");
        Need(!string.IsNullOrEmpty(connection), "no PostgreSQL: HANGMAN_TEST_POSTGRES is not set (.ci/run starts a throwaway server)");
        return connection;
    }

    /// <summary>A program on the PATH (Linux only); the CI installs it.</summary>
    public static string Tool(string name, string package)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists);
        Need(OperatingSystem.IsLinux() && path is not null, $"no {name} on the PATH (apt-get install {package})");
        return path;
    }

    /// <summary>The checkout's root folder, the one holding Hangman.slnx.</summary>
    public static string RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Hangman.slnx")))
        {
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        }

        return root ?? throw new InvalidOperationException($"no Hangman.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>The X server's test extension, which sends the synthetic clicks; the CI installs it.</summary>
    public static void SyntheticInput([DoesNotReturnIf(false)] bool available) => Need(available, "no X test extension (libXtst) to send synthetic input");

    /// <summary>A program the test runs that the CI installs.</summary>
    public static void Tool([DoesNotReturnIf(false)] bool available, string reason) => Need(available, reason);

    /// <summary>
    /// As <see cref="Need"/>, and a lack fails on a display and sound server of the process's own too: a mutant
    /// that loses the window or the sound device must fail there, not skip.
    /// </summary>
    private static void NeedSeat([DoesNotReturnIf(false)] bool available, string reason)
    {
        if (!available && OwnDisplay.Running)
        {
            Assert.Fail(reason + $" (with {OwnDisplay.Variable} this fails instead of skipping)");
        }

        Need(available, reason);
    }

    private static void Need([DoesNotReturnIf(false)] bool available, string reason)
    {
        if (available)
        {
            return;
        }

        if (UnderCi)
        {
            Assert.Fail(reason + " (under CI this fails instead of skipping)");
        }

        throw new SkipException(reason);
    }

    private static bool PulseAudioNullSinkAnswers()
    {
        try
        {
            using var info = Process.Start(new ProcessStartInfo("pactl", ["info"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (info is null)
            {
                return false;
            }

            var output = info.StandardOutput.ReadToEndAsync();
            if (!info.WaitForExit(3000))
            {
                info.Kill();
                return false;
            }

            return info.ExitCode == 0 && output.Result.Contains("nullsink", StringComparison.Ordinal);
        }
        catch (Win32Exception)
        {
            // No pactl on this machine.
            return false;
        }
    }
}
