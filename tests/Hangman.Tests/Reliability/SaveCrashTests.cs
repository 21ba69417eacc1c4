using System.Diagnostics;
using Writer = Hangman.SaveWriter.Program;

namespace Hangman.Tests.Reliability;

/// <summary>
/// Kills a process that saves two game states in turn at random moments of its writes: the save file on disk
/// must then always be one of the two whole records, never a torn one, an empty one or none.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 25;

    private readonly string folder = Directory.CreateTempSubdirectory("hangman-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ASaveKilledMidWriteLeavesTheOldOrTheNewRecordWhole()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Hangman.SaveWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var states = Writer.States.Select(s => new SaveRecord(s.Name, s.Language, s.Fx, s.Music, s.Score, s.Ads)).ToArray();
        var random = new Random(7);
        var seen = new HashSet<int>();
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = Process.Start(new ProcessStartInfo(dotnet, [writer, folder]) { RedirectStandardOutput = true })!;
            try
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                // Random moments within the next few saves; each save syncs to disk, so this lands mid-write often.
                Thread.Sleep(random.Next(1, 40));
            }
            finally
            {
                child.Kill();
                child.WaitForExit();
            }

            Assert.True(SaveFile.TryRead(Path.Combine(folder, SaveFile.FileName), out var record, out var error), $"after kill {kill}: {error}");
            var which = Array.IndexOf(states, record);
            Assert.True(which >= 0, $"after kill {kill}: a record that was never saved: {record}");
            seen.Add(which);
        }

        // Both states turned up, so the kills did fall between saves of either kind.
        Assert.Equal(2, seen.Count);
    }
}
