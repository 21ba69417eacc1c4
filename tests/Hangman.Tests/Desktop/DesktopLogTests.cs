/*
 * Checks how the log file is opened and turned over, using real files in a temporary folder. Each
 * test disposes the log before reading, so that everything is written and the file is closed. When
 * the log reaches its limit it becomes the single older file, with a suffix added to its name, and
 * a new one is begun.
 */
using System.Diagnostics;
using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

public sealed class DesktopLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-log-").FullName;

    private string LogPath => Path.Combine(folder, "hangman.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// In the small case 100 lines of just over 1000 characters go into 4096 bytes, about three to
    /// a file, so the log turns over many times and must still leave only two files.
    /// </summary>
    [Theory]
    [InlineData(4 * 1024, 100)]
    [InlineData(DesktopLog.DefaultMaxBytes, 3 * 1024)]
    public void TheLogTurnsOverAtItsSizeKeepingOneOlderFile(long maxBytes, int lines)
    {
        var text = new string('j', 1000);
        using (var log = new DesktopLog(LogPath, echoToConsole: false, maxBytes))
        {
            for (var i = 0; i < lines; i++)
            {
                log.Log($"line {i} {text}");
            }
        }

        Assert.Equal(["hangman.log", "hangman.log.1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(LogPath).Length, 1, maxBytes);
        // The log turns over when the next line would not fit, so the older file ends less than
        // one line short of the limit; 1100 allows for 1000 letters plus the prefix, number and
        // line ending.
        Assert.InRange(new FileInfo(LogPath + DesktopLog.OlderSuffix).Length, maxBytes - 1100, maxBytes);

        // Nothing lost at the turn: the older file ends where the current one begins.
        var older = File.ReadAllLines(LogPath + DesktopLog.OlderSuffix);
        var current = File.ReadAllLines(LogPath);
        Assert.EndsWith($"line {lines - 1} {text}", current[^1], StringComparison.Ordinal);
        // Split at spaces, a line is its prefix, the word line, the number and the text, so index
        // 2 is the number. If the older file ends at 95, the current one has to begin at 96.
        var lastOlder = int.Parse(older[^1].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith($"line {lastOlder + 1} {text}", current[0], StringComparison.Ordinal);
    }

    [Fact]
    public void ALogAlreadyOverItsSizeTurnsOverAtTheFirstLineOfTheNextRun()
    {
        File.WriteAllText(LogPath, new string('x', 5000) + "\n");
        using (var log = new DesktopLog(LogPath, echoToConsole: false, maxBytes: 4096))
        {
            log.Log("new run");
        }

        // The 5000 letters and their newline moved over whole, and the new line went to a fresh
        // file.
        Assert.Equal(5001, new FileInfo(LogPath + DesktopLog.OlderSuffix).Length);
        Assert.EndsWith("new run", File.ReadAllText(LogPath).TrimEnd(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void ANamedPipeWhereTheLogShouldBeIsReplacedInsteadOfWaitedOn()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo");
        using (var mkfifo = Process.Start("mkfifo", LogPath)!)
        {
            mkfifo.WaitForExit();
        }

        // Opening a pipe for writing blocks until something reads it, so the log is opened on
        // another task; a hang then fails the wait below instead of stopping the test run.
        var opening = Task.Run(() =>
        {
            using var log = new DesktopLog(LogPath, echoToConsole: false);
            log.Log("started");
        });

        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the log waited on the pipe");
        Assert.EndsWith("started", File.ReadAllText(LogPath).TrimEnd(), StringComparison.Ordinal);
    }
}
