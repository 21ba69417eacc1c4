/*
 * Declares the libX11 entry points that the X11 helpers share. The handle from XOpenDisplay goes
 * into the other calls, and XCloseDisplay ends its use.
 */
using System.Runtime.InteropServices;

namespace Hangman.Tests.Desktop;

/// <summary>The few Xlib calls every X11 test helper needs: a display connection and its root window.</summary>
internal static class Xlib
{
    public const string Library = "libX11.so.6";

    /// <summary>
    /// A name of 0 selects the display in the DISPLAY variable; a result of 0 means no connection.
    /// </summary>
    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern nint XOpenDisplay(nint name);

    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int XCloseDisplay(nint display);

    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern nuint XDefaultRootWindow(nint display);

    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int XSync(nint display, int discard);
}
