/*
 * Runs the server executable through HostCommand with one bad setting per row and checks the exit
 * code, the single error line and that nothing reports listening. The rows are static and cannot
 * know the test's folder, so they write {folder} where its path belongs, and the test fills it in.
 * MakeFiles creates the pictures and the settings file the rows refer to before each run, and
 * Dispose deletes them with the folder.
 */
using System.Diagnostics;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Server;

/// <summary>The server executable given a bad setting: it says what is wrong in one line and exits, without serving.</summary>
public sealed class ServerSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-settings-").FullName;

    /// <summary>A setting (files named here are made in the test's folder), and what the line must name.</summary>
    public static TheoryData<string[], string> BadSettings => new()
    {
        { ["--promo-link", "javascript:alert(1)"], "http or https" },
        { ["--promo-link", "file:///etc/passwd"], "http or https" },
        { ["--promo-link", "data:text/html,<b>hi</b>"], "http or https" },
        { ["--promo-link", "www.example.com"], "http or https" },
        { ["--promo-title", "Buy;now"], "';'" },
        { ["--promo-en", "a;b"], "';'" },
        { ["--promo-fr", new string('x', 5000)], "4096 characters" },
        { ["--promo-picture", "{folder}/missing.png"], "is not a file" },
        { ["--promo-picture", "{folder}"], "is not a file" },
        { ["--promo-picture", "/dev/zero"], "empty, or a pipe or device" },
        { ["--promo-picture", "{folder}/pipe.png"], "empty, or a pipe or device" },
        { ["--promo-picture", "{folder}/huge.png"], "104857600 bytes" },
        { ["--promo-picture", "{folder}/text.png"], "not a PNG or JPEG" },
        { ["--promo-picture", "{folder}/wide.png"], "5000x10" },
        { ["--settings", "{folder}/broken.json"], "broken.json" },
        { ["--settings", "{folder}/missing.json"], "missing.json" },
        { ["--settings", "{folder}"], "settings" },
        { ["--port", "70000"], "Port" },
        { ["--connections", "-1"], "ConnectionsPerAddress" },
        { ["--db", "{folder}"], "database" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task ABadSettingEndsStartUpWithOneLineAndAFailureCode(string[] setting, string named)
    {
        MakeFiles();
        var args = setting.Select(a => a.Replace("{folder}", folder, StringComparison.Ordinal)).ToList();
        // Adds a usable database and a free port unless the row gives its own, so that --port
        // 70000 or --db {folder} is tested as written and other rows fail only for their own
        // setting.
        foreach (var (option, value) in new[] { ("--db", Path.Combine(folder, "scores.db")), ("--port", "0") })
        {
            if (!args.Contains(option))
            {
                args.AddRange([option, value]);
            }
        }

        var (code, output, error) = await HostCommand.RunWithOutputAsync([.. args]);

        Assert.NotEqual(0, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        // Case is ignored, so "database" matches however the message capitalises it.
        Assert.Contains(named, line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Listening", output, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void MakeFiles()
    {
        File.WriteAllText(Path.Combine(folder, "text.png"), "not a picture at all");
        File.WriteAllBytes(Path.Combine(folder, "wide.png"), RecordingDecoder.Png(5000, 10));
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"Port\": 80, ");
        using (var huge = File.Create(Path.Combine(folder, "huge.png")))
        {
            // The file begins as a real PNG and is then stretched, so it is the size that gets it
            // refused and not the format. 100L << 20 is 104857600, the number of bytes the row
            // expects in the message.
            huge.Write(RecordingDecoder.Png(64, 64));
            huge.SetLength(100L << 20);
        }

        if (OperatingSystem.IsLinux())
        {
            // Makes a named pipe that nobody writes to; opening it for reading would normally
            // block, so the server has to refuse it without waiting for data. The file must exist
            // before the server starts, hence the wait.
            using var mkfifo = Process.Start("mkfifo", Path.Combine(folder, "pipe.png"))!;
            mkfifo.WaitForExit();
        }
    }
}
