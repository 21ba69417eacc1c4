/*
 * Starts the game as separate processes on one data folder and checks how a second copy behaves
 * while the first runs. One test follows the folder through a refused second copy, a killed first
 * copy and a new start. The other moves the focus to a foreign window and expects the second copy
 * to hand it back to the first one's window.
 */
using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

[Collection("Raylib")]
public sealed class SecondCopyTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder. Dispose deletes it
    /// after the test method's own using variables have ended their processes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-copies-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void ASecondCopySaysSoAndExitsLeavingTheFirstAndTheSaveAloneAndACrashFreesTheFolder()
    {
        Requires.Display();
        var save = Path.Combine(folder, SaveFile.FileName);
        Assert.True(SaveFile.TryWrite(save, new SaveRecord("Zoé", "French", 0.7f, 0.35f, 4693, true), out var error), error);
        // The bytes are taken before any copy starts, so the later comparison covers what both
        // copies do to the save.
        var saved = File.ReadAllBytes(save);

        using var first = new GameProcess(folder);
        var log = Path.Combine(folder, "hangman.log");
        // A log with something in it is the sign that the first copy is up; starting the second
        // sooner could let it take the folder first.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && new FileInfo(log).Length > 0, Patience), "the first copy never started");

        using (var second = new GameProcess(folder))
        {
            Assert.Equal(Hangman.Desktop.Program.AlreadyRunning, second.ExitCode(Patience));
            Assert.Contains(second.Lines, l => l.Contains("already running", StringComparison.Ordinal));
        }

        Assert.False(first.HasExited, "the first copy stopped: " + string.Join(" | ", first.Lines));
        Assert.Equal(saved, File.ReadAllBytes(save));
        Assert.True(File.Exists(Path.Combine(folder, InstanceLock.FileName)));

        // The lock file was still there just before this, so the next start must succeed after a
        // copy that was killed.
        first.Kill();
        using var after = new GameProcess(folder, flags: "--first-frame");
        Assert.Equal(0, after.ExitCode(Patience));
        Assert.Contains("first frame", after.Lines);
    }

    /// <summary>Another window has the focus; a second copy brings the running one's window back to the front and says so.</summary>
    [SkippableFact]
    public void ASecondCopyBringsTheRunningCopysWindowToTheFront()
    {
        Requires.Display();
        Skip.IfNot(OperatingSystem.IsLinux(), "the window is raised through X11");
        Xdotool.Require();
        using var first = new GameProcess(folder);
        var game = Xdotool.Window(HangmanGame.Title, Patience);
        Assert.True(game is not null, "the first copy's window never showed: " + string.Join(" | ", first.Lines));

        using var other = new OtherWindow("another program");
        Xdotool.Focus(other.Id);
        // Makes sure the focus has really left the game; otherwise the last check could pass
        // without the second copy doing anything.
        Assert.Equal(other.Id, Xdotool.Focused());

        using (var second = new GameProcess(folder))
        {
            Assert.Equal(Hangman.Desktop.Program.AlreadyRunning, second.ExitCode(Patience));
            Assert.Contains(second.Lines, l => l.StartsWith("Brought the running copy's window", StringComparison.Ordinal));
        }

        // The focus may move a little after the second copy exits, so this waits up to ten seconds
        // for it.
        Assert.True(SpinWait.SpinUntil(() => Xdotool.Focused() == game, TimeSpan.FromSeconds(10)), $"the focus stayed on {Xdotool.Focused()}, not the game's window {game}");
        Assert.False(first.HasExited);
    }
}
