using System.Runtime.InteropServices;
using Raylib_cs;
using static Hangman.Tests.Desktop.Xlib;

namespace Hangman.Tests.Desktop;

/// <summary>What the X server shows in the game's window, read back from it: the frames the loop presented.</summary>
internal static class ShownPicture
{
    private const int ZPixmap = 2;

    /// <summary>The window's pixels as the server holds them (its own format, compared byte for byte).</summary>
    public static byte[] Read()
    {
        // The renderer's copy to the server may still be on its way.
        Thread.Sleep(100);
        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        try
        {
            var (width, height) = ((uint)Raylib.GetScreenWidth(), (uint)Raylib.GetScreenHeight());
            _ = XSync(display, 0);
            // The screen where the window is: what a player sees of it.
            var at = Raylib.GetWindowPosition();
            var image = XGetImage(display, XDefaultRootWindow(display), (int)at.X, (int)at.Y, width, height, ~0UL, ZPixmap);
            Assert.NotEqual(0, image);
            try
            {
                // XImage: data at 16, bytes_per_line at 44.
                var pixels = new byte[Marshal.ReadInt32(image, 44) * (int)height];
                Marshal.Copy(Marshal.ReadIntPtr(image, 16), pixels, 0, pixels.Length);
                return pixels;
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    // A macro in Xutil.h, exported as a function too.
    [DllImport(Library)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XDestroyImage(nint image);
}
