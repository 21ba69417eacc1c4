namespace Hangman.Desktop.Rendering;

/// <summary>
/// glFlush. A software rasteriser starts on what it has been given only when flushed, so flushing part-way
/// through a frame lets its threads draw while the main thread is still submitting; a GPU driver simply
/// starts its queue earlier. Without the library it does nothing.
/// </summary>
internal static unsafe class GpuFlush
{
    public static void Now()
    {
        if (OpenGl.Flush != null)
        {
            OpenGl.Flush();
        }
    }
}
