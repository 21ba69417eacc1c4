using Hangman.Engine.Core;
using Hangman.Engine.Platform;

namespace Hangman.Desktop.Audio;

/// <summary>
/// The sound device, opened on a worker when the host asks (once its first frame is up, so that the opening does
/// not compete with the window's). Frames before then go by silent; the device then picks up the sources already
/// playing, as it does for any source it has not seen yet.
/// </summary>
internal sealed class LateAudioOutput(ILog log) : IAudioOutput
{
    private Task<IAudioOutput>? opening;
    private IAudioOutput? opened;

    /// <summary>The device, or the silent output without one; waits for an opening under way. Silent when never opened.</summary>
    public IAudioOutput Device => opened ??= opening?.GetAwaiter().GetResult() ?? new SilentAudioOutput();

    /// <summary>Starts opening the device; once only.</summary>
    public void Open() => opening ??= Task.Run(() => RaylibAudioOutput.Open(log));

    public void Update(World world)
    {
        if (opened is null && opening is { IsCompleted: true })
        {
            opened = opening.GetAwaiter().GetResult();
        }

        opened?.Update(world);
    }

    public void Dispose() => Device.Dispose();
}
