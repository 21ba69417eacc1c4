using System.Numerics;
using Raylib_cs;

namespace Hangman.Desktop.Platform;

/// <summary>
/// The game's emblem, drawn for each size rather than scaled from one picture: a gallows and its noose on a
/// stone tile, laid out on a 16-unit grid. Up to 32 px the shapes are drawn straight onto whole pixels (the
/// brace is left out below 32); larger sizes are drawn four times larger and scaled down, which smooths the edges.
/// The window's icon at start-up, and (compiled into tools/Hangman.Release) the packages' icon files.
/// </summary>
internal static class Emblem
{
    /// <summary>The sizes the desktops ask for; 1024 only for the macOS icon's 512@2x.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>The sizes given to the window: what title bars, task bars and switchers show.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64];

    private const int Grid = 16;
    private const int Supersample = 4;

    private static readonly Color Border = new(112, 88, 70, 255);
    private static readonly Color Stone = new(46, 38, 34, 255);
    private static readonly Color Wood = new(222, 150, 72, 255);
    private static readonly Color Rope = new(240, 222, 178, 255);

    public static Image Draw(int size)
    {
        var smooth = size > 32;
        var canvas = smooth ? size * Supersample : size;
        var unit = (float)canvas / Grid;
        var image = Raylib.GenImageColor(canvas, canvas, new Color(0, 0, 0, 0));
        Tile(ref image, unit, canvas);
        Box(ref image, unit, 2f, 13f, 9.5f, 14.5f, Wood);
        Box(ref image, unit, 3.5f, 2.5f, 5f, 13.5f, Wood);
        Box(ref image, unit, 3.5f, 2.5f, 12.5f, 4f, Wood);
        if (size >= 32)
        {
            Raylib.ImageDrawLineEx(ref image, new Vector2(4.5f, 7.5f) * unit, new Vector2(8f, 3.5f) * unit, (int)MathF.Max(1, unit), Wood);
        }

        Box(ref image, unit, 10.5f, 4f, 11.5f, 7f, Rope);
        Ring(ref image, unit, 11f, 8.75f, 1.9f, 0.9f);
        if (smooth)
        {
            Raylib.ImageResize(ref image, size, size);
        }

        return image;
    }

    /// <summary>A rounded stone square with a lighter rim, transparent outside its corners.</summary>
    private static void Tile(ref Image image, float unit, int canvas)
    {
        var rim = (int)MathF.Max(1, MathF.Round(unit * 0.75f));
        RoundedSquare(ref image, 0, canvas, (int)MathF.Round(unit * 3), Border);
        RoundedSquare(ref image, rim, canvas - 2 * rim, (int)MathF.Round(unit * 3) - rim, Stone);
    }

    private static void RoundedSquare(ref Image image, int at, int side, int radius, Color color)
    {
        if (radius <= 1)
        {
            // At 16 px a rounded corner is one missing pixel.
            Raylib.ImageDrawRectangle(ref image, at + 1, at, side - 2, side, color);
            Raylib.ImageDrawRectangle(ref image, at, at + 1, side, side - 2, color);
            return;
        }

        Raylib.ImageDrawRectangle(ref image, at + radius, at, side - 2 * radius, side, color);
        Raylib.ImageDrawRectangle(ref image, at, at + radius, side, side - 2 * radius, color);
        foreach (var (x, y) in new[] { (radius, radius), (side - radius - 1, radius), (radius, side - radius - 1), (side - radius - 1, side - radius - 1) })
        {
            Raylib.ImageDrawCircle(ref image, at + x, at + y, radius, color);
        }
    }

    /// <summary>A rectangle from grid corner to grid corner, snapped to whole pixels and at least one wide.</summary>
    private static void Box(ref Image image, float unit, float left, float top, float right, float bottom, Color color)
    {
        var x = (int)MathF.Round(left * unit);
        var y = (int)MathF.Round(top * unit);
        var width = Math.Max(1, (int)MathF.Round(right * unit) - x);
        var height = Math.Max(1, (int)MathF.Round(bottom * unit) - y);
        Raylib.ImageDrawRectangle(ref image, x, y, width, height, color);
    }

    /// <summary>The noose: a rope-coloured disc with the stone showing through its middle.</summary>
    private static void Ring(ref Image image, float unit, float x, float y, float outer, float inner)
    {
        var centreX = (int)MathF.Round(x * unit);
        var centreY = (int)MathF.Round(y * unit);
        if (unit <= 1.5f)
        {
            // Too small for a round hole: a square ring of single pixels around one stone pixel.
            Raylib.ImageDrawRectangle(ref image, centreX - 1, centreY - 1, 3, 3, Rope);
            Raylib.ImageDrawPixel(ref image, centreX, centreY, Stone);
            return;
        }

        Raylib.ImageDrawCircle(ref image, centreX, centreY, (int)MathF.Round(outer * unit), Rope);
        Raylib.ImageDrawCircle(ref image, centreX, centreY, (int)MathF.Max(1, MathF.Round(inner * unit)), Stone);
    }
}
