using System.Diagnostics;
using System.Text;

namespace Hangman.Tests.Desktop;

/// <summary>The desktop game started as a real process, its terminal output kept.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    public GameProcess(string dataPath, IReadOnlyDictionary<string, string>? environment = null, params string[] flags)
        : this([], ["--data", dataPath, .. flags], environment?.ToDictionary(p => p.Key, p => (string?)p.Value))
    {
    }

    /// <summary>
    /// Started through <paramref name="wrapper"/> (a command that runs the rest, such as setpriv), with the
    /// arguments as given; an environment value of null removes the variable.
    /// </summary>
    public GameProcess(IReadOnlyList<string> wrapper, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string?>? environment)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Hangman.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string[] command = [.. wrapper, dotnet, game, .. arguments];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool HasExited => process.HasExited;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (output)
            {
                return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            }
        }
    }

    /// <summary>The exit code, once it has exited within the time given.</summary>
    public int ExitCode(TimeSpan within)
    {
        if (!process.WaitForExit(within))
        {
            Assert.Fail($"the game did not exit within {within.TotalSeconds} s; it said: {string.Join(" | ", Lines)}");
        }

        // The timed wait can return while redirected output is still on its way. This wait, having
        // no limit, also lasts until both streams have ended, so Lines is complete afterwards.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends it as a crash would: no clean-up of its own.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }

        process.Dispose();
    }

    private void Add(string? line)
    {
        // Null marks the end of a stream; an empty line arrives as an empty string.
        if (line is not null)
        {
            lock (output)
            {
                output.Append(line).Append('\n');
            }
        }
    }
}
