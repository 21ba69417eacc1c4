/*
 * Checks how SaveFile puts a record on disk and gets it back, including what remains when a write
 * fails. Each test works in its own temporary folder, made with the instance and deleted by
 * Dispose. Failures are provoked by placing files or directories where the writer needs a
 * different kind of entry. Expected contents come from SaveRecordSamples, so they do not depend on
 * the writer under test.
 */
namespace Hangman.Tests.Game;

public sealed class SaveFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-save-").FullName;

    private string SavePath => Path.Combine(folder, SaveFile.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_saved_record_is_the_exact_file_and_reads_back()
    {
        Assert.True(SaveFile.TryWrite(SavePath, SaveRecordSamples.Example, out var error), error);

        Assert.Equal(SaveRecordSamples.ExampleBytes(), File.ReadAllBytes(SavePath));
        // The record must be the sole file in the folder, so no temporary file may remain after a
        // successful write.
        Assert.Equal([SaveFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.True(SaveFile.TryRead(SavePath, out var read, out error), error);
        Assert.Equal(SaveRecordSamples.Example, read);
    }

    [Fact]
    public void Saving_again_replaces_a_longer_file_and_creates_a_missing_folder()
    {
        var nested = Path.Combine(folder, "a", "b", SaveFile.FileName);
        // The first write makes a 707-byte file. If the second did not replace it whole, the old
        // tail would remain after the 209 bytes of the example.
        Assert.True(SaveFile.TryWrite(nested, SaveRecordSamples.Example with { Username = new string('x', 500) }, out _));

        Assert.True(SaveFile.TryWrite(nested, SaveRecordSamples.Example, out var error), error);

        Assert.Equal(SaveRecordSamples.ExampleBytes(), File.ReadAllBytes(nested));
    }

    [Fact]
    public void A_missing_or_damaged_file_reads_as_false_with_a_reason()
    {
        Assert.False(SaveFile.TryRead(SavePath, out _, out var missing));
        // Three kinds of bad input: no file, one cut at 100 of 209 bytes, and 1 MiB of zeros. Each
        // must give a reason and not throw.
        File.WriteAllBytes(SavePath, SaveRecordSamples.ExampleBytes()[..100]);
        Assert.False(SaveFile.TryRead(SavePath, out _, out var truncated));
        File.WriteAllBytes(SavePath, new byte[1 << 20]);
        Assert.False(SaveFile.TryRead(SavePath, out _, out var huge));

        Assert.All(new[] { missing, truncated, huge }, Assert.NotEmpty);
    }

    [Fact]
    public void A_save_that_fails_midway_keeps_the_previous_file()
    {
        Assert.True(SaveFile.TryWrite(SavePath, SaveRecordSamples.Example, out _));
        // A directory takes the temporary file's name, so the write fails before the existing save
        // is touched.
        Directory.CreateDirectory(SavePath + ".tmp");

        Assert.False(SaveFile.TryWrite(SavePath, SaveRecordSamples.Example with { Score = 99 }, out var error));

        Assert.NotEmpty(error);
        Assert.Equal(SaveRecordSamples.ExampleBytes(), File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_save_into_a_path_blocked_by_a_file_fails()
    {
        // A plain file stands where the path needs a folder, so the folder cannot be created.
        File.WriteAllText(Path.Combine(folder, "blocker"), "");

        Assert.False(SaveFile.TryWrite(Path.Combine(folder, "blocker", SaveFile.FileName), SaveRecordSamples.Example, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_leaves_no_temporary_file_behind()
    {
        // A directory stands at the save path itself, so the final replacement fails. The writer
        // must then clean up, leaving that directory as the only entry.
        Directory.CreateDirectory(SavePath);

        Assert.False(SaveFile.TryWrite(SavePath, SaveRecordSamples.Example, out var error));

        Assert.Contains(SavePath, error, StringComparison.Ordinal);
        Assert.Equal([SaveFile.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }
}
