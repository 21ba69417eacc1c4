namespace Hangman.Desktop.Audio;

/// <summary>One source's way of making its clip heard: a copy of a converted sound, or a stream fed from the clip's samples.</summary>
internal interface IClipPlayer : IDisposable
{
    /// <summary>False once a one-shot clip has been played to its end.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts from the beginning, also when already playing; a looping stream wraps round as it fills.</summary>
    void Play(bool loop);

    void Stop();

    void SetVolume(float volume);

    /// <summary>Called every frame while the source is audible: keeps a stream fed, wrapping round when it loops.</summary>
    void Feed(bool loop);
}
