using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.UI;

namespace Hangman.Tests.Scenes;

/// <summary>What the player sees of an interface object, read from the scene as the renderer would draw it.</summary>
internal static class Seen
{
    private const float Tolerance = 1e-3f;

    /// <summary>The object's scale on screen: its own times its parents'.</summary>
    public static Vector2 ScaleOf(this HeadlessHost host, string name) => UILayout.Resolve(Object(host, name)).Scale;

    /// <summary>The opacity of the object's graphic.</summary>
    public static float AlphaOf(this HeadlessHost host, string name) => Graphic(host, name).Color.A;

    /// <summary>Drawn: active, its graphic enabled and not clear (a text not empty, a picture not all clear), of some size on screen.</summary>
    public static bool Drawn(this HeadlessHost host, string name)
    {
        if (host.World.Find(name) is not { } obj || obj.GetComponent<Graphic>() is not { Enabled: true } graphic || graphic.Color.A <= Tolerance
            || graphic is Text { Content.Length: 0 } || (graphic is Image { ActiveSprite: { } sprite } && !Shows(sprite)))
        {
            return false;
        }

        var rect = UILayout.Resolve(obj).Rect;
        return rect.Width > Tolerance && rect.Height > Tolerance;
    }

    /// <summary>A panel that has come in: its card drawn at full scale in the panel colour, its backdrop at its dimming.</summary>
    public static void AssertOpen(this HeadlessHost host, string card, string backdrop, float dim)
    {
        Assert.True(host.Drawn(card), $"{card} is not drawn");
        Assert.Equal(Vector2.One, host.ScaleOf(card));
        Assert.Equal(Palette.Panel.A, host.AlphaOf(card), Tolerance);
        Assert.Equal(dim, host.AlphaOf(backdrop), Tolerance);
    }

    /// <summary>A panel that is away: neither its card nor its backdrop is drawn.</summary>
    public static void AssertAway(this HeadlessHost host, string card, string backdrop)
    {
        Assert.False(host.Drawn(card), $"{card} is drawn");
        Assert.False(host.Drawn(backdrop), $"{backdrop} is drawn");
    }

    private static bool Shows(Sprite sprite)
    {
        var rgba = sprite.Image.Rgba;
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static SceneObject Object(HeadlessHost host, string name) =>
        host.World.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    private static Graphic Graphic(HeadlessHost host, string name) =>
        Object(host, name).GetComponent<Graphic>() ?? throw new InvalidOperationException($"'{name}' has no graphic.");
}
