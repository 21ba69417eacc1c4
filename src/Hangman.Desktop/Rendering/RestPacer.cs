using Hangman.Desktop.Interface;
using Hangman.Engine.Core;
using Hangman.Game;
using Raylib_cs;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// Which frames are drawn when nobody plays. In play every frame is. At the menu the torches flicker at
/// <see cref="MenuFlickerRate"/>; paused, at a level's end card or unfocused they hold still. Either way a frame is
/// drawn only for a change (a hover, a reply, a panel's or a figure's move) and now and then for the window system
/// (<see cref="KeepAlive"/>, <see cref="AwayKeepAlive"/> without the focus); the 3D scene comes from the picture
/// held while the camera and the figures stand still, and what moves only behind a panel (seen through it faintly)
/// is drawn at <see cref="CoveredRate"/>. Minimised, nothing is drawn. The world runs every tick, so a change is
/// drawn on the tick it happens; ticks come 60 times a second, 30 when the window is unfocused or minimised (no key
/// can reach it then, and a pointer over it or the click that brings it back waits a tick more).
/// </summary>
internal sealed class RestPacer
{
    public const double MenuFlickerRate = 10;

    public const double CoveredRate = 2;

    /// <summary>The longest a resting window goes without a frame: a window uncovered on a system without a compositor shows none until then.</summary>
    public static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(0.5);

    /// <summary>The same for a window without the focus, usually under another one.</summary>
    public static readonly TimeSpan AwayKeepAlive = TimeSpan.FromSeconds(2);

    private readonly InterfaceLook interfaceLook = new();
    private int shownInterface;
    private bool resting;
    private double heldSince;
    private double lastDrawn;
    private double sceneDrawn;

    /// <summary>What this tick needs: a frame drawn or not, the scene drawn again or taken from the held picture, the torches' flicker time.</summary>
    public Frame Next(World world, SceneLayer layer)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layer);
        var now = world.Clock.RealTime;
        if (Raylib.IsWindowMinimized())
        {
            resting = false;
            return new Frame(Draw: false, Live: false, RefreshScene: false, FlickerTime: now, Away: true);
        }

        var focused = Raylib.IsWindowFocused();
        if (focused && PlayState.InPlay(world))
        {
            resting = false;
            return new Frame(Draw: true, Live: true, RefreshScene: true, FlickerTime: now, Away: false);
        }

        var first = !resting;
        if (first)
        {
            // The torches stop where they are when the rest begins; at the menu they go on at the low rate.
            resting = true;
            heldSince = now;
        }

        var atMenu = focused && world.Scenes.ActiveName == "Main";
        var flicker = atMenu ? Math.Floor(now * MenuFlickerRate) / MenuFlickerRate : heldSince;
        var look = interfaceLook.Of(world);
        var refresh = first || layer.Compare(world, flicker, interfaceLook.Covers) switch
        {
            SceneLook.Change.Shown => true,
            SceneLook.Change.Covered => now - sceneDrawn >= 1 / CoveredRate,
            _ => false,
        };
        var keepAlive = focused ? KeepAlive : AwayKeepAlive;
        var draw = refresh || interfaceLook.Moving || look != shownInterface || now - lastDrawn >= keepAlive.TotalSeconds;
        if (draw)
        {
            shownInterface = look;
            lastDrawn = now;
        }

        if (refresh)
        {
            sceneDrawn = now;
        }

        return new Frame(draw, Live: false, refresh, flicker, Away: !focused);
    }

    /// <summary>
    /// A tick's frame: <paramref name="Live"/> draws the scene straight into it, else from the held picture, drawn
    /// again first when <paramref name="RefreshScene"/>; <paramref name="Away"/>: the window is unfocused or minimised.
    /// </summary>
    public readonly record struct Frame(bool Draw, bool Live, bool RefreshScene, double FlickerTime, bool Away);
}
