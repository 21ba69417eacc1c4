using System.Diagnostics;
using System.Globalization;
using Hangman.Desktop;
using Hangman.Desktop.Platform;
using Hangman.Server;
using Hangman.Server.Promotion;

namespace Hangman.Bench;

/// <summary>
/// The menu visited from a lost game, in the real window, with a server on loopback that serves the largest
/// promotion picture the game takes (4096x4096, progressive JPEG). Every frame of each visit is timed against
/// the menu's own steady frames in the same run; the resident set is taken after each visit once the menu has
/// settled (panel closed, the renderer's idle pictures released, a full collection), so visit 10 is compared
/// with visit 1 in the same state.
/// </summary>
internal static class PromotionVisitBenchmark
{
    private const double FrameTime = 1.0 / 60.0;

    // The renderer drops a picture no frame has drawn for 600 frames, looking every 300.
    private const int SettleFrames = 1000;

    public static async Task<int> RunAsync(string[] args)
    {
        if (!Display.Available)
        {
            return await Display.RerunUnderXvfbAsync("promotion-visits", args);
        }

        var visits = BenchArgs.Int(args, "--visits", 10);

        var data = Path.Combine(Path.GetTempPath(), "hangman-promotion-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        int status;
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions
        {
            DatabasePath = Path.Combine(data, "promotion.db"),
            Promotion = new PromotionOptions { PicturePath = Path.Combine(AppContext.BaseDirectory, "Desktop", "largest-promotion.jpg") },
        }))
        using (var host = new DesktopHost(new DesktopOptions { BenchFrames = 1, DataPath = data }, HangmanGame.Register))
        {
            // This server, with the picture, in place of the one the host started.
            LeaderboardEndpoint.ResetForTests();
            LeaderboardEndpoint.SetEmbedded(server.BaseAddress.ToString());
            status = Measure(host, visits);
        }

        Directory.Delete(data, recursive: true);
        return status;
    }

    private static int Measure(DesktopHost host, int visits)
    {
        double Frame()
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(FrameTime, pollInput: false);
            host.Render();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var steady = new List<double>();
        for (var i = 0; i < SettleFrames; i++)
        {
            steady.Add(Frame());
        }

        var before = Settle(host, Frame, steady);
        var visitFrames = new List<double>();
        var worst = new List<double>();
        var resident = new List<ResidentSet>();
        for (var visit = 0; visit < visits; visit++)
        {
            GameInfo.SetToLeaderBoard(true);
            host.World.Scenes.Load("Main");
            var frames = new List<double>();
            var deadline = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * 60);
            while (!PanelOpen(host) && Stopwatch.GetTimestamp() < deadline)
            {
                frames.Add(Frame());
            }

            // The first drawn frame with the picture uploads it.
            frames.Add(Frame());
            if (!PanelOpen(host) || host.World.Find(MenuPanels.PromotionPicture)?.GetComponent<Hangman.Engine.UI.RawImage>()?.Texture is not { Width: > 1 } texture)
            {
                Console.WriteLine($"visit {visit + 1}: the promotion panel did not open with its picture");
                return 1;
            }

            visitFrames.AddRange(frames);
            worst.Add(frames.Max());
            if (visit == 0)
            {
                Console.WriteLine($"picture shown at {texture.Width}x{texture.Height} (served at 4096x4096)");
            }

            host.World.Find("EventSystem")!.Require<MainMenu>().CloseNewGameMenu();
            resident.Add(Settle(host, Frame, steady));
        }

        // What one frame would have held had the picture been decoded on the main thread, as it once was.
        var field = Convert.ToBase64String(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Desktop", "largest-promotion.jpg")));
        var started = Stopwatch.GetTimestamp();
        _ = PromotionPicture.Load(field, new RaylibImageDecoder());
        var inline = Stopwatch.GetElapsedTime(started).TotalMilliseconds;

        var median = Stats.Percentile(steady, 0.5);
        var over = visitFrames.Count(t => t > 16);
        var growth = resident[^1].TotalMb - resident[0].TotalMb;
        Console.WriteLine($"menu frame without a visit (baseline): {Stats.Describe(steady, "ms", 2)}, {Share(steady):P1} over 16 ms");
        Console.WriteLine($"every frame of {visits} visits, arrival to the panel's first frame ({visitFrames.Count} frames): {Stats.Describe(visitFrames, "ms", 2)}, {over} over 16 ms ({Share(visitFrames):P1}; budget 0)");
        Console.WriteLine($"slowest frame of each visit (ms): {string.Join(' ', worst.Select(w => w.ToString("F1", CultureInfo.InvariantCulture)))}; slowest of all {worst.Max() / median:F1} times the baseline median");
        Console.WriteLine($"the same picture decoded on the main thread: {inline:F0} ms in one frame ({inline / median:F0} times the baseline median); on the picture thread no frame waits for it");
        Console.WriteLine($"resident set before any visit: {before.Describe()}");
        Console.WriteLine($"resident set after each visit (MB): {string.Join(' ', resident.Select(r => r.TotalMb.ToString("F0", CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"resident set after visit 1: {resident[0].Describe()}");
        Console.WriteLine($"resident set after visit {visits}: {resident[^1].Describe()}");
        Console.WriteLine($"visit {visits} against visit 1: {growth:+0.0;-0.0} MB ({resident[^1].TotalMb / resident[0].TotalMb:F3} times; budget: within 5 MB)");
        return over == 0 && growth < 5 ? 0 : 1;
    }

    private static double Share(List<double> frames) => frames.Count(t => t > 16) / (double)frames.Count;

    private static bool PanelOpen(DesktopHost host) => host.World.FindIncludingInactive(MenuPanels.PromotionPanel)?.ActiveInHierarchy ?? false;

    /// <summary>Frames until the renderer has let go of what is no longer drawn, then a full collection and a heap trim.</summary>
    private static ResidentSet Settle(DesktopHost host, Func<double> frame, List<double> steady)
    {
        for (var i = 0; i < SettleFrames; i++)
        {
            var t = frame();
            if (i > SettleFrames / 2)
            {
                steady.Add(t);
            }
        }

        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        NativeHeap.Trim();
        return ResidentSet.Now();
    }
}
