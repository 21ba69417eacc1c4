using Raylib_cs;

namespace Hangman.Desktop.Platform;

/// <summary>
/// The window's icon: the game's emblem at the sizes title bars and task switchers use, drawn for each size on a
/// worker once the first frame is up (drawing them took about as long as a frame), then given to the window on its
/// thread. Not on macOS, where a window has no icon of its own (the app bundle's stands in the Dock).
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>The emblem's pictures being drawn, or null where the window takes no icon.</summary>
    public static Task<Image[]>? Draw() =>
        OperatingSystem.IsMacOS() ? null : Task.Run(() => Emblem.WindowSizes.Select(Emblem.Draw).ToArray());

    /// <summary>Gives the pictures to the window (on the window's thread) and frees them.</summary>
    public static void Apply(Image[] images)
    {
        ArgumentNullException.ThrowIfNull(images);
        try
        {
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var image in images)
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
