namespace Hangman.Desktop.Platform;

/// <summary>
/// One running copy per data folder: a second copy would overwrite the first's save with its own. The lock is
/// an exclusive hold on a file in the folder; the system lets go of it when the process ends, even by a crash.
/// The file holds the holder's process id, for a second copy to find its window.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "hangman.lock";

    // Windows reports a file held by another process as a sharing or lock violation; elsewhere the runtime's
    // lock fails with EWOULDBLOCK, and the exception carries that errno.
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private readonly FileStream held;

    private InstanceLock(FileStream held) => this.held = held;

    /// <summary>
    /// Takes the folder's lock; null when another copy holds it, or when it cannot be taken at all, and then
    /// <paramref name="problem"/> says which file, why and what to do. The game never runs without it;
    /// <paramref name="warn"/> hears of a lock that holds but could not take this process's id.
    /// </summary>
    public static InstanceLock? TryTake(string dataPath, Action<string> warn, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(warn);
        var path = Path.Combine(dataPath, FileName);
        problem = null;
        try
        {
            Directory.CreateDirectory(dataPath);
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteHolder(held, path, warn);
            return new InstanceLock(held);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unlocked, two copies would overwrite each other's save.
            problem = $"{HangmanGame.Title} cannot take its lock {path}: {e.Message.TrimEnd('.')}. Remove that file or folder, or give it back to this user "
                + "(a run with sudo can leave it owned by root), or start with --data FOLDER.";
            return null;
        }
    }

    public void Dispose() => held.Dispose();

    private static void WriteHolder(FileStream held, string path, Action<string> warn)
    {
        try
        {
            held.SetLength(0);
            held.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            held.Flush();
        }
        catch (IOException e)
        {
            // The lock holds all the same; a second copy then cannot bring this one's window to the front.
            warn($"Cannot write the process id into the lock {path}: {e.Message}");
        }
    }

    private static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is SharingViolation or LockViolation
        : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : MacWouldBlock);
}
