using Hangman.Engine;

namespace Hangman;

/// <summary>The game's scenes in build order: the menu first, then the play screen.</summary>
public static class HangmanGame
{
    public const string Title = "Dungeon Words";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register("Main", MainScene.Build);
        world.Scenes.Register("Game", GameScene.Build);
    }
}
