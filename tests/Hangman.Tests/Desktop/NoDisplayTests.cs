/*
 * Starts the game with an empty or unreachable DISPLAY and checks its exit code and the line
 * giving the reason. The exit code comes first because waiting for it also collects the last of
 * the output.
 */
namespace Hangman.Tests.Desktop;

public sealed class NoDisplayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("hangman-no-display-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("", "there is no display (DISPLAY is not set)")]
    [InlineData(":4242", "the display :4242 cannot be reached")]
    public void WithoutADisplayTheGameSaysWhyAndExitsInsteadOfCrashing(string display, string reason)
    {
        using var game = new GameProcess(folder, new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(Hangman.Desktop.Program.NoWindow, game.ExitCode(Patience));
        Assert.Contains($"{HangmanGame.Title} cannot open its window: {reason}.", game.Lines);
    }
}
