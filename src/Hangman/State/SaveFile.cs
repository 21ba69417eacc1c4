namespace Hangman.State;

/// <summary>
/// The save record on disk. A save goes to a temporary file beside the real one, reaches the disk,
/// then replaces it in one rename, so a crash mid-write leaves the previous save intact.
/// Neither operation throws: failures come back as false with a reason for the log.
/// </summary>
internal static class SaveFile
{
    public const string FileName = "hfuejds.mag";

    public const string RefusedSuffix = ".refused";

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
            temp = TempPath(path);

            // Whatever stands there (a leftover, even a named pipe that would block the open) goes first.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
            if (Directory.Exists(path))
            {
                error = $"the save file {path} is a folder; it is not read";
                return false;
            }
            if (!File.Exists(path))
            {
                error = "no save file at " + path;
                return false;
            }
            if (!HasLength(path))
            {
                error = $"the save file {path} is empty or not a regular file (a pipe or a device); it is not read";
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

    /// <summary>
    /// Removes the temporary file a save killed half-way leaves beside the real one; true when there was one.
    /// A failure is only reported: the next save deletes it before writing anyway.
    /// </summary>
    public static bool RemoveLeftover(string path, out string error)
    {
        var temp = TempPath(path);
        error = "";
        try
        {
            if (!File.Exists(temp))
                return false;
            File.Delete(temp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException)
        {
            error = $"could not remove the leftover {temp}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Keeps a save file that was refused beside it, as <see cref="RefusedSuffix"/>, before a save replaces it: a
    /// newer version's save or a damaged one is not lost. The newest refused file replaces an older copy. Nothing
    /// is kept of a folder, a pipe or an empty file. True with the copy's path, or false with why (or "").
    /// </summary>
    public static bool TryKeepRefused(string path, out string copy, out string error)
    {
        copy = path + RefusedSuffix;
        error = "";
        try
        {
            if (!HasLength(path))
                return false;
            // A file far over any record is moved, not copied: it may be of any size.
            if (new FileInfo(path).Length > MaxLength)
                File.Move(path, copy, overwrite: true);
            else
                File.Copy(path, copy, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException)
        {
            error = $"could not keep the refused save file {path} as {copy}: {e.Message}";
            return false;
        }
    }

    private static string TempPath(string path) => path + ".tmp";

    /// <summary>
    /// Opening a named pipe waits for a writer and a device reads without end, so only a file with a length
    /// is opened: stat gives pipes, sockets and devices a length of 0, and an empty file holds no record either.
    /// </summary>
    private static bool HasLength(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        return info is FileInfo { Exists: true, Length: > 0 };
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
