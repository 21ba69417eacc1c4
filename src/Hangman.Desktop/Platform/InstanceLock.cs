namespace Hangman.Desktop.Platform;

/// <summary>
/// One running copy per data folder: a second copy would overwrite the first's save with its own. The lock is
/// an exclusive hold on a file in the folder; the system lets go of it when the process ends, even by a crash.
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
    /// <paramref name="problem"/> says which file, why and what to do. The game never runs without it.
    /// </summary>
    public static InstanceLock? TryTake(string dataPath, out string? problem)
    {
        var path = Path.Combine(dataPath, FileName);
        problem = null;
        try
        {
            Directory.CreateDirectory(dataPath);
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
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

    private static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is SharingViolation or LockViolation
        : e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : MacWouldBlock);
}
