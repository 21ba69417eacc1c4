using Hangman.Engine.Headless;
using Hangman.State;

namespace Hangman.SaveWriter;

/// <summary>
/// Child process of the save crash test: saves two different game states in turn, for ever, into the data folder
/// given as the only argument, through the game's own save tool. Says "ready" once the first save is on disk.
/// </summary>
public static class Program
{
    public static readonly (string Name, string Language, float Fx, float Music, int Score, bool Ads)[] States =
    [
        ("Ann", "French", 0.7f, 0.35f, 100, true),
        (new string('B', 300), "English", 0.125f, 0.9f, 999999, false),
    ];

    private static void Main(string[] args)
    {
        SaveTool? save = null;
        using var host = new HeadlessHost(w => w.Scenes.Register("Main", world => save = world.Create("Main Camera").AddComponent<SaveTool>()), dataPath: args[0]);
        for (var i = 0L; ; i++)
        {
            var state = States[i % 2];
            GameInfo.SetName(state.Name);
            GameInfo.SetLangue(state.Language);
            GameInfo.SetsoundFX(state.Fx);
            GameInfo.SetMusicVolume(state.Music);
            GameInfo.SetHighscore(state.Score);
            GameInfo.SetUserNeedAds(state.Ads);
            save!.SaveValues();
            if (i == 0)
            {
                Console.WriteLine("ready");
            }
        }
    }
}
