/*
 * Checks the tick and cross images pixel by pixel against strokes written down as lines. For each
 * pixel the distance to the nearest stroke decides whether it must be solid, clear or may be in
 * between. The cross is also compared with its own mirror images.
 */
using Hangman.Engine.UI;

namespace Hangman.Tests.Game;

public class MarkSpritesTests
{
    // The marks as a player reads them, in pixels of the 48 px square: a tick dips from the left to a low
    // point left of the middle and rises to the top right; a cross joins opposite corners, well inside the square.
    private static readonly (float X, float Y)[][] TickStrokes = [[(9, 26), (20, 37.5f), (40, 11.5f)]];
    /// <summary>
    /// Each pair adds up to 48, as 10.5 + 37.5 does, so the cross is centred in the square.
    /// </summary>
    private static readonly (float X, float Y)[][] CrossStrokes = [[(10.5f, 10.5f), (37.5f, 37.5f)], [(37.5f, 10.5f), (10.5f, 37.5f)]];

    public static TheoryData<string> Marks => ["tick", "cross"];

    [Theory]
    [MemberData(nameof(Marks))]
    public void EachMarkIsSolidAlongItsStrokesAndClearAwayFromThem(string mark)
    {
        var (sprite, strokes) = mark == "tick" ? (MarkSprites.Tick, TickStrokes) : (MarkSprites.Cross, CrossStrokes);
        var image = sprite.Image;
        Assert.Equal(image.Width, image.Height);

        var soft = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Half a pixel is added to measure from the pixel's centre, not its corner.
                var d = strokes.Min(s => Distance(x + 0.5f, y + 0.5f, s));
                var alpha = Alpha(sprite, x, y);
                // Up to 2 px from a stroke must be opaque and from 6 px on must be empty. The band
                // between is left open, so the drawn line may vary a little in width, and only its
                // partly covered pixels are counted.
                if (d <= 2)
                {
                    Assert.True(alpha == 255, $"{mark}: ({x},{y}) on a stroke has alpha {alpha}");
                }
                else if (d >= 6)
                {
                    Assert.True(alpha == 0, $"{mark}: ({x},{y}) off the strokes has alpha {alpha}");
                }
                else if (alpha is > 0 and < 255)
                {
                    soft++;
                }

                // White, so the key's colour tints the mark.
                Assert.Equal([255, 255, 255], image.Rgba[(((y * image.Width) + x) * 4)..][..3]);
            }
        }

        Assert.True(soft > 20, $"{mark}: the stroke edges should be smoothed, {soft} partly covered pixels");
    }

    [Fact]
    public void TheCrossIsTheSameMirroredEitherWay()
    {
        var cross = MarkSprites.Cross;
        var size = cross.Image.Width;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var alpha = Alpha(cross, x, y);
                // One step of alpha either way is allowed for rounding.
                Assert.InRange(Alpha(cross, size - 1 - x, y), alpha - 1, alpha + 1);
                Assert.InRange(Alpha(cross, x, size - 1 - y), alpha - 1, alpha + 1);
            }
        }
    }

    /// <summary>
    /// Pixels are four bytes, row by row, with alpha last: in a 48 px wide image, (2, 1) is at (48
    /// + 2) * 4 + 3 = 203.
    /// </summary>
    private static int Alpha(Sprite sprite, int x, int y) => sprite.Image.Rgba[(((y * sprite.Image.Width) + x) * 4) + 3];

    /// <summary>
    /// Pairs each point with the next one, so the tick's three points give two segments and the
    /// nearer one counts.
    /// </summary>
    private static float Distance(float px, float py, (float X, float Y)[] line) =>
        line.Zip(line.Skip(1)).Min(p => DistanceToSegment(px, py, p.First, p.Second));

    private static float DistanceToSegment(float px, float py, (float X, float Y) a, (float X, float Y) b)
    {
        var along = new System.Numerics.Vector2(b.X - a.X, b.Y - a.Y);
        var to = new System.Numerics.Vector2(px - a.X, py - a.Y);
        // Clamping keeps the nearest point on the segment, so past an end the distance is to that
        // end. The two points must differ, or the division is by zero.
        var t = Math.Clamp(System.Numerics.Vector2.Dot(to, along) / along.LengthSquared(), 0f, 1f);
        return (to - (t * along)).Length();
    }
}
