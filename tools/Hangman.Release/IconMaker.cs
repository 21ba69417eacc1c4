/*
 * Cuts a square from a picture, scales it and writes it as the icon, returning 0 or throwing for
 * Program to report.
 */
using Raylib_cs;

namespace Hangman.Release;

/// <summary>The program's icon: a square cut out of one of the game's own pictures, scaled to the icon's size.</summary>
internal static class IconMaker
{
    public static int Run(string source, string output, int x, int y, int side, int size)
    {
        var image = Raylib.LoadImage(source);
        try
        {
            // A square at x 700 with side 128 needs a width of 828, so an 800-pixel picture is
            // refused before the crop.
            if (image.Width < x + side || image.Height < y + side || side <= 0 || size <= 0)
            {
                throw new InvalidDataException($"{source} ({image.Width}x{image.Height}) has no {side}-pixel square at {x},{y}.");
            }

            Raylib.ImageCrop(ref image, new Rectangle(x, y, side, side));
            Raylib.ImageResize(ref image, size, size);
            if (!Raylib.ExportImage(image, output))
            {
                throw new IOException($"Could not write {output}.");
            }
        }
        finally
        {
            // Crop and resize replace the image through the ref, so this frees the latest pixels,
            // also after an exception.
            Raylib.UnloadImage(image);
        }

        Console.WriteLine($"icon {output}: {size}x{size}, from {side}x{side} at {x},{y} of {source}");
        return 0;
    }
}
