using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hangman.Tests.Desktop;

/// <summary>
/// With HANGMAN_TEST_OWN_DISPLAY=1, or in a mutation run (the desktop build then holds Stryker's mutant switch)
/// unless the variable is 0, this test process starts an X server and a PulseAudio null
/// sink of its own before any test runs, and points DISPLAY and the sound server at them. A mutation run starts
/// several test processes side by side; on one display and one sink their pointer, keys and recordings would cross.
/// Both servers end with the process, however it ends (a watcher stops each once the process is gone).
/// </summary>
internal static class OwnDisplay
{
    public const string Variable = "HANGMAN_TEST_OWN_DISPLAY";

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    /// <summary>Whether this process runs on its own display and sound server, so that both are there for certain.</summary>
    public static bool Running { get; private set; }

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "DISPLAY must change before any test or library reads it, and only a module initializer runs that early.")]
    internal static void Start()
    {
        var asked = Environment.GetEnvironmentVariable(Variable);
        if (!OperatingSystem.IsLinux() || !(asked == "1" || (asked != "0" && Mutated())))
        {
            return;
        }

        var folder = Directory.CreateTempSubdirectory("hangman-own-display-").FullName;
        Set("DISPLAY", ":" + StartX());
        Set("PULSE_SERVER", "unix:" + StartSoundServer(folder));
        Set("XDG_RUNTIME_DIR", folder);
        Running = true;
    }

    /// <summary>Whether the desktop build under test is a mutation run's: Stryker adds its mutant switch, a
    /// MutantControl class in a namespace of "Stryker" and random letters.</summary>
    private static bool Mutated()
    {
        Type?[] types;
        try
        {
            types = typeof(Hangman.Desktop.DesktopHost).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        return types.Any(t => t is { Name: "MutantControl", Namespace: { } name } && name.StartsWith("Stryker", StringComparison.Ordinal));
    }

    /// <summary>The display number of a new Xvfb, as it reports it once it takes connections.</summary>
    private static string StartX()
    {
        var x = Watched("Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null", "", new Dictionary<string, string>());
        var line = x.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartLimit) || !int.TryParse(line.Result, CultureInfo.InvariantCulture, out var number))
        {
            throw new InvalidOperationException($"{Variable}: Xvfb did not report a display within {StartLimit.TotalSeconds} s");
        }

        return number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The socket of a new PulseAudio server whose default sink is the null sink the tests record.</summary>
    private static string StartSoundServer(string folder)
    {
        var script = Path.Combine(folder, "default.pa");
        File.WriteAllText(script, """
            load-module module-native-protocol-unix auth-anonymous=1
            load-module module-null-sink sink_name=nullsink rate=48000
            set-default-sink nullsink

            """);
        _ = Watched(
            $"pulseaudio -n -F '{script}' --exit-idle-time=-1 --daemonize=no --use-pid-file=no >'{folder}/pulse.log' 2>&1",
            $"rm -rf '{folder}'",
            new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = folder });
        var socket = Path.Combine(folder, "pulse", "native");
        if (!SpinWait.SpinUntil(() => File.Exists(socket), StartLimit))
        {
            throw new InvalidOperationException($"{Variable}: PulseAudio made no socket within {StartLimit.TotalSeconds} s (see {folder}/pulse.log)");
        }

        return socket;
    }

    /// <summary>A server started by a shell that stops it, then runs <paramref name="after"/>, once this process has gone.</summary>
    private static Process Watched(string command, string after, Dictionary<string, string> environment)
    {
        var info = new ProcessStartInfo("sh")
        {
            ArgumentList =
            {
                "-c",
                command + " & s=$!; while kill -0 \"$1\" 2>/dev/null && kill -0 $s 2>/dev/null; do sleep 1; done; kill $s 2>/dev/null; wait; " + after,
                "sh",
                Environment.ProcessId.ToString(CultureInfo.InvariantCulture),
            },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }

        return Process.Start(info) ?? throw new InvalidOperationException($"{Variable}: could not start {command}");
    }

    /// <summary>For this process's children and for the native libraries (GLFW, libpulse) in it, which read the C environment.</summary>
    private static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (SetNative(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"{Variable}: setenv {name} failed");
        }
    }

    [DllImport("libc.so.6", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetNative([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);
}
