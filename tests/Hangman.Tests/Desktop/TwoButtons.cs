/*
 * Builds a small test scene through the game's own UiKit. A test hands Register to its host, lets
 * the scene load, then calls Of to get both buttons.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Tests.Desktop;

/// <summary>Two of the game's buttons side by side on a plain backdrop, the panel's keyboard on them.</summary>
internal static class TwoButtons
{
    public static void Register(World world) => Register(world, static () => { });

    public static void Register(World world, Action onLeftClick) => world.Scenes.Register("Buttons", w =>
    {
        w.Create("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas(w, "Canvas");
        var backdrop = UiKit.Backdrop(canvas, "Backdrop").Owner;
        // Centres 720 apart and widths of 480 leave a gap of 240 between the buttons: left spans
        // -600 to -120, right 120 to 600.
        var left = UiKit.Button(backdrop, "Left", "Left", UiKit.Center, new Vector2(-360, 0), new Vector2(480, 160), onLeftClick);
        UiKit.Button(backdrop, "Right", "Right", UiKit.Center, new Vector2(360, 0), new Vector2(480, 160), static () => { });
        UiKit.Keys(backdrop, left, null);
    });

    public static (Button Left, Button Right) Of(World world) =>
        (world.Find("Left")!.Require<Button>(), world.Find("Right")!.Require<Button>());
}
