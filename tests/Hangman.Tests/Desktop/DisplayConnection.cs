using static Hangman.Tests.Desktop.Xlib;

namespace Hangman.Tests.Desktop;

/// <summary>
/// A connection to the X display held while the window tests run: Xvfb resets when its last client leaves,
/// and a window opened during the reset finds no display. Nothing on other platforms or without a display.
/// </summary>
public sealed class DisplayConnection : IDisposable
{
    private readonly IntPtr display;

    public DisplayConnection()
    {
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            try
            {
                display = XOpenDisplay(IntPtr.Zero);
            }
            catch (DllNotFoundException)
            {
                // No Xlib: the window tests skip or fail on their own.
            }
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
        }
    }
}
