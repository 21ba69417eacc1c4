using System.Diagnostics;
using Hangman.Engine.Audio;
using Hangman.Tests.Sound;

namespace Hangman.Tests.Desktop;

/// <summary>The clips the desktop's start-up makes on its workers: they reach every source of the game's scenes.</summary>
[Collection("Raylib")]
public sealed class StartUpSoundTests : IDisposable
{
    private const int Rate = 22050;
    private const int Window = Rate / 20;

    private readonly string folder = Directory.CreateTempSubdirectory("hangman-startup-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void AfterTheStartEverySourceOfTheMenuAndThePlaySceneHasItsClip()
    {
        using var window = new RealWindow(HangmanGame.Register);
        Assert.True(window.FramesUntil(() => Missing(window).Count == 0, seconds: 60), "menu sources without a clip: " + string.Join(", ", Missing(window)));

        window.World.Scenes.Load("Game");
        Assert.True(window.FramesUntil(() => window.World.Scenes.ActiveName == "Game" && Missing(window).Count == 0, seconds: 60),
            "play scene sources without a clip: " + string.Join(", ", Missing(window)));
    }

    /// <summary>
    /// The program as a player starts it, in a process of its own (no clip made before), recorded from the null sink:
    /// the menu's music is heard at its loudness and pitch.
    /// </summary>
    [SkippableFact]
    public void TheStartedProgramPlaysTheMenuMusicAsItIs()
    {
        Requires.Display();
        Requires.SoundServer();
        var recording = NullSink.Record(soFar =>
        {
            using var game = new GameProcess(Path.Combine(folder, "data"));
            var watch = Stopwatch.StartNew();
            while (Loud(soFar()).Length < 4 * Rate && !game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(200);
            }

            Assert.False(game.HasExited, "the game ended: " + string.Join(" | ", game.Lines));
        }, Rate);

        var heard = Loud(recording);
        Assert.True(heard.Length >= 4 * Rate, $"{heard.Length / (double)Rate:F1} s heard of the menu's music");

        // From its start, as the menu starts it; at the default music volume, -3 dB on each side of the stereo pair.
        GameInfo.ResetForTests();
        var music = GameSounds.MenuMusic.Clip.Samples.Take(heard.Length).Select(s => s / AudioClip.FullScale).ToArray();
        Assert.InRange(Signal.Rms(heard) / (Signal.Rms(music) * GameInfo.GetMusicVolume() * Math.Sqrt(0.5)), 0.75, 1.33);
        Assert.InRange(Signal.Semitones(Signal.DominantFrequency(heard, 40, 2000), Signal.DominantFrequency(music, 40, 2000)), -0.5, 0.5);
    }

    private static List<string> Missing(RealWindow window)
    {
        var sources = new List<AudioSource>();
        window.World.CollectAll(sources, includeInactive: true);
        return [.. sources.Where(s => s.Clip is null).Select(s => s.Owner.Name)];
    }

    /// <summary>The recording from its first sound on, its first four seconds at most.</summary>
    private static float[] Loud(float[] recording)
    {
        var windows = NullSink.WindowRms(recording, Window);
        var first = Array.FindIndex(windows, r => r > 0.005);
        return first < 0 ? [] : recording[(first * Window)..Math.Min(recording.Length, (first * Window) + (4 * Rate))];
    }
}
