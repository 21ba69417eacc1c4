/*
 * Runs the game with DISPLAY empty, naming a server that is not there, or pointing at a proxy
 * whose display fails once the window library starts on it. In each case the child must end with
 * the NoWindow exit code and a line that gives the reason.
 */
namespace Hangman.Tests.Desktop;

public sealed class NoDisplayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("hangman-no-display-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// An empty value is reported as not set, so the first row covers that case without removing
    /// the variable.
    /// </summary>
    [Theory]
    [InlineData("", "there is no display (DISPLAY is not set)")]
    [InlineData(":4242", "the display :4242 cannot be reached")]
    public void WithoutADisplayTheGameSaysWhyAndExitsInsteadOfCrashing(string display, string reason)
    {
        using var game = new GameProcess(folder, new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(Hangman.Desktop.Program.NoWindow, game.ExitCode(Patience));
        Assert.Contains($"{HangmanGame.Title} cannot open its window: {reason}.", game.Lines);
    }

    [SkippableFact]
    public void ADisplayThatGoesAwayBetweenTheProbeAndTheWindowIsAnExitNotACrash()
    {
        Requires.Display();
        using var proxy = DisplayProxy.Start(folder);
        Skip.If(proxy is null, "the display is no local X server to stand in front of");

        using var game = new GameProcess(folder, new Dictionary<string, string> { ["DISPLAY"] = proxy.Display, ["XAUTHORITY"] = proxy.Authority });

        Assert.Equal(Hangman.Desktop.Program.NoWindow, game.ExitCode(Patience));
        Assert.Contains($"{HangmanGame.Title} cannot open its window: the window library could not start on the display (GLFW: Failed to initialize GLFW).", game.Lines);
        // A single connection would be the game's own probe; a second shows that the window
        // library got as far as trying.
        Assert.True(proxy.Connections >= 2, "the window library never tried the display");
    }
}
