using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hangman.Bench;

/// <summary>
/// Waits for the next top-level window to be mapped on the X display: opened before a program starts, it sees
/// the moment that program's window appears (Xvfb has no window manager, so top-level windows are the root's
/// children and their maps reach a client watching the root's substructure).
/// </summary>
internal sealed partial class X11MapWatch : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private const nint SubstructureNotifyMask = 1 << 19;
    private const int MapNotify = 19;

    // XMapEvent on 64-bit Linux: type at 0, override_redirect at 48; an XEvent is 24 longs.
    private const int OverrideRedirectOffset = 48;
    private const int EventSize = 24 * 8;

    private readonly nint display;

    public X11MapWatch()
    {
        // Xvfb resets when its last client leaves and refuses connections for a moment while it does.
        var clock = Stopwatch.StartNew();
        while ((display = XOpenDisplay(0)) == 0)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(5))
            {
                throw new InvalidOperationException("Could not open the X display to watch for windows.");
            }

            Thread.Sleep(20);
        }

        _ = XSelectInput(display, XDefaultRootWindow(display), SubstructureNotifyMask);
        _ = XSync(display, 0);
    }

    /// <summary>Forgets the windows mapped so far, so the next wait sees only a program started after this.</summary>
    public unsafe void Drain()
    {
        var xevent = stackalloc byte[EventSize];
        _ = XSync(display, 0);
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, xevent);
        }
    }

    /// <summary>The time on <paramref name="clock"/> when a window (not a menu or tooltip) was mapped; null past the timeout.</summary>
    public unsafe double? WaitForMap(Stopwatch clock, TimeSpan timeout)
    {
        var xevent = stackalloc byte[EventSize];
        while (clock.Elapsed < timeout)
        {
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, xevent);
                if (*(int*)xevent == MapNotify && *(int*)(xevent + OverrideRedirectOffset) == 0)
                {
                    return clock.Elapsed.TotalMilliseconds;
                }
            }

            Thread.Sleep(1);
        }

        return null;
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [LibraryImport(Xlib)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Xlib)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib)]
    private static partial int XSelectInput(nint display, nint window, nint mask);

    [LibraryImport(Xlib)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Xlib)]
    private static partial int XPending(nint display);

    [LibraryImport(Xlib)]
    private static unsafe partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);
}
