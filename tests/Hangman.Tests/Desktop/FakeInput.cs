using System.Numerics;
using System.Runtime.InteropServices;
using static Hangman.Tests.Desktop.Xlib;

namespace Hangman.Tests.Desktop;

/// <summary>
/// Synthetic mouse and keyboard events sent through the X server's test extension, the way on-screen keyboards
/// and remote desktops send them: each press and its release back to back, with nothing between.
/// </summary>
internal sealed class FakeInput : IDisposable
{
    private const string X11 = Library;
    private const string XTest = "libXtst.so.6";

    /// <summary>
    /// Never zero, since Open creates an instance only for a connection that succeeded. It is
    /// invalid after Dispose.
    /// </summary>
    private readonly nint display;

    private FakeInput(nint display) => this.display = display;

    /// <summary>A connection to the display; null where there is no X display or no test extension.</summary>
    public static FakeInput? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            // A null name makes Xlib use the DISPLAY variable, checked above; zero comes back when
            // the server cannot be reached.
            var display = XOpenDisplay(0);
            return display == 0 ? null : new FakeInput(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Takes screen coordinates, not window ones. Fractions are cut off, so 10.9 becomes 10.
    /// </summary>
    public void MoveTo(Vector2 screen)
    {
        // Screen -1 means the one the pointer is on, and the last 0 asks for no delay.
        _ = XTestFakeMotionEvent(display, -1, (int)screen.X, (int)screen.Y, 0);
        // Requests wait in Xlib's buffer until flushed; XSync sends them and waits for the server.
        // The 0 keeps events already queued on this connection.
        _ = XSync(display, 0);
    }

    public void Click()
    {
        // Button 1 is the left one by default; the next argument is 1 for press and 0 for release.
        // Without the release the button would stay down for whatever runs next.
        _ = XTestFakeButtonEvent(display, 1, 1, 0);
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
        _ = XSync(display, 0);
    }

    public void Tap(ulong keysym) => Chord(keysym);

    /// <summary>The keys pressed in order and released in reverse, as a player types Shift+Tab.</summary>
    public void Chord(params ulong[] keysyms)
    {
        ArgumentNullException.ThrowIfNull(keysyms);
        var codes = keysyms.Select(k => XKeysymToKeycode(display, k)).ToArray();
        if (codes.Contains(0u))
        {
            throw new ArgumentException($"the keyboard map has no key for one of {string.Join(", ", keysyms.Select(k => $"0x{k:X}"))}", nameof(keysyms));
        }

        foreach (var code in codes)
        {
            _ = XTestFakeKeyEvent(display, code, 1, 0);
        }

        foreach (var code in codes.Reverse())
        {
            _ = XTestFakeKeyEvent(display, code, 0, 0);
        }

        _ = XSync(display, 0);
    }

    /// <summary>The key goes down and stays down, as a held key does, until <see cref="LiftKey"/>.</summary>
    public void HoldKey(ulong keysym) => Key(keysym, down: true);

    public void LiftKey(ulong keysym) => Key(keysym, down: false);

    /// <summary>The primary button goes down and stays down until <see cref="Release"/>.</summary>
    public void Hold()
    {
        _ = XTestFakeButtonEvent(display, 1, 1, 0);
        _ = XSync(display, 0);
    }

    public void Release()
    {
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
        _ = XSync(display, 0);
    }

    public void Dispose() => _ = XCloseDisplay(display);

    private void Key(ulong keysym, bool down)
    {
        var code = XKeysymToKeycode(display, keysym);
        if (code == 0)
        {
            throw new ArgumentException($"the keyboard map has no key for 0x{keysym:X}", nameof(keysym));
        }

        _ = XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
        _ = XSync(display, 0);
    }

    [DllImport(X11)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern uint XKeysymToKeycode(nint display, ulong keysym);

    /// <summary>
    /// The delay is a C unsigned long, which is 64 bits wide on 64-bit Linux, hence ulong; a change
    /// of width here would break the call.
    /// </summary>
    [DllImport(XTest)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport(XTest)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [DllImport(XTest)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
