/*
 * Starts the game as a real process and polls the X server until a window with its title states a
 * minimum size, which must be 960 by 540. The game is a local of the test, so it has ended before
 * Dispose deletes its data folder.
 */
namespace Hangman.Tests.Desktop;

[Collection("Raylib")]
public sealed class MinimumWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void ThePlayersWindowCannotBeMadeSmallerThanWhereItsTextsRead()
    {
        Requires.Display();
        Skip.IfNot(OperatingSystem.IsLinux(), "the window's size hints are read from the X server");

        using var game = new GameProcess(folder);
        (int Width, int Height)? minimum = null;
        var found = SpinWait.SpinUntil(() => (minimum = WindowHints.MinimumSize(HangmanGame.Title)) is not null, TimeSpan.FromSeconds(60));

        Assert.True(found, "no game window with a minimum size: " + string.Join(" | ", game.Lines));
        Assert.Equal((960, 540), minimum);
    }
}
