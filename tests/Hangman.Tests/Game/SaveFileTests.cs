/*
 * Exercises SaveFile.TryWrite and SaveFile.TryRead on a real folder, comparing whole files with
 * the hand-built bytes in SaveRecordSamples. xUnit makes a new instance per test, so the field
 * gives each test its own folder and Dispose deletes it with its contents. Failures are provoked
 * by putting a file or directory where the writer needs the other kind.
 */
namespace Hangman.Tests.Game;

public sealed class SaveFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-save-").FullName;

    private string SavePath => Path.Combine(folder, SaveFile.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ASavedRecordIsTheExactFileAndReadsBack()
    {
        Assert.True(SaveFile.TryWrite(SavePath, SaveRecordSamples.Example, out var error), error);

        Assert.Equal(SaveRecordSamples.ExampleBytes(), File.ReadAllBytes(SavePath));
        Assert.Equal([SaveFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.True(SaveFile.TryRead(SavePath, out var read, out error), error);
        Assert.Equal(SaveRecordSamples.Example, read);
    }

    [Fact]
    public void SavingAgainReplacesALongerFileAndCreatesAMissingFolder()
    {
        // Neither a nor b exists yet, so the first write must create both. Its 500-letter name
        // makes 707 bytes against the example's 209, so overwriting without shortening would leave
        // 498 old bytes at the end.
        var nested = Path.Combine(folder, "a", "b", SaveFile.FileName);
        Assert.True(SaveFile.TryWrite(nested, SaveRecordSamples.Example with { Username = new string('x', 500) }, out _));

        Assert.True(SaveFile.TryWrite(nested, SaveRecordSamples.Example, out var error), error);

        Assert.Equal(SaveRecordSamples.ExampleBytes(), File.ReadAllBytes(nested));
    }

    [Fact]
    public void AMissingOrDamagedFileReadsAsFalseWithAReason()
    {
        Assert.False(SaveFile.TryRead(SavePath, out _, out var missing));
        File.WriteAllBytes(SavePath, SaveRecordSamples.ExampleBytes()[..100]);
        Assert.False(SaveFile.TryRead(SavePath, out _, out var truncated));
        File.WriteAllBytes(SavePath, new byte[1 << 20]);
        Assert.False(SaveFile.TryRead(SavePath, out _, out var huge));

        Assert.All(new[] { missing, truncated, huge }, Assert.NotEmpty);
    }

    [Fact]
    public void ASaveThatFailsMidwayKeepsThePreviousFile()
    {
        Assert.True(SaveFile.TryWrite(SavePath, SaveRecordSamples.Example, out _));
        // A directory under the temporary file's name stops the write before the real file is
        // touched. The suffix must match the one SaveFile uses, or the save would succeed.
        Directory.CreateDirectory(SavePath + ".tmp");

        Assert.False(SaveFile.TryWrite(SavePath, SaveRecordSamples.Example with { Score = 99 }, out var error));

        Assert.NotEmpty(error);
        Assert.Equal(SaveRecordSamples.ExampleBytes(), File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void ASaveIntoAPathBlockedByAFileFails()
    {
        File.WriteAllText(Path.Combine(folder, "blocker"), "");

        Assert.False(SaveFile.TryWrite(Path.Combine(folder, "blocker", SaveFile.FileName), SaveRecordSamples.Example, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void ASaveThatCannotReplaceTheFileLeavesNoTemporaryFileBehind()
    {
        // With a directory at the target, the temporary file can be written but the final
        // replacement fails.
        Directory.CreateDirectory(SavePath);

        Assert.False(SaveFile.TryWrite(SavePath, SaveRecordSamples.Example, out var error));

        Assert.Contains(SavePath, error, StringComparison.Ordinal);
        // GetFileSystemEntries also lists directories, so the blocking directory itself is the one
        // entry expected.
        Assert.Equal([SaveFile.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
