namespace Hangman;

/// <summary>
/// The save record on disk. A save goes to a temporary file beside the real one, reaches the disk,
/// then replaces it in one rename, so a crash mid-write leaves the previous save intact.
/// Neither operation throws: failures come back as false with a reason for the log.
/// </summary>
internal static class SaveFile
{
    public const string FileName = "hfuejds.mag";

    // Far above any real record (names are short); stops a stray huge file from being read whole.
    private const long MaxLength = 64 * 1024;

    public static bool TryWrite(string path, SaveRecord record, out string error)
    {
        string? temp = null;
        try
        {
            var bytes = SaveRecordFormat.Write(record);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException)
        {
            TryDelete(temp);
            error = $"could not write the save file {path}: {e.Message}";
            return false;
        }
    }

    public static bool TryRead(string path, out SaveRecord record, out string error)
    {
        record = default;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                error = "no save file at " + path;
                return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxLength)
            {
                error = $"the save file is {stream.Length} bytes, longer than any save record";
                return false;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException)
        {
            error = $"could not read the save file {path}: {e.Message}";
            return false;
        }
        return SaveRecordFormat.TryRead(bytes, out record, out error);
    }

    private static void TryDelete(string? temp)
    {
        if (temp is null)
            return;
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save overwrites a leftover temporary file anyway.
        }
    }
}
