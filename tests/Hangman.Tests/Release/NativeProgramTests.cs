using System.Diagnostics;
using Hangman.Desktop.Platform;
using Hangman.Tests.Desktop;
using Microsoft.Data.Sqlite;

namespace Hangman.Tests.Release;

/// <summary>
/// The published native program on the paths its compiler could not check for us: the save file read and
/// written (the NRBF reader), the embedded web server answering the game, the promotion picture decoded.
/// </summary>
public sealed class NativeProgramTests : IDisposable
{
    private const int KeptHighscore = 987654;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "hangman-native-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void TheNativeTourReadsAndRewritesTheSaveAndThePlayedGameReachesTheLeaderboard()
    {
        Requires.Display();
        var program = Requires.NativeProgram();
        var data = Path.Combine(folder, "data");
        var save = Path.Combine(data, SaveFile.FileName);

        // A returning player with no name yet and a best score no tour reaches: it survives only if the save is read.
        Assert.True(SaveFile.TryWrite(save, new SaveRecord("", "English", 0.7f, 0.35f, KeptHighscore, Ads: true), out var written), written);
        var (exit, output) = Run(program, "--capture", Path.Combine(folder, "shots"), "--data", data, "--seed", "1");
        Assert.True(exit == 0, $"the tour ended with {exit}: {output}");

        Assert.True(SaveFile.TryRead(save, out var record, out var error), error);
        Assert.Equal(("Zoé", KeptHighscore), (record.Username, record.Score));

        // The tour makes the leaderboard fail on purpose near its end: no failure may be logged before that.
        var log = File.ReadAllText(Path.Combine(data, "hangman.log"));
        var unreachable = log.IndexOf("capture: the leaderboard when its server cannot be reached", StringComparison.Ordinal);
        log = unreachable < 0 ? log : log[..unreachable];
        Assert.Contains("Local leaderboard server on http://127.0.0.1:", log, StringComparison.Ordinal);
        string[] failures = ["Something went wrong", "Quelque chose ne marche pas", "Pas de score", "could not", "the save file"];
        Assert.DoesNotContain(failures, f => log.Contains(f, StringComparison.OrdinalIgnoreCase));

        // The best score, as read from the save, went through the game's web client into the embedded server's database,
        // under the public form of the device identifier.
        var device = File.ReadAllText(Path.Combine(data, "device-id")).Trim();
        using var database = new SqliteConnection($"Data Source={Path.Combine(data, "leaderboard.db")};Mode=ReadOnly;Pooling=False");
        database.Open();
        using var query = database.CreateCommand();
        query.CommandText = "SELECT name, score FROM scores WHERE id = $id";
        query.Parameters.AddWithValue("$id", PublicId.Of(device));
        using var row = query.ExecuteReader();
        Assert.True(row.Read(), "no leaderboard row for this device");
        Assert.Equal(("Zoé", KeptHighscore), (row.GetString(0), row.GetInt32(1)));

        // The promotion panel's picture square (at 1280x720) shows the server's generated picture: a failed decode
        // leaves a blank texture there, one flat colour.
        var promotion = Assert.Single(Directory.GetFiles(Path.Combine(folder, "shots"), "*-menu-promotion.png"));
        var image = new RaylibImageDecoder().Decode(File.ReadAllBytes(promotion), RaylibImageDecoder.MaxSide) ?? throw new InvalidDataException($"{promotion} is not a picture");
        var colours = new HashSet<int>();
        for (var y = 250; y < 450; y++)
        {
            for (var x = 300; x < 500; x++)
            {
                var i = ((y * image.Width) + x) * 4;
                colours.Add((image.Rgba[i] << 16) | (image.Rgba[i + 1] << 8) | image.Rgba[i + 2]);
            }
        }

        Assert.True(colours.Count >= 4, $"the promotion picture shows {colours.Count} colour(s): it was not decoded");
    }

    private static (int Exit, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            child.Kill();
            Assert.Fail($"{program} did not finish its tour within 3 minutes");
        }

        return (child.ExitCode, output + errors.Result);
    }
}
