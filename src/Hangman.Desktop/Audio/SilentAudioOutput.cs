using Hangman.Engine.Core;

namespace Hangman.Desktop.Audio;

/// <summary>Used when there is no sound device: the engine keeps the sources' state, nothing is heard.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public void Update(World world)
    {
    }

    public void Dispose()
    {
    }
}
