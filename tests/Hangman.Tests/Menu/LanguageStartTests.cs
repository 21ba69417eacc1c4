/*
 * Checks which language the game shows when a scene starts. The theory starts the real menu
 * through MenuFixture with a device language and, in two rows, a save, then compares the stored
 * language, the Play label and both toggles. The other test registers a bare Game scene of its
 * own, so nothing but the stored language can decide the caption. GameInfo, SoundManager and
 * LeaderboardEndpoint are static and outlive a test, so Reset runs before and after each case.
 */
using Hangman.Engine.Headless;
using Hangman.Engine.Rendering;
using Hangman.Engine.UI;

namespace Hangman.Tests.Menu;

[Collection("Static state")]
public sealed class LanguageStartTests : IDisposable
{
    public LanguageStartTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>A system language with no toggle (German) gets the English texts and is stored as it is.</summary>
    [Theory]
    [InlineData("French", null, "French", "Jouer", "French")]
    [InlineData("English", null, "English", "Play", "English")]
    [InlineData("French", "English", "English", "Play", "English")]
    [InlineData("English", "French", "French", "Jouer", "French")]
    [InlineData("German", null, "German", "Play", null)]
    public void TheMenuTakesTheSavedLanguageElseTheDevicesAndMarksItsToggle(string device, string? saved, string language, string play, string? toggle)
    {
        using var menu = MenuFixture.Start(device, saved is null ? null : MenuFixture.Saved(language: saved));

        Assert.Equal(language, GameInfo.GetLangue());
        Assert.Equal(play, menu.Host.TextOf(MainScene.Start + " Label"));
        Assert.Equal(toggle == LanguageNames.French, menu.ToggleOn(LanguageNames.French));
        Assert.Equal(toggle == LanguageNames.English, menu.ToggleOn(LanguageNames.English));
        // Only the German row expects no toggle: both are off there and once is still true, while
        // a row that marks a toggle has it false.
        Assert.Equal(toggle is null, menu.Host.Find("Main Camera").Require<Language>().once);
    }

    [Fact]
    public void ThePlaySceneAppliesTheStoredLanguageWithoutReadingTheSaveFile()
    {
        Text? shown = null;
        using var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("Main", _ => { });
            w.Scenes.Register("Game", world =>
            {
                var texts = new SceneTexts();
                var camera = world.Create("Main Camera");
                camera.AddComponent<Camera>();
                camera.AddComponent<SaveTool>();
                shown = texts.Add(world.Create("Caption").AddComponent<Text>(), "Next level", "Niveau suivant");
                // Blanked so that the caption asserted below can only come from the language being
                // applied.
                shown.Content = "";
                texts.AddLanguage(camera);
            });
        });
        // File, stored value and device disagree on purpose: the caption turns French only if the
        // stored value wins, and a name of "Saved" would betray a read of the file.
        Assert.True(SaveFile.TryWrite(Path.Combine(host.DataPath, SaveFile.FileName), MenuFixture.Saved("Saved", "English"), out _));
        GameInfo.SetLangue("French");
        host.Device.SystemLanguage = "English";

        host.World.Scenes.Load("Game");
        host.Step();

        Assert.Equal("Niveau suivant", shown!.Content);
        Assert.Equal(("French", ""), (GameInfo.GetLangue(), GameInfo.GetName()));
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
