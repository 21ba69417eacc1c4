using System.Runtime.InteropServices;

namespace Hangman.Desktop.Platform;

/// <summary>
/// Xlib's own answer to an error is to end the program: a window destroyed under the game (BadWindow, BadDrawable,
/// or a GLX error on its drawable) would cost the run and the best score. Here such an error marks the window as
/// lost, and the frame loop closes the game as its close button does. A display connection that breaks leaves no
/// window to close in: that is said and the game exits with the no-window code.
/// </summary>
internal static unsafe class X11Errors
{
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    // Errors of extensions, GLX's among them, are numbered from here on.
    private const int FirstExtensionError = 128;

    private static volatile int lostBy;

    /// <summary>The X error code that lost the window; 0 while it stands.</summary>
    public static int LostBy => lostBy;

    /// <summary>Once the window is open; elsewhere than on X11 there is nothing to do.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIoError))
        {
            return;
        }

        _ = ((delegate* unmanaged<delegate* unmanaged<nint, byte*, int>, nint>)setError)(&OnError);
        _ = ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)setIoError)(&OnConnectionLost);
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, byte* error)
    {
        // XErrorEvent: int type, Display*, XID resourceid, unsigned long serial, then the error code's byte.
        var code = error[4 * sizeof(nint)];
        if (code is BadWindow or BadDrawable or >= FirstExtensionError && lostBy == 0)
        {
            lostBy = code;
        }

        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        Console.Error.WriteLine($"{HangmanGame.Title} lost its display ({Environment.GetEnvironmentVariable("DISPLAY")}): the window is gone.");
        ImmediateExit.Now(Program.NoWindow);
        return 0;
    }
}
