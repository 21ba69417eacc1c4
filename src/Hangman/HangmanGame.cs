using System.Runtime;
using Hangman.Engine.Core;
using Hangman.Game;
using Hangman.Scenes;
using Hangman.State;

namespace Hangman;

/// <summary>The game's scenes in build order: the menu first, then the play screen.</summary>
public static class HangmanGame
{
    public const string Title = "Dungeon Words";

    /// <summary>
    /// For a host that makes the clips on workers (<see cref="Prepare"/>): the world's scenes are built without
    /// waiting for a clip, and each sound joins its scene once made. Call before the first scene is built.
    /// </summary>
    public static void TakeClipsAsMade(World world) => Sound.ClipSupply.Install(world, static clip => clip.Made);

    /// <summary>
    /// Makes the menu's clips, its music first; a host calls it on a worker once its first frame is up, so that the
    /// synthesis does not compete with the window's opening. One clip after the other on that one worker: nothing
    /// waits for them, and the frames and the local server's start keep the other cores. The play scene's music is
    /// left to <see cref="PreparePlay"/>.
    /// </summary>
    public static void Prepare()
    {
        foreach (var clip in Sound.GameSounds.All.Where(c => c != Sound.GameSounds.GameMusic))
        {
            _ = clip.Clip;
        }

        GiveBackSynthesisScratch();
    }

    /// <summary>
    /// Makes what only the play scene uses (its music, the longest clip); a host calls it on a worker after
    /// <see cref="Prepare"/>, long before a player can start a game.
    /// </summary>
    public static void PreparePlay()
    {
        _ = Sound.GameSounds.GameMusic.Clip;
        GiveBackSynthesisScratch();
    }

    /// <summary>
    /// The synthesis leaves several megabytes of scratch tracks in the large-object heap, which only a
    /// full collection frees and only a compacting one gives back; otherwise they stay for the session.
    /// </summary>
    private static void GiveBackSynthesisScratch()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
    }

    /// <summary>
    /// The window is closing or the system asks the game to end: a run in progress is given up first (its best
    /// score saved and submitted, a second at most for the submission), the settings are saved, then the game quits.
    /// </summary>
    public static void Close(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.FindFirst<PauseMenu>()?.Resume();
        void SaveAndQuit()
        {
            world.FindFirst<SaveTool>()?.SaveValues();
            world.Device.Quit();
        }

        if (world.FindFirst<GameManager>() is { RunOver: false } game)
        {
            game.EndRun(SaveAndQuit);
        }
        else
        {
            SaveAndQuit();
        }
    }

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register("Main", MainScene.Build);
        world.Scenes.Register("Game", GameScene.Build);
    }
}
