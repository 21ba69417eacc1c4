using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

/// <summary>
/// The data folder's lock taken in the test's own process: held once, with this process's id in it, given back
/// on dispose, and a lock that cannot be taken said with its file (<see cref="SecondCopyTests"/> run two programs).
/// </summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-lock-").FullName;
    private readonly List<string> warnings = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheLockIsHeldOnceWithThisProcesssIdAndGivenBackOnDispose()
    {
        var path = Path.Combine(folder, InstanceLock.FileName);

        // A longer id left by an earlier holder is written over, not after.
        File.WriteAllText(path, "4000000000");
        var first = InstanceLock.TryTake(folder, warnings.Add, out var problem);
        Assert.NotNull(first);
        Assert.Null(problem);
        // Held: another taker is told no, without a problem to report (a second copy then finds the first).
        Assert.Null(InstanceLock.TryTake(folder, warnings.Add, out problem));
        Assert.Null(problem);

        first.Dispose();
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(path));
        using var again = InstanceLock.TryTake(folder, warnings.Add, out problem);
        Assert.NotNull(again);
        Assert.Null(problem);
        Assert.Empty(warnings);
    }

    [Fact]
    public void ALockThatCannotBeTakenIsSaidWithItsFileAndWhatToDo()
    {
        var path = Path.Combine(folder, InstanceLock.FileName);
        Directory.CreateDirectory(path);

        Assert.Null(InstanceLock.TryTake(folder, warnings.Add, out var problem));

        Assert.NotNull(problem);
        Assert.StartsWith($"{HangmanGame.Title} cannot take its lock {path}: ", problem, StringComparison.Ordinal);
        Assert.EndsWith(". Remove that file or folder, or give it back to this user (a run with sudo can leave it owned by root), or start with --data FOLDER.", problem, StringComparison.Ordinal);
        Assert.DoesNotContain(".. Remove", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFolderIsMadeForTheLock()
    {
        var data = Path.Combine(folder, "new", "data");

        using var held = InstanceLock.TryTake(data, warnings.Add, out var problem);

        Assert.NotNull(held);
        Assert.True(File.Exists(Path.Combine(data, InstanceLock.FileName)));
    }
}
