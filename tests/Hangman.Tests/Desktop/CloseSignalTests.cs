/*
 * Starts the built game as a child process, waits until its output shows that it is playing, ends
 * it from outside and checks time, exit code and the logged reason. The output handler runs on
 * other threads, so it shares the lines under a lock and signals the test through a task.
 */
using System.Diagnostics;

namespace Hangman.Tests.Desktop;

/// <summary>The real program in its window, ended by the signals a logout, a shutdown or Ctrl+C send.</summary>
[Collection("Raylib")]
public sealed class CloseSignalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no run sees another's data.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-signal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    [InlineData("window destroyed")]
    public void TheGameClosesWithinTwoSecondsOfTheSignal(string signal)
    {
        Requires.Display();
        var program = Path.Combine(AppContext.BaseDirectory, "Hangman.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { program, "--data", folder })
        {
            start.ArgumentList.Add(arg);
        }

        using var game = Process.Start(start)!;
        var playing = new TaskCompletionSource();
        var lines = new List<string>();
        game.OutputDataReceived += (_, e) =>
        {
            // Data is null once the stream has ended.
            if (e.Data is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }

                if (line.Contains("Playing:", StringComparison.Ordinal))
                {
                    playing.TrySetResult();
                }
            }
        };
        game.BeginOutputReadLine();
        // Nobody handles these lines, but an unread pipe could fill up and block the game.
        game.BeginErrorReadLine();
        try
        {
            // Start-up has its own long limit, so it does not count towards the two seconds.
            Assert.True(playing.Task.Wait(TimeSpan.FromSeconds(60)), "the game never got to its frame loop");
            var sent = Stopwatch.StartNew();
            if (signal == "window destroyed")
            {
                // The window taken away under the game, as xdotool windowclose does: an X error on its next frame.
                Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool destroys the window");
                // Searches by process id first and by title alone if that command fails.
                using var close = Process.Start("sh", ["-c", $"xdotool search --pid {game.Id} --name '^{HangmanGame.Title}$' windowclose || xdotool search --name '^{HangmanGame.Title}$' windowclose"]);
                close.WaitForExit();
            }
            else
            {
                using var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(2)), "still running two seconds after SIG" + signal);
            Assert.True(sent.Elapsed < TimeSpan.FromSeconds(2));
            // The overload with a time limit can return before the redirected output is fully
            // handled. This one waits for its end, so the closing line is in the list.
            game.WaitForExit();
            // A process killed by an unhandled signal would not report 0.
            Assert.Equal(0, game.ExitCode);
            lock (lines)
            {
                Assert.Contains(lines, l => l.Contains(signal == "window destroyed" ? "The window was lost (X error" : "Asked to end by a signal", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Reached with the game still running when a check above failed; it must be gone
            // before Dispose deletes its data folder.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }
}
