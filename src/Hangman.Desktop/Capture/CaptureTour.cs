using System.Numerics;

namespace Hangman.Desktop.Capture;

/// <summary>
/// The scripted tour through every screen there is, with a mark where a picture is taken. Screens
/// add their steps here as they come.
/// </summary>
internal static class CaptureTour
{
    public static IReadOnlyList<CaptureStep> Steps { get; } =
    [
        new("the menu as it starts", d =>
        {
            d.Seconds(0.5);
            d.Mark("menu");
        }),
        new("the play scene as it starts", d =>
        {
            d.Load("Game");
            d.Seconds(0.5);
            d.Mark("game");
        }),
        new("the dungeon with sample interface", d =>
        {
            d.Load(DemoScene.Name);
            d.Seconds(1);
            d.Mark("dungeon");
        }),
        new("hover, press and typing", d =>
        {
            d.PointAt(new Vector2(960, 900));
            d.Press("E");
            d.Press("X");
            d.World.Find("Name Input")?.GetComponent<Engine.InputField>()?.Focus();
            d.Type(" Légère");
            d.Key(Engine.Key.Left);
            d.Frames(2);
            d.Mark("controls");
        }),
        new("a won word's burst", d =>
        {
            d.World.Find("Burst")?.GetComponent<Engine.ParticleBurst>()?.Emit();
            d.Seconds(0.35);
            d.Mark("burst");
        }),
    ];
}
