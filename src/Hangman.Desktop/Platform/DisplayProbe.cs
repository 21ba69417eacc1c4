using System.Runtime.InteropServices;
using Hangman.Desktop.Rendering;

namespace Hangman.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all. When its window library cannot start, Raylib carries on into its first
/// OpenGL call and crashes, so on Linux the X display it would use, and that display's OpenGL, are tried first.
/// Elsewhere there is nothing to try and Raylib's own check stands.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const int ResetTries = 10;
    private const int ResetWaitMs = 50;

    private static (nint Display, nint Close)? held;

    /// <summary>Null when a window can be opened, else why not, in words a player can act on.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // Left loaded: the window library loads the same library right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openAt)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeAt))
        {
            return "the X11 library (libX11.so.6) is not installed";
        }

        var display = ((delegate* unmanaged<nint, nint>)openAt)(0);

        // An X server whose last client just left refuses connections while it resets, for a moment only.
        for (var tries = 1; display == 0 && tries < ResetTries && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }; tries++)
        {
            Thread.Sleep(ResetWaitMs);
            display = ((delegate* unmanaged<nint, nint>)openAt)(0);
        }

        if (display == 0)
        {
            return Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name
                ? $"the display {name} cannot be reached"
                : "there is no display (DISPLAY is not set)";
        }

        if (!HasOpenGl(display))
        {
            _ = ((delegate* unmanaged<nint, int>)closeAt)(display);
            return "the display offers no OpenGL (GLX)";
        }

        // Kept open until the window is: an X server that is left with no client resets, and the window
        // library's connection, made while it does, fails.
        Release();
        held = (display, closeAt);
        return null;
    }

    /// <summary>Closes the connection the probe kept; once the window is open, or when none will be.</summary>
    public static void Release()
    {
        if (held is var (display, closeAt) && display != 0)
        {
            _ = ((delegate* unmanaged<nint, int>)closeAt)(display);
        }

        held = null;
    }

    private static bool HasOpenGl(nint display)
    {
        var queryAt = OpenGl.Export("glXQueryExtension");
        if (queryAt == 0)
        {
            return false;
        }

        int errorBase, eventBase;
        return ((delegate* unmanaged<nint, int*, int*, int>)queryAt)(display, &errorBase, &eventBase) != 0;
    }
}
