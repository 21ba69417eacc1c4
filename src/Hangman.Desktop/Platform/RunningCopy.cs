using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Hangman.Desktop.Platform;

/// <summary>
/// The copy that holds the data folder's lock, found by the process id it keeps in the lock file. A second copy
/// started from a desktop menu has no terminal anyone sees: it brings the running copy's window to the front
/// instead (X11), and says on its terminal what it did.
/// </summary>
internal static unsafe class RunningCopy
{
    /// <summary>A line for the terminal: the window brought to the front, or why not.</summary>
    public static string BringToFront(string dataPath)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "Its window is not brought to the front on this system.";
        }

        if (HolderId(Path.Combine(dataPath, InstanceLock.FileName)) is not { } holder)
        {
            return "The running copy's process id could not be read from its lock: its window stays where it is.";
        }

        using var x = X11Display.Open();
        if (x is null)
        {
            return "There is no X display to bring the running copy's window to the front on.";
        }

        if (x.WindowOfProcess(x.Root, holder) is not { } window)
        {
            return $"The running copy (process {holder}) has no window on this display to bring to the front.";
        }

        x.Activate(window);
        return $"Brought the running copy's window (process {holder}) to the front.";
    }

    /// <summary>
    /// The process id written in the lock file. The holder's lock keeps the runtime's own reads out (they take a
    /// shared lock first), so the file is read with the system's plain calls, which advisory locks do not stop.
    /// </summary>
    private static int? HolderId(string path)
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "open", out var openAt)
            || !NativeLibrary.TryGetExport(libc, "read", out var readAt)
            || !NativeLibrary.TryGetExport(libc, "close", out var closeAt))
        {
            return null;
        }

        var name = Encoding.UTF8.GetBytes(path + "\0");
        int fd;
        fixed (byte* p = name)
        {
            fd = ((delegate* unmanaged<byte*, int, int>)openAt)(p, 0);
        }

        if (fd < 0)
        {
            return null;
        }

        var buffer = stackalloc byte[32];
        var read = ((delegate* unmanaged<int, byte*, nint, nint>)readAt)(fd, buffer, 32);
        _ = ((delegate* unmanaged<int, int>)closeAt)(fd);
        return read > 0 && int.TryParse(new ReadOnlySpan<byte>(buffer, (int)read), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;
    }
}
