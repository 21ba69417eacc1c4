/*
 * Runs the capture tool inside the test process on a tour of one step, then decodes the only PNG
 * it wrote and judges its pixels. There is no reference picture: the checks are the pixel count,
 * the number of colours, the spread of brightness and a warm tone.
 */
using Hangman.Desktop;
using Hangman.Desktop.Capture;
using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

[Collection("Raylib")]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hangman-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped run never made it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void TheRealWindowDrawsTheLitDungeonAndItsInterface()
    {
        Requires.Display();
        var shots = Path.Combine(folder, "shots");
        CaptureStep[] tour = [new("the demo scene", d =>
        {
            d.Load(DemoScene.Name);
            d.Frames(5);
            d.Mark("demo");
        })];

        Assert.Equal(0, CaptureRunner.Run(new DesktopOptions { CaptureDirectory = shots, DataPath = Path.Combine(folder, "data") }, tour));

        var pixels = Pixels(Assert.Single(Directory.GetFiles(shots, "*.png")));
        Assert.Equal(1280 * 720, pixels.Length);
        Assert.True(pixels.Distinct().Count() > 1000, "the picture is nearly flat: nothing was drawn");

        // The 3D view shows light and shade: warm torch-lit stone next to dark corners.
        var luminance = pixels.Select(p => (0.3 * p.R) + (0.59 * p.G) + (0.11 * p.B)).Order().ToArray();
        // Compares brightness near the 99th and 1st percentiles, so a few stray pixels cannot
        // supply the contrast. Of 921,600 sorted values it takes index 9,216 and the 9,216th from
        // the end.
        Assert.True(luminance[^(luminance.Length / 100)] - luminance[luminance.Length / 100] > 120, "no contrast between lit and dark parts");
        Assert.Contains(pixels, p => p.R > 200 && p.G > 100 && p.B < 90);
    }

    private static (byte R, byte G, byte B)[] Pixels(string png)
    {
        // Asking for the largest side the decoder allows keeps the screenshot from being scaled
        // down, which the pixel count relies on.
        var image = new RaylibImageDecoder().Decode(File.ReadAllBytes(png), RaylibImageDecoder.MaxSide) ?? throw new InvalidDataException($"{png} is not a picture");
        return Enumerable.Range(0, image.Width * image.Height).Select(i => (image.Rgba[i * 4], image.Rgba[(i * 4) + 1], image.Rgba[(i * 4) + 2])).ToArray();
    }
}
