using Raylib_cs;

namespace Hangman.Desktop.Capture;

/// <summary>Saves the back buffer as it stands, before the frame is presented.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        // Without flushing the batch the capture holds only what was drawn before the last flush.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"Could not write the screenshot {path}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
