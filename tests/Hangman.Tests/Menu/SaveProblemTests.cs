/*
 * Forces a save to fail by putting a folder where the file belongs, and follows the warning from
 * the menu into the play scene. The folder is then removed and a round is lost on purpose, which
 * makes the game save again and must clear the warning. Static state is reset around each case.
 */
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Menu;

/// <summary>A save that fails is said on screen, in the player's language, on every screen until one succeeds.</summary>
[Collection("Static state")]
public sealed class SaveProblemTests : IDisposable
{
    private const string Line = SaveProblemLine.ObjectName + " Text";

    public SaveProblemTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData("English", SaveProblem.Message)]
    [InlineData("French", SaveProblem.MessageFrench)]
    public void AFailedSaveStaysOnScreenUntilTheNextSaveSucceeds(string language, string message)
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(name: "Ann", language: language));
        var host = menu.Host;
        var save = menu.SavePath;
        var saved = File.ReadAllBytes(save);
        // The file has to go first, since a folder cannot be created at a path a file holds.
        File.Delete(save);
        // Nothing can be renamed over a folder: the save fails, as on a full disk or a read-only folder.
        Directory.CreateDirectory(save);
        Assert.False(host.Drawn(SaveProblemLine.ObjectName));

        host.Press(MainScene.Start);
        host.Step();

        Assert.Equal(message, host.TextOf(Line));
        Assert.True(host.Drawn(SaveProblemLine.ObjectName));
        Assert.Contains(host.Log.Lines, l => l.StartsWith($"could not write the save file {save}: ", StringComparison.Ordinal));

        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Game", 5));
        host.Step();
        Assert.Equal(message, host.TextOf(Line));
        // Frees the path while the warning still shows, so the next save can succeed.
        Directory.Delete(save);
        var game = host.Find("EventSystem").Require<GameManager>();
        var word = game.wordManager!.wantedWord!;
        // Picks letters the word lacks, one more than the figure has parts, which is enough to
        // lose the round.
        foreach (var letter in "ABCDEFGHIJKLMNOPQRSTUVWXYZ".Where(c => !word.Contains(c, StringComparison.Ordinal)).Take(PartsManager.Instance!.Parts.Length + 1))
        {
            host.Press(letter.ToString());
        }

        host.RunFor(2);
        Assert.False(game.CanHePlay());
        Assert.True(File.Exists(save));
        // Compares the length alone, so this says that a whole record was written, not that its
        // values are unchanged.
        Assert.Equal(saved.Length, File.ReadAllBytes(save).Length);
        Assert.Equal("", host.TextOf(Line));
        Assert.False(host.Drawn(SaveProblemLine.ObjectName));
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
