using Hangman.Desktop.Interface;
using Hangman.Engine.Core;
using Raylib_cs;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// Which frames are drawn when nobody plays. In play every frame is. At the menu the torches flicker at
/// <see cref="MenuFlickerRate"/> and the rest of the picture is drawn again only when it changes; paused, at a
/// level's end card, unfocused, the torches hold still too, so a frame is drawn only for a change (a hover, a
/// reply, a panel's move) and now and then for the window system (<see cref="KeepAlive"/>). Minimised, nothing
/// is drawn. The world still runs every tick, so a change is drawn on the tick it happens.
/// </summary>
internal sealed class RestPacer
{
    public const double MenuFlickerRate = 10;

    /// <summary>The longest a resting window goes without a frame: a window uncovered on a system without a compositor shows none until then.</summary>
    public static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(0.5);

    private readonly InterfaceLook interfaceLook = new();
    private int shownInterface;
    private bool resting;
    private double heldSince;
    private double lastDrawn = double.NegativeInfinity;

    /// <summary>What this tick needs: a frame drawn or not, and the torches' flicker time in it.</summary>
    public Frame Next(World world, SceneLayer layer)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layer);
        var now = world.Clock.RealTime;
        if (Raylib.IsWindowMinimized())
        {
            resting = false;
            return new Frame(Draw: false, Live: false, FlickerTime: now);
        }

        var focused = Raylib.IsWindowFocused();
        if (focused && PlayState.InPlay(world))
        {
            resting = false;
            lastDrawn = now;
            return new Frame(Draw: true, Live: true, FlickerTime: now);
        }

        if (!resting)
        {
            // The torches stop where they are when the rest begins; at the menu they go on at the low rate.
            resting = true;
            heldSince = now;
            lastDrawn = double.NegativeInfinity;
        }

        var atMenu = focused && world.Scenes.ActiveName == "Main";
        var flicker = atMenu ? Math.Floor(now * MenuFlickerRate) / MenuFlickerRate : heldSince;
        var look = interfaceLook.Of(world);
        var draw = interfaceLook.Moving || look != shownInterface || !layer.IsHeld(world, flicker) || now - lastDrawn >= KeepAlive.TotalSeconds;
        if (draw && Environment.GetEnvironmentVariable("I29_DEBUG") is not null)
        {
            Console.Error.WriteLine($"{now:F2} draw: moving {interfaceLook.Moving} ui {look != shownInterface} scene {!layer.IsHeld(world, flicker)} keep {now - lastDrawn >= KeepAlive.TotalSeconds}");
        }

        if (draw)
        {
            shownInterface = look;
            lastDrawn = now;
        }

        return new Frame(draw, Live: false, flicker);
    }

    /// <summary>A tick's frame: <paramref name="Live"/> draws the scene straight into it, else from the held picture.</summary>
    public readonly record struct Frame(bool Draw, bool Live, double FlickerTime);
}
