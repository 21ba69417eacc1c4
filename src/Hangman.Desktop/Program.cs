using Hangman.Desktop.Capture;

namespace Hangman.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.IsCapture)
        {
            return CaptureRunner.Run(options);
        }

        if (options.IsBench)
        {
            return FrameBenchmark.Run(options);
        }

        using var host = new DesktopHost(options, HangmanGame.Register);
        if (options.FirstFrameOnly)
        {
            host.Step(Raylib_cs.Raylib.GetFrameTime(), pollInput: true);
            host.Render();
            Console.WriteLine("first frame");
            return 0;
        }

        host.Run(HangmanGame.Close);
        return 0;
    }
}
