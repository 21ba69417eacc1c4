/*
 * Starts the game as its own process with a data folder it cannot use, then checks its exit code,
 * its one line of output and, for the paths it was refused, that no folder is left behind. The
 * cases cover a user without rights, names and paths that are too long, and a read-only mount. The
 * last test calls DataFolder.Problem directly with a folder that does work. Tests that need Linux,
 * root or a mount skip themselves where those are missing.
 */
using System.Diagnostics;
using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

/// <summary>A data folder the game cannot make or write: one line naming it and why, its own exit code, nothing left half-made.</summary>
public sealed class DataFolderTests : IDisposable
{
    private const string Nobody = "54321";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("hangman-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>How the folder is given, the folder the line names, and a word of the cause.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "HOME not writable", "/.local/share/DungeonWords", "denied" },
        { "no HOME, no home in passwd", "/.local/share/DungeonWords", "denied" },
        { "a component over 255 bytes", "{0}/new/" + new string('c', 300), "too long" },
        { "a path over PATH_MAX", "{0}/new/" + string.Join('/', Enumerable.Repeat(new string('p', 200), 25)), "too long" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void TheGameSaysWhichFolderAndWhyAndExits(string kind, string named, string cause)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the cases are made with Linux users and paths");
        // Only the --data cases hold {0}; the others pass through unchanged. The PATH_MAX case
        // joins 25 parts of 200 with 24 slashes, 5024 characters, so the whole is over 4096 while
        // each part stays under 255.
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, named, folder);
        // The case's label decides how it runs, so a renamed label must keep HOME in exactly the
        // cases that need the other user.
        var byUser = kind.Contains("HOME", StringComparison.Ordinal);
        if (byUser)
        {
            // A user with no entry in passwd: root would be let write anywhere.
            Skip.IfNot(Environment.UserName == "root" && File.Exists("/usr/bin/setpriv"), "needs root and setpriv to run as another user");
        }

        // Run as the other user, the game gets no --data and must work out the folder itself: HOME
        // set to / leads to /.local/share/DungeonWords, and without HOME the same path is
        // expected.
        using var game = new GameProcess(
            byUser ? ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups"] : [],
            byUser ? [] : ["--data", path],
            new Dictionary<string, string?> { ["HOME"] = kind == "HOME not writable" ? "/" : null, ["XDG_DATA_HOME"] = null, ["DISPLAY"] = "" });

        Assert.Equal(Hangman.Desktop.Program.DataFolderUnusable, game.ExitCode(Patience));
        var line = Assert.Single(game.Lines);
        Assert.StartsWith($"{HangmanGame.Title} cannot use its data folder {path}: ", line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith("Start it with --data FOLDER, or set XDG_DATA_HOME, to keep its files elsewhere.", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(folder, "new")), "a folder was left half-made");
        Assert.False(Directory.Exists("/.local"), "a folder was left half-made");
    }

    [SkippableFact]
    public void AReadOnlyMountIsSaidTheSameWay()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "mounts are Linux's here");
        var mountPoint = Path.Combine(folder, "ro");
        Directory.CreateDirectory(mountPoint);
        // Permission bits do not stop root, but a read-only mount does, so this case works while
        // running as root.
        Skip.IfNot(Run("mount", "-t", "tmpfs", "-o", "ro,size=1m", "tmpfs", mountPoint), "cannot mount a read-only file system here (needs root)");
        try
        {
            var path = Path.Combine(mountPoint, "game");
            using var game = new GameProcess(path, new Dictionary<string, string> { ["DISPLAY"] = "" });

            Assert.Equal(Hangman.Desktop.Program.DataFolderUnusable, game.ExitCode(Patience));
            Assert.Equal($"{HangmanGame.Title} cannot use its data folder {path}: Read-only file system : '{path}'. Start it with --data FOLDER, or set XDG_DATA_HOME, to keep its files elsewhere.", Assert.Single(game.Lines));
        }
        finally
        {
            // The game is disposed at the end of the try block, before this runs, and the mount
            // must be gone before Dispose deletes the folder.
            Assert.True(Run("umount", mountPoint));
        }
    }

    [Fact]
    public void AUsableFolderIsMadeAndLeftEmpty()
    {
        var path = Path.Combine(folder, "a", "b");

        Assert.Null(DataFolder.Problem(path));
        // Enumerating throws if the path is missing, so this shows both that the folder was made
        // and that the check left nothing in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
    }

    private static bool Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
