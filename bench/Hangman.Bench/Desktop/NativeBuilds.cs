using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Hangman.Bench;

/// <summary>
/// The native (NativeAOT) builds the desktop benchmarks compare with: the published game, as
/// `dotnet publish src/Hangman.Desktop -c Release` makes it, and this bench published the same way, whose
/// bare window, bare scene and in-process 20-level session are the native counterparts of the JIT runs.
/// Both are published at the start of the benchmark unless it is given --no-publish.
/// </summary>
internal static class NativeBuilds
{
    /// <summary>True in the native bench itself: it measures only its own figures.</summary>
    public static bool IsNativeProcess => !RuntimeFeature.IsDynamicCodeSupported;

    private static string Root
    {
        get
        {
            var folder = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(folder, "Hangman.slnx")))
            {
                folder = Path.GetDirectoryName(folder.TrimEnd(Path.DirectorySeparatorChar))
                    ?? throw new InvalidOperationException($"{AppContext.BaseDirectory} is not inside the repository.");
            }

            return folder;
        }
    }

    public static string Game => Path.Combine(Root, "src", "Hangman.Desktop", "bin", "Release", "net10.0", "linux-x64", "publish", "Hangman.Desktop");

    public static string Bench => Path.Combine(Root, "artifacts", "bench-native", "Hangman.Bench");

    /// <summary>Publishes both (unless --no-publish) and checks they are there.</summary>
    public static async Task PrepareAsync(string[] args)
    {
        if (!args.Contains("--no-publish"))
        {
            await PublishAsync("src/Hangman.Desktop");
            await PublishAsync("bench/Hangman.Bench", "-o", Path.GetDirectoryName(Bench)!);
        }

        foreach (var program in (string[])[Game, Bench])
        {
            if (!File.Exists(program))
            {
                throw new InvalidOperationException($"{program} is missing: run without --no-publish.");
            }
        }
    }

    private static async Task PublishAsync(string project, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = Root, RedirectStandardOutput = true };
        foreach (var arg in (string[])["publish", project, "-c", "Release", "-nologo", "-v", "quiet", .. more])
        {
            start.ArgumentList.Add(arg);
        }

        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish did not start.");
        var output = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish {project} failed: {output}");
        }

        Console.WriteLine($"published {project} (native) in {clock.Elapsed.TotalSeconds:F0} s");
    }
}
