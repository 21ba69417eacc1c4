/*
 * Drives the game through a test host by typing M, to check where the key switches the sound and
 * where it is an ordinary letter. Each test starts a menu or play fixture, sends keys and presses
 * to its host, then compares the source volumes, the notice and PlayerSettings. The game state is
 * static, so it is reset before and after each test, and the shared collection keeps these tests
 * from running beside others that touch it.
 */
using Hangman.Engine.UI;
using Hangman.Tests.Game;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Sound;

[Collection("Static state")]
public sealed class MuteKeyTests : IDisposable
{
    public MuteKeyTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    /// <summary>
    /// Evaluated afresh at each use, so it reads the volumes as they are now; a scene must have
    /// started, or Instance is null.
    /// </summary>
    private static IEnumerable<float> Volumes => SoundManager.Instance!.audioSources.Select(e => e.source.Volume);

    [Fact]
    public void MSilencesEverySourceShowsItForAMomentAndIsKeptInTheSettings()
    {
        using var menu = MenuFixture.Start(systemLanguage: "English");
        var host = menu.Host;
        host.RunFor(0.5);
        host.Type("m");

        Assert.All(Volumes, v => Assert.Equal(0f, v));
        Assert.True(host.Drawn(MuteKey.NoticeName));
        Assert.Equal("Sound off (M)", host.TextOf(MuteKey.NoticeName + " Label"));
        var settings = Path.Combine(host.DataPath, PlayerSettings.FileName);
        // The file is read only after Flush reports success, so the check cannot run ahead of the
        // write.
        Assert.True(DataFile.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains("muted=1\n", File.ReadAllText(settings), StringComparison.Ordinal);

        // A slider moved while muted changes nothing heard; the volume chosen comes back with the sound.
        host.World.FindIncludingInactive(MenuPanels.MusicSlider)!.Require<Slider>().Value = 0.9f;
        host.RunFor(MuteKey.NoticeSeconds + 0.1);
        Assert.False(host.Drawn(MuteKey.NoticeName));
        Assert.All(Volumes, v => Assert.Equal(0f, v));
        host.Type("M");
        Assert.Equal("Sound on (M)", host.TextOf(MuteKey.NoticeName + " Label"));
        // The first source takes the slider's 0.9 and the others are expected at 0.7.
        Assert.Equal([0.9f, .. Enumerable.Repeat(0.7f, Volumes.Count() - 1)], Volumes);
        Assert.True(DataFile.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains("muted=0\n", File.ReadAllText(settings), StringComparison.Ordinal);
    }

    [Fact]
    public void ASessionStartsMutedWhenTheSettingsSaySoAndTheNameFieldTakesTheLetter()
    {
        using var menu = MenuFixture.Start(prepare: data => File.WriteAllText(Path.Combine(data, PlayerSettings.FileName), "muted=1\nwords=\n"));
        var host = menu.Host;
        host.RunFor(0.5);
        Assert.All(Volumes, v => Assert.Equal(0f, v));

        host.Press(MainScene.Start);
        host.RunFor(0.5);
        // The name begins with M: had the letter also toggled the sound, Muted would have turned
        // false.
        host.Type("Max");
        Assert.Equal("Max", menu.Menu.input!.Text);
        Assert.True(PlayerSettings.Muted);
        Assert.False(host.Drawn(MuteKey.NoticeName));
    }

    [Fact]
    public void InALevelMIsALetterAndOnThePauseCardItIsTheSound()
    {
        using var play = PlayFixture.Start("MOM");
        var host = play.Host;
        host.Type("m");
        Assert.DoesNotContain("M", play.Game.letterPossible);
        // One lower-case m opens both Ms of MOM.
        Assert.Equal("M_M", play.Shown);
        Assert.False(PlayerSettings.Muted);

        host.Press(GameHud.PauseButton);
        host.Type("m");
        Assert.True(PlayerSettings.Muted);
        Assert.True(host.Drawn(MuteKey.NoticeName));
        Assert.All(Volumes, v => Assert.Equal(0f, v));

        // The next level's scene keeps the sound off.
        host.Press(GameHud.ResumeButton);
        play.NextLevel("CAT");
        Assert.All(Volumes, v => Assert.Equal(0f, v));
    }
}
