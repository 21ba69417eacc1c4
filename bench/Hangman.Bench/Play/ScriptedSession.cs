using Hangman.Engine;

namespace Hangman.Bench;

/// <summary>A player who wins level after level on the real scenes: one wrong letter, then the word.</summary>
internal sealed class ScriptedSession(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;

    public GameManager Game => Host.Find("EventSystem").Require<GameManager>();

    public void StartGame()
    {
        Host.World.Scenes.Load("Game");
        Host.Step();
    }

    /// <summary>Plays the level to its end panel; returns the frames it took.</summary>
    public int PlayLevel()
    {
        var frames = 0;
        var word = Game.wordManager!.wantedWord!;
        var wrong = "ABCDEFGHIJKLMNOPQRSTUVWXYZ".First(c => !word.Contains(c, StringComparison.Ordinal));
        Host.RunFor(1);
        Host.Press(wrong.ToString());
        foreach (var letter in word.Distinct())
        {
            Host.Step(6);
            frames += 6;
            Host.Press(letter.ToString());
        }

        var win = Game.WinButton!;
        while (!win.ActiveSelf)
        {
            Host.Step();
            frames++;
        }

        return frames + 60;
    }

    public void NextLevel()
    {
        Host.Press("WinButton");
        Host.Step();
    }
}
