using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

/// <summary>
/// The data folder's check in the test's own process: the line it gives for a folder it cannot make, and the
/// folders it made on the way taken away again (the program's own exit is <see cref="DataFolderTests"/>').
/// </summary>
public sealed class DataFolderProblemTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-data-problem-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Paths under the test's folder that fail once two new folders are made, and a word of the cause.</summary>
    public static TheoryData<string, string> Unmakeable => new()
    {
        { "new/newer/" + new string('c', 300), "too long" },
        { "new/newer/" + string.Join('/', Enumerable.Repeat(new string('p', 200), 25)), "too long" },
        { "new/newer/nul\0", "null character" },
    };

    [Theory]
    [MemberData(nameof(Unmakeable))]
    public void AFolderThatCannotBeMadeIsNamedWithItsCauseAndNothingIsLeftHalfMade(string below, string cause)
    {
        var path = Path.Combine(folder, below);

        var line = DataFolder.Problem(path);

        Assert.NotNull(line);
        Assert.StartsWith($"{HangmanGame.Title} cannot use its data folder {path}: ", line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith(". Start it with --data FOLDER, or set XDG_DATA_HOME, to keep its files elsewhere.", line, StringComparison.Ordinal);
        Assert.DoesNotContain(".. Start", line, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void AFolderThatWasThereStaysWithWhatItHoldsAndOnlyTheNewOnesGo()
    {
        var kept = Directory.CreateDirectory(Path.Combine(folder, "kept")).FullName;
        File.WriteAllText(Path.Combine(kept, "save"), "");

        Assert.NotNull(DataFolder.Problem(Path.Combine(kept, new string('c', 300))));

        Assert.True(File.Exists(Path.Combine(kept, "save")));
        Assert.NotNull(DataFolder.Problem(Path.Combine(folder, "empty-before", new string('c', 300))));
        Assert.Equal([kept], Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void NoHomeIsSaidAsNoFolder()
    {
        Assert.Equal(
            $"{HangmanGame.Title} cannot use its data folder (none): HOME is not set and the system names no home folder for this user. Start it with --data FOLDER, or set XDG_DATA_HOME, to keep its files elsewhere.",
            DataFolder.Problem(""));
    }

    [Fact]
    public void AWritableFolderAlreadyThereIsUsedAndLeftAsItWas()
    {
        File.WriteAllText(Path.Combine(folder, "save"), "kept");

        Assert.Null(DataFolder.Problem(folder));
        Assert.Equal([Path.Combine(folder, "save")], Directory.EnumerateFileSystemEntries(folder));
    }
}
