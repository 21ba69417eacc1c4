using System.Text;
using Hangman.Engine.Platform;

namespace Hangman.State;

/// <summary>
/// The small text files of the data folder beside the save (settings, statistics), written as the save is: to a
/// temporary file that reaches the disk, then renamed over the old one, so a crash leaves the old file whole.
/// Nothing here throws; a failure comes back as a reason for the log.
/// </summary>
internal static class DataFile
{
    public const string RefusedSuffix = ".refused";

    private static readonly Lock Gate = new();
    private static Task writing = Task.CompletedTask;

    /// <summary>
    /// Writes on a worker, one write after the other in the order asked: a write that reaches the disk can take
    /// milliseconds a frame should not wait for. A failure goes to <paramref name="log"/>.
    /// </summary>
    public static void WriteLater(string path, string text, ILog log, string what)
    {
        lock (Gate)
        {
            writing = writing.ContinueWith(
                _ =>
                {
                    if (!TryWrite(path, text, out var error))
                    {
                        log.Log(what + " not saved: " + error);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the writes under way, <paramref name="limit"/> at most; false when one is still running.</summary>
    public static bool Flush(TimeSpan limit)
    {
        Task last;
        lock (Gate)
        {
            last = writing;
        }

        return last.Wait(limit);
    }

    public static bool TryWrite(string path, string text, out string error)
    {
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (IsFailure(e))
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (IsFailure(again))
            {
                // The next write deletes it first anyway.
            }

            error = $"could not write {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The file's text; null with no reason when there is none yet, null with a reason when it cannot be read
    /// (a folder, a pipe or a device, longer than <paramref name="maxBytes"/>, not UTF-8, an input error).
    /// </summary>
    public static string? TryRead(string path, long maxBytes, out string error)
    {
        error = "";
        try
        {
            File.Delete(path + ".tmp");
            if (Directory.Exists(path))
            {
                error = path + " is a folder";
                return null;
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.LinkTarget is not null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            }

            // A pipe or a device has no length, and an empty file holds nothing either.
            if (!info.Exists || info.Length == 0 || info.Length > maxBytes)
            {
                error = $"{path} is empty, not a regular file or longer than {maxBytes} bytes";
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e) when (IsFailure(e) || e is DecoderFallbackException)
        {
            error = $"could not read {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Moves a file that was refused aside, so the next write starts afresh and the old one can still be looked at.</summary>
    public static string SetAside(string path)
    {
        try
        {
            File.Move(path, path + RefusedSuffix, overwrite: true);
            return $"{path} was set aside as {Path.GetFileName(path)}{RefusedSuffix}";
        }
        catch (Exception e) when (IsFailure(e))
        {
            return $"could not set {path} aside: {e.Message}";
        }
    }

    private static bool IsFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
