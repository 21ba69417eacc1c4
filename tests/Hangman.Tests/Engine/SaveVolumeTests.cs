using Hangman.Tests.Menu;

namespace Hangman.Tests.Engine;

/// <summary>A save file may hold any float for a volume: what plays is never louder than full nor other than a level.</summary>
[Collection("Static state")]
public sealed class SaveVolumeTests : IDisposable
{
    public SaveVolumeTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    [Theory]
    [InlineData(float.NaN, 5f, 0f, 1f)]
    [InlineData(-3f, float.PositiveInfinity, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f)]
    public void EverySourcePlaysAtALevelBetweenSilenceAndFull(float fx, float music, float effectsHeard, float musicHeard)
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(fx: fx, music: music));
        menu.Host.RunFor(0.5);

        var sources = SoundManager.Instance!.audioSources;
        Assert.All(sources, e => Assert.Equal(e.source.Owner.Name == SoundManager.MusicObjectName ? musicHeard : effectsHeard, e.source.Volume));
    }
}
