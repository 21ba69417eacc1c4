using System.Runtime.InteropServices;

namespace Hangman.Desktop.Audio;

/// <summary>
/// ALSA prints every failed probe of a missing sound card to the terminal (some 35 lines before the sound
/// device gives up); the game says it once itself. Without ALSA this does nothing.
/// </summary>
internal static unsafe class AlsaErrors
{
    /// <summary>Quiets ALSA's messages for the rest of the run: the sound backend loads the same library.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            _ = ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    // ALSA's handler is variadic; the fixed arguments are all it reads here, and it reads none of them.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
