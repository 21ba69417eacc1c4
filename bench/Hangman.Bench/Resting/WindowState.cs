using System.Runtime.InteropServices;

namespace Hangman.Bench;

/// <summary>
/// What a window manager does to the game's window, done by hand: Xvfb has none. Focus is the X server's own and
/// reaches the window as a real focus event; minimising is the ICCCM state a manager sets (WM_STATE Iconic) with
/// the window unmapped, which is what the windowing library reads as minimised.
/// </summary>
internal static partial class WindowState
{
    private const string Xlib = "libX11.so.6";
    private const int RevertToParent = 2;
    private const int PropModeReplace = 0;
    private const long IconicState = 3;

    /// <summary>The top-level window of that title (with no window manager, a child of the root).</summary>
    public static unsafe nint Find(string title)
    {
        nint found = 0;
        With(display =>
        {
            nint* children = null;
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, &children, out var count) == 0)
            {
                return 0;
            }

            for (var i = 0; i < count && found == 0; i++)
            {
                if (XFetchName(display, children[i], out var name) != 0 && name != 0)
                {
                    if (Marshal.PtrToStringUTF8(name) == title)
                    {
                        found = children[i];
                    }

                    _ = XFree(name);
                }
            }

            _ = XFree((nint)children);
            return 0;
        });
        return found != 0 ? found : throw new InvalidOperationException($"No window titled \"{title}\" on the display.");
    }

    public static void Focus(nint window) => With(display => XSetInputFocus(display, window, RevertToParent, 0));

    /// <summary>Focus to no window at all, as when the player clicks into another program.</summary>
    public static void Unfocus() => With(display => XSetInputFocus(display, 0, RevertToParent, 0));

    public static unsafe void Minimise(nint window) => With(display =>
    {
        var state = XInternAtom(display, "WM_STATE", 0);
        var data = stackalloc long[2] { IconicState, 0 };
        _ = XChangeProperty(display, window, state, state, 32, PropModeReplace, (byte*)data, 2);
        return XUnmapWindow(display, window);
    });

    private static void With(Func<nint, int> change)
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            throw new InvalidOperationException("Could not open the X display to change the window's state.");
        }

        try
        {
            _ = change(display);
            _ = XSync(display, 0);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(Xlib)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Xlib)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Xlib)]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, nint time);

    [LibraryImport(Xlib)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib)]
    private static unsafe partial int XQueryTree(nint display, nint window, out nint root, out nint parent, nint** children, out int count);

    [LibraryImport(Xlib)]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport(Xlib)]
    private static partial int XFree(nint data);

    [LibraryImport(Xlib)]
    private static partial int XUnmapWindow(nint display, nint window);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Xlib)]
    private static unsafe partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte* data, int elements);
}
