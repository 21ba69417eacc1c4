using Hangman.Engine;

namespace Hangman.Desktop.Audio;

/// <summary>Makes the engine's audio sources heard; called once per frame after the world's frame.</summary>
internal interface IAudioOutput : IDisposable
{
    void Update(World world);

    /// <summary>Converts the clips of the world's sources ahead of their first play, off the window's thread.</summary>
    void Prepare(World world);
}
