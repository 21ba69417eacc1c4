using Hangman.Engine.Core;

namespace Hangman.Desktop.Audio;

/// <summary>Makes the engine's audio sources heard; called once per frame after the world's frame.</summary>
internal interface IAudioOutput : IDisposable
{
    void Update(World world);
}
