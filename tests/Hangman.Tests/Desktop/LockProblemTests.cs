/*
 * Starts the real game as a child process on a temporary data folder whose lock cannot be taken,
 * then checks its exit code, its output and, where there is a display, the window that shows the
 * reason. Each test spoils the lock path before the launch, with a directory of that name or with
 * a file the child's user may not write. xUnit makes a new instance for every case, so each gets a
 * folder of its own, deleted by Dispose once the child has been disposed of.
 */
using System.Diagnostics;
using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

/// <summary>A lock that cannot be taken for any reason but a running copy: the game says why and never plays unlocked.</summary>
[Collection("Raylib")]
public sealed class LockProblemTests : IDisposable
{
    /// <summary>
    /// Serves as both user id and group id; as a number it needs no account on the machine.
    /// </summary>
    private const string Player = "54321";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("hangman-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData("a folder")]
    [InlineData("a file left by a run with sudo")]
    public void TheGameSaysWhichFileAndWhatToDoAndExitsWithoutTouchingTheSave(string entry)
    {
        if (!OperatingSystem.IsLinux())
        {
            throw new SkipException("the cases are made with Linux users and paths");
        }

        // The save is written before the lock path is spoiled and its bytes are kept, so any later
        // write by the game shows as a difference.
        var save = Path.Combine(folder, SaveFile.FileName);
        Assert.True(SaveFile.TryWrite(save, new SaveRecord("Keeper", "French", 0.7f, 0.35f, 1180, true), out var error), error);
        var saved = File.ReadAllBytes(save);
        var lockPath = Path.Combine(folder, InstanceLock.FileName);
        string[] asUser = [];
        if (entry == "a folder")
        {
            Directory.CreateDirectory(lockPath);
        }
        else
        {
            // What a run with sudo leaves: the player's folder and save, and a lock only root may write.
            Skip.IfNot(Environment.UserName == "root" && File.Exists("/usr/bin/setpriv"), "needs root and setpriv to run as another user");
            File.WriteAllBytes(lockPath, []);
            // Mode 644, set outright so that the umask has no say: the owner, root, may write, and
            // the player may only read.
            File.SetUnixFileMode(lockPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            // The lock is left out on purpose. With the folder and save handed to the player, the
            // lock's owner is the one obstacle left.
            Chown(folder, save);
            asUser = ["setpriv", $"--reuid={Player}", $"--regid={Player}", "--clear-groups"];
        }

        // With DISPLAY empty the child can open no window, so the reason has to come as its single
        // line of output.
        using var game = new GameProcess(asUser, ["--data", folder], new Dictionary<string, string?> { ["DISPLAY"] = "" });

        Assert.Equal(Hangman.Desktop.Program.LockUnavailable, game.ExitCode(Patience));
        var line = Assert.Single(game.Lines);
        Assert.StartsWith($"{HangmanGame.Title} cannot take its lock {lockPath}: ", line, StringComparison.Ordinal);
        Assert.EndsWith("or start with --data FOLDER.", line, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(save));
        Assert.False(File.Exists(Path.Combine(folder, "hangman.log")), "the game went on to start");
    }

    [SkippableFact]
    public void WithADisplayTheReasonIsShownInAWindowToo()
    {
        Requires.Display();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool finds the window");
        Directory.CreateDirectory(Path.Combine(folder, InstanceLock.FileName));

        using var game = new GameProcess(folder);
        string? window = null;
        // The anchors match the whole title only. While no window matches, the output is empty and
        // the wait goes on; the lambda leaves the found id in the variable for the clicks below.
        Assert.True(SpinWait.SpinUntil(() => (window = Xdotool("search", "--name", $"^{HangmanGame.Title}$")) is { Length: > 0 }, Patience), "no window: " + string.Join(" | ", game.Lines));
        // A click held over a frame closes it, long before it would close by itself.
        var shown = Stopwatch.StartNew();
        // The window may be found before its first frame: clicked until it goes.
        for (var i = 0; i < 20 && !game.HasExited; i++)
        {
            // The search may print several ids, one a line, and the first is used. Each round
            // takes at least 0.1 + 0.4 s, so 20 rounds go on for about 10 s.
            Xdotool("mousemove", "--window", window!.Split('\n')[0], "100", "100", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.4");
        }

        Assert.Equal(Hangman.Desktop.Program.LockUnavailable, game.ExitCode(Patience));
        Assert.True(shown.Elapsed.TotalSeconds < ProblemWindow.ShownSeconds, "the click did not close the window");
        Assert.Contains(game.Lines, l => l.StartsWith($"{HangmanGame.Title} cannot take its lock", StringComparison.Ordinal));
    }

    private static void Chown(params string[] paths)
    {
        using var process = Process.Start("chown", [$"{Player}:{Player}", .. paths])!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static string Xdotool(params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Read to the end before waiting, as a child blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }
}
