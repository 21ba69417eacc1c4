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
        new("the name panel, a refused name, then a name typed", d =>
        {
            d.Press("ButtonStart");
            d.Seconds(0.4);
            d.Type("ab");
            d.Key(Engine.Key.Enter);
            d.Seconds(0.2);
            d.Mark("menu-name-refused");
            d.Type("Zoé");
            d.Mark("menu-name");
        }),
        new("the options panel, in English then in French", d =>
        {
            d.Load("Main");
            d.Press("ButtonOptions");
            d.Seconds(0.4);
            d.Mark("menu-options");
            d.World.Find("ToggleFrench")!.GetComponent<Engine.Toggle>()!.IsOn = true;
            d.Frames(2);
            d.Mark("menu-options-french");
            d.Key(Engine.Key.Escape);
            d.Seconds(0.4);
        }),
        new("the leaderboard view and back", d =>
        {
            d.Press("ButtonLeaderBoard");
            d.Seconds(4);
            d.Mark("menu-leaderboard");
            d.Press("ButtonBackFromLeaderBoard");
            d.Seconds(1.2);
            d.Mark("menu-back");
        }),
        new("a game started from the menu", d =>
        {
            d.Load("Main");
            d.Press("ButtonStart");
            d.Seconds(0.5);
            d.Type("Zoé");
            d.Key(Engine.Key.Enter);
            d.Seconds(1.5);
            d.Mark("menu-start");
        }),
        new("back from a game on the leaderboard, with the promotion", d =>
        {
            GameInfo.SetToLeaderBoard(true);
            d.Load("Main");
            d.Seconds(1);
            d.Mark("menu-arrival");
            d.Seconds(4);
            d.Mark("menu-promotion");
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
