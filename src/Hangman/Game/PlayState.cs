using Hangman.Engine.Core;

namespace Hangman.Game;

/// <summary>What a host may ask of the game to rest while nobody plays.</summary>
public static class PlayState
{
    /// <summary>
    /// True while a level is being played: not at the menu, not paused, not at a level's end card (won, lost or the
    /// run over). Only then does every frame matter to the player.
    /// </summary>
    public static bool InPlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Scenes.ActiveName == "Game" && world.Clock.TimeScale > 0
            && world.Find("EventSystem")?.GetComponent<GameManager>() is { canPlay: true };
    }
}
