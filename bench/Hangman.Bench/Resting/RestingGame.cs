using Hangman.Desktop;
using Hangman.Engine.UI;
using Raylib_cs;

namespace Hangman.Bench;

/// <summary>
/// The game left resting in one state, as a player leaves it, then running its own frame loop until it is ended:
/// a child of <see cref="IdleCpuBenchmark"/>, which reads its processor time from outside.
/// </summary>
internal static class RestingGame
{
    public const string Mode = "resting-game";
    public const string Ready = "resting: ready";

    public static readonly string[] States = ["menu", "paused", "game-over", "unfocused", "minimised"];

    public static int Run(string state)
    {
        var data = Path.Combine(Path.GetTempPath(), "hangman-resting-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player's window: synchronised with the display, 60 frames a second at most.
            using var host = new DesktopHost(new DesktopOptions { DataPath = data }, HangmanGame.Register);
            var window = WindowState.Find(HangmanGame.Title);
            WindowState.Focus(window);
            Frames(host, 120);
            switch (state)
            {
                case "paused":
                    Play(host);
                    Press(host, GameHud.PauseButton);
                    Frames(host, 120);
                    break;
                case "game-over":
                    Play(host);
                    host.World.Find("EventSystem")!.Require<GameManager>().TriggerGameOver();
                    Frames(host, 600);
                    break;
                case "unfocused":
                    WindowState.Unfocus();
                    Frames(host, 30);
                    break;
                case "minimised":
                    // Read by the frame loop's next poll: no frames here, the loop may wait in it.
                    WindowState.Minimise(window);
                    break;
                case "menu":
                    break;
                default:
                    throw new ArgumentException($"No resting state \"{state}\": {string.Join(", ", States)}.", nameof(state));
            }

            Console.WriteLine($"{Ready} ({state}; focused {Raylib.IsWindowFocused()})");
            host.Run(HangmanGame.Close);
            return 0;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static void Play(DesktopHost host)
    {
        host.World.Scenes.Load("Game");
        Frames(host, 120);
    }

    private static void Press(DesktopHost host, string name)
    {
        var button = host.World.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button \"{name}\".");
        button.Press();
        Frames(host, 1);
    }

    private static void Frames(DesktopHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(1.0 / 60.0, pollInput: true);
            host.Render();
            if (host.World.Find("AdClose")?.GetComponent<Button>() is { Interactable: true } close)
            {
                close.Press();
            }
        }
    }
}
