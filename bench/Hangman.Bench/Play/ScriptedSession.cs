using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Bench;

/// <summary>
/// A player who wins level after level on the real scenes: one wrong letter, then the word. Each frame
/// goes through <paramref name="frame"/>, so the same script drives the headless host and the window.
/// </summary>
internal sealed class ScriptedSession(World world, Action frame)
{
    public World World { get; } = world;

    public GameManager Game => Find("EventSystem").Require<GameManager>();

    public void StartGame()
    {
        World.Scenes.Load("Game");
        frame();
    }

    /// <summary>Plays the level to its end panel; returns the frames it took.</summary>
    public int PlayLevel()
    {
        var word = Game.wordManager!.wantedWord!;
        var wrong = "ABCDEFGHIJKLMNOPQRSTUVWXYZ".First(c => !word.Contains(c, StringComparison.Ordinal));
        var frames = Frames(60);
        Press(wrong.ToString());
        foreach (var letter in word.Distinct())
        {
            frames += Frames(6);
            Press(letter.ToString());
        }

        var win = Game.WinButton!;
        while (!win.ActiveSelf)
        {
            frames += Frames(1);
        }

        return frames;
    }

    /// <summary>Presses the level end's button and runs frames until the next level's scene has been built and drawn once.</summary>
    public void NextLevel()
    {
        var loads = World.Scenes.LoadCount;
        Press("WinButton");
        frame();
        while (World.Scenes.LoadCount == loads)
        {
            frame();
        }
    }

    private SceneObject Find(string name) =>
        World.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}' in scene '{World.Scenes.ActiveName}'.");

    private void Press(string buttonName) =>
        (Find(buttonName).GetComponent<Button>() ?? throw new InvalidOperationException($"'{buttonName}' is not a button.")).Press();

    private int Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            frame();
        }

        return count;
    }
}
