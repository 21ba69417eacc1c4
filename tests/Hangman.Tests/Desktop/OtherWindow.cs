/*
 * Opens its own connection to the X server and maps a bare 320x200 window under the given title.
 * The constructor does all the work, Id lets a test name the window to outside tools, and Dispose
 * destroys the window before closing the connection it was made on.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using static Hangman.Tests.Desktop.Xlib;

namespace Hangman.Tests.Desktop;

/// <summary>A plain window of another program on the same display, to take the focus from the game's.</summary>
internal sealed class OtherWindow : IDisposable
{
    private const string X11 = Library;

    private readonly nint display;
    private readonly nuint window;

    public OtherWindow(string title)
    {
        // A null name makes Xlib take the display from the DISPLAY variable.
        display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        window = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 320, 200, 0, 0, 0);
        _ = XStoreName(display, window, title);
        _ = XMapWindow(display, window);
        // Xlib queues requests; this sends them and waits until the server has handled them, so
        // the window exists when the constructor returns. The 0 keeps queued events.
        _ = XSync(display, 0);
    }

    public string Id => window.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        _ = XDestroyWindow(display, window);
        _ = XCloseDisplay(display);
    }

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XStoreName(nint display, nuint window, [MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XMapWindow(nint display, nuint window);

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XDestroyWindow(nint display, nuint window);
}
