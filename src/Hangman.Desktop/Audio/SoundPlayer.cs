using Raylib_cs;
using RlSound = Raylib_cs.Sound;

namespace Hangman.Desktop.Audio;

/// <summary>A short clip: an alias of the clip's converted sound, so two sources of one clip can overlap.</summary>
internal sealed class SoundPlayer(RlSound converted) : IClipPlayer
{
    private readonly RlSound alias = Raylib.LoadSoundAlias(converted);

    public bool IsPlaying => Raylib.IsSoundPlaying(alias);

    public void Play(bool loop)
    {
        Raylib.StopSound(alias);
        Raylib.PlaySound(alias);
    }

    public void Stop() => Raylib.StopSound(alias);

    public void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);

    public void Feed(bool loop)
    {
    }

    public void Dispose()
    {
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }
}
