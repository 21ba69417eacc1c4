using System.Runtime.InteropServices;

namespace Hangman.Desktop.Platform;

/// <summary>
/// A connection to the X display for the few requests the game makes of it beside its window library: reading
/// the root window's properties, finding a window, asking the window manager to bring one to the front. The
/// library is looked up at run time (as the window library does), so a machine without it only loses these.
/// </summary>
internal sealed unsafe class X11Display : IDisposable
{
    private const int Success = 0;
    private const nint AnyPropertyType = 0;
    private const int ClientMessage = 33;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;
    private const int RevertToParent = 2;
    private const int IsViewable = 2;

    private static readonly Lazy<Functions?> Library = new(Functions.Load);

    private readonly Functions x;
    private readonly nint display;

    private X11Display(Functions x, nint display)
    {
        this.x = x;
        this.display = display;
        Root = x.DefaultRootWindow(display);
    }

    public nuint Root { get; }

    /// <summary>The display DISPLAY names; null without X11 (another platform, no library, no server).</summary>
    public static X11Display? Open()
    {
        if (!OperatingSystem.IsLinux() || Library.Value is not { } x)
        {
            return null;
        }

        var display = x.OpenDisplay(0);
        return display == 0 ? null : new X11Display(x, display);
    }

    /// <summary>A property of 32-bit items (CARDINAL, WINDOW, ATOM) of a window, as longs; empty when it is not set.</summary>
    public long[] Cardinals(nuint window, string property)
    {
        var atom = Atom(property);
        if (x.GetWindowProperty(display, window, atom, 0, 1024, 0, AnyPropertyType, out _, out var format, out var count, out _, out var data) != Success || data == 0)
        {
            return [];
        }

        try
        {
            if (format != 32)
            {
                return [];
            }

            // Xlib hands 32-bit items over as C longs.
            var items = new long[(int)count];
            for (var i = 0; i < items.Length; i++)
            {
                items[i] = ((nint*)data)[i];
            }

            return items;
        }
        finally
        {
            _ = x.Free(data);
        }
    }

    /// <summary>The first window under <paramref name="from"/>, depth first, whose <c>_NET_WM_PID</c> is that process.</summary>
    public nuint? WindowOfProcess(nuint from, int processId)
    {
        if (Cardinals(from, "_NET_WM_PID") is [var pid] && pid == processId && Viewable(from))
        {
            return from;
        }

        if (x.QueryTree(display, from, out _, out _, out var children, out var count) == 0 || children == 0)
        {
            return null;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                if (WindowOfProcess(((nuint*)children)[i], processId) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
        finally
        {
            _ = x.Free(children);
        }
    }

    /// <summary>
    /// Brings a top-level window to the front with the focus. A window manager is asked through
    /// <c>_NET_ACTIVE_WINDOW</c> (as a pager asks, which it honours); with none running, the window is raised and
    /// given the focus directly.
    /// </summary>
    public void Activate(nuint window)
    {
        if (Cardinals(Root, "_NET_SUPPORTING_WM_CHECK").Length > 0)
        {
            // XClientMessageEvent on a 64-bit system, as longs: type, serial, send_event, display, window,
            // message_type, format, then the five data longs (source 2: a pager; time 0: now).
            var message = stackalloc nint[24];
            message[0] = ClientMessage;
            message[2] = 1;
            message[3] = display;
            message[4] = (nint)window;
            message[5] = (nint)Atom("_NET_ACTIVE_WINDOW");
            message[6] = 32;
            message[7] = 2;
            _ = x.SendEvent(display, Root, 0, SubstructureRedirectMask | SubstructureNotifyMask, message);
        }
        else
        {
            _ = x.MapRaised(display, window);
            _ = x.SetInputFocus(display, window, RevertToParent, 0);
        }

        _ = x.Flush(display);
    }

    public void Dispose() => _ = x.CloseDisplay(display);

    private nuint Atom(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            return x.InternAtom(display, text, 0);
        }
    }

    private bool Viewable(nuint window)
    {
        // XWindowAttributes is 128 bytes on a 64-bit system, its map_state the int at byte 92.
        var attributes = stackalloc byte[256];
        return x.GetWindowAttributes(display, window, attributes) != 0 && *(int*)(attributes + 92) == IsViewable;
    }

    /// <summary>The functions of libX11 used here, found once.</summary>
    private sealed class Functions
    {
        public delegate* unmanaged<nint, nint> OpenDisplay;
        public delegate* unmanaged<nint, int> CloseDisplay;
        public delegate* unmanaged<nint, nuint> DefaultRootWindow;
        public delegate* unmanaged<nint, byte*, int, nuint> InternAtomPointer;
        public delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nint, nuint*, int*, nuint*, nuint*, nint*, int> GetWindowPropertyPointer;
        public delegate* unmanaged<nint, int> Free;
        public delegate* unmanaged<nint, nuint, nuint*, nuint*, nint*, uint*, int> QueryTreePointer;
        public delegate* unmanaged<nint, nuint, int, nint, nint*, int> SendEvent;
        public delegate* unmanaged<nint, nuint, int> MapRaised;
        public delegate* unmanaged<nint, nuint, int, nuint, int> SetInputFocus;
        public delegate* unmanaged<nint, int> Flush;
        public delegate* unmanaged<nint, nuint, byte*, int> GetWindowAttributes;

        public nuint InternAtom(nint display, byte* name, int onlyIfExists) => InternAtomPointer(display, name, onlyIfExists);

        public int GetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nint type, out nuint actualType, out int format, out nuint count, out nuint after, out nint data)
        {
            nuint t, n, a;
            int f;
            nint d;
            var result = GetWindowPropertyPointer(display, window, property, offset, length, delete, type, &t, &f, &n, &a, &d);
            (actualType, format, count, after, data) = (t, f, n, a, d);
            return result;
        }

        public int QueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count)
        {
            nuint r, p;
            nint c;
            uint n;
            var result = QueryTreePointer(display, window, &r, &p, &c, &n);
            (root, parent, children, count) = (r, p, c, n);
            return result;
        }

        public static Functions? Load()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
            {
                return null;
            }

            nint Find(string name) => NativeLibrary.TryGetExport(library, name, out var at) ? at : 0;
            var f = new Functions
            {
                OpenDisplay = (delegate* unmanaged<nint, nint>)Find("XOpenDisplay"),
                CloseDisplay = (delegate* unmanaged<nint, int>)Find("XCloseDisplay"),
                DefaultRootWindow = (delegate* unmanaged<nint, nuint>)Find("XDefaultRootWindow"),
                InternAtomPointer = (delegate* unmanaged<nint, byte*, int, nuint>)Find("XInternAtom"),
                GetWindowPropertyPointer = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nint, nuint*, int*, nuint*, nuint*, nint*, int>)Find("XGetWindowProperty"),
                Free = (delegate* unmanaged<nint, int>)Find("XFree"),
                QueryTreePointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nint*, uint*, int>)Find("XQueryTree"),
                SendEvent = (delegate* unmanaged<nint, nuint, int, nint, nint*, int>)Find("XSendEvent"),
                MapRaised = (delegate* unmanaged<nint, nuint, int>)Find("XMapRaised"),
                SetInputFocus = (delegate* unmanaged<nint, nuint, int, nuint, int>)Find("XSetInputFocus"),
                Flush = (delegate* unmanaged<nint, int>)Find("XFlush"),
                GetWindowAttributes = (delegate* unmanaged<nint, nuint, byte*, int>)Find("XGetWindowAttributes"),
            };
            return f.OpenDisplay == null || f.GetWindowAttributes == null || f.SendEvent == null || f.QueryTreePointer == null ? null : f;
        }
    }
}
