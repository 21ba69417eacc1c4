/*
 * Finds a window by its exact title and reads the minimum size from its WM_NORMAL_HINTS.
 * MinimumSize opens a display connection of its own, lets Find search the window tree from the
 * root, and closes the connection however the search ends. It does not wait, so the window must
 * already exist and carry its title.
 */
using System.Runtime.InteropServices;
using static Hangman.Tests.Desktop.Xlib;

namespace Hangman.Tests.Desktop;

/// <summary>What a top-level X window asks of the window manager, read from the X server.</summary>
internal static class WindowHints
{
    private const string X11 = Library;
    private const int MinSizeFlag = 1 << 4;

    /// <summary>The minimum size the window named <paramref name="title"/> asks for; null if there is no such window or no minimum.</summary>
    public static (int Width, int Height)? MinimumSize(string title)
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }

        try
        {
            if (Find(display, XDefaultRootWindow(display), title) is not { } window)
            {
                return null;
            }

            // XSizeHints: long flags (its low half first), then ints x, y, width, height, min_width, min_height, ...
            var hints = new int[20];
            // A flags long of eight bytes fills slots 0 and 1, so x is slot 2 and min_width slot
            // 6. The minimum counts only if its flag bit is set; otherwise those two slots mean
            // nothing.
            if (XGetWMNormalHints(display, window, hints, out _) == 0 || (hints[0] & MinSizeFlag) == 0)
            {
                return null;
            }

            return (hints[6], hints[7]);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Depth first, the window itself before its children. The recursion matters because a window
    /// manager may wrap a program's window in a frame, so it need not be a direct child of the
    /// root.
    /// </summary>
    private static nuint? Find(nint display, nuint window, string title)
    {
        if (XFetchName(display, window, out var name) != 0 && name != 0)
        {
            var found = Marshal.PtrToStringUTF8(name);
            // The managed string is already a copy, so Xlib's buffer can go before the comparison.
            _ = XFree(name);
            if (found == title)
            {
                return window;
            }
        }

        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == 0)
        {
            return null;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                // Window ids are C longs, as wide as a pointer on 64-bit Linux, hence the stride
                // of IntPtr.Size.
                if (Find(display, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), title) is { } hit)
                {
                    return hit;
                }
            }

            return null;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFetchName(nint display, nuint window, out nint name);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XGetWMNormalHints(nint display, nuint window, [Out] int[] hints, out nint supplied);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFree(nint data);
}
