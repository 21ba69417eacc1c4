/*
 * Runs the install script as a real process on a small package folder and checks what it adds to,
 * and takes from, a data folder. CopyPackageFiles lays out the package, and Run starts a program
 * with XDG_DATA_HOME set to a folder under the test's root, so the user's own menu stays out of
 * it. Snapshot lists a folder before installing and after uninstalling, and the two lists must be
 * equal.
 */
using System.Diagnostics;
using Hangman.Tests.Desktop;

namespace Hangman.Tests.Release;

/// <summary>
/// The Linux folder's install.sh, run from folders with awkward names: the menu entry it writes validates, GLib's
/// launcher (what a desktop's menu uses) starts the game in that folder through it, and --uninstall leaves the
/// user's data folder as it was.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// A new random name for each test case, so cases and parallel runs do not meet in the
    /// temporary folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "hangman-install-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that stops before it copies any files has not created the folder.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The names carry characters with a meaning in a shell or a desktop entry: spaces, quotes,
    /// percent, dollar, backslash, backtick and a line break. Each must reach the launcher as plain
    /// text.
    /// </summary>
    [SkippableTheory]
    [InlineData("Dungeon Words")]
    [InlineData("games & 100% \"fun\" 'n' $HOME \\ `x`")]
    [InlineData("line\nbreak")]
    public void TheMenuEntryStartsTheGameInItsFolderAndUninstallTakesOutWhatWasAdded(string folderName)
    {
        var validate = Requires.Tool("desktop-file-validate", "desktop-file-utils");
        var gio = Requires.Tool("gio", "libglib2.0-bin");
        var game = Path.Combine(root, folderName);
        var data = Path.Combine(root, "data home");
        // Lies outside the awkwardly named folder, so that its path can stand in plain single
        // quotes in the script below.
        var marker = Path.Combine(root, "started");
        CopyPackageFiles(game);
        // In place of the game, a script that writes the path it was started by into the marker.
        File.WriteAllText(Path.Combine(game, "dungeon-words"), $"#!/bin/sh\nprintf '%s' \"$0\" > '{marker}'\n");
        // Read, write and execute for the owner, read and execute for everyone else; without
        // execute it could not be launched.
        File.SetUnixFileMode(Path.Combine(game, "dungeon-words"), (UnixFileMode)0b111_101_101);
        Directory.CreateDirectory(Path.Combine(data, "applications"));
        // Another program's entry, part of the snapshot below, so an uninstall that clears the
        // whole folder would fail.
        File.WriteAllText(Path.Combine(data, "applications", "someone-else.desktop"), "kept");
        var before = Snapshot(data);

        var (installed, output) = Run(data, Path.Combine(game, "install.sh"));
        Assert.True(installed == 0, output);
        var entry = Path.Combine(data, "applications", "dungeon-words.desktop");
        var (valid, complaints) = Run(data, validate, entry);
        Assert.True(valid == 0, complaints);
        Assert.Contains("StartupWMClass=Dungeon Words", File.ReadAllText(entry), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "16x16", "apps", "dungeon-words.png")), "no icon in the hicolor theme");
        Assert.True(File.Exists(Path.Combine(data, "metainfo", "dungeon-words.metainfo.xml")), "no AppStream description");

        var (launched, launchOutput) = Run(data, gio, "launch", entry);
        Assert.True(launched == 0, launchOutput);
        // The launcher may return before the program has run, and the shell creates the marker
        // before filling it, so the wait is for content and not just for the file.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(marker) && File.ReadAllText(marker).Length > 0, TimeSpan.FromSeconds(10)), "the menu entry did not start the program");
        // ResolveLinkTarget gives null for a path that is not a link, so this also requires that
        // the program was started through a link, one that ends at the game's own folder.
        Assert.Equal(Path.Combine(game, "dungeon-words"), new FileInfo(File.ReadAllText(marker)).ResolveLinkTarget(returnFinalTarget: true)?.FullName);

        var (removed, removeOutput) = Run(data, Path.Combine(game, "install.sh"), "--uninstall");
        Assert.True(removed == 0, removeOutput);
        Assert.Equal(before, Snapshot(data));
    }

    [SkippableFact]
    public void HelpAndAnUnknownOptionNameTheScriptAsItWasStarted()
    {
        Requires.Tool("sh", "dash");
        var game = Path.Combine(root, "game");
        CopyPackageFiles(game);
        // A name other than install.sh shows whether the usage text follows the name the script
        // was called by or a fixed one.
        var renamed = Path.Combine(game, "add-to-menu");
        File.Copy(Path.Combine(game, "install.sh"), renamed);
        File.SetUnixFileMode(renamed, (UnixFileMode)0b111_101_101);

        foreach (var flag in new[] { "--help", "-h" })
        {
            var (exit, output) = Run(root, renamed, flag);
            Assert.Equal(0, exit);
            Assert.StartsWith("Usage: add-to-menu [--uninstall]", output, StringComparison.Ordinal);
        }

        // An unknown option must exit with 2, while asking for help exits with 0.
        var (wrong, complaint) = Run(root, renamed, "--bogus");
        Assert.Equal(2, wrong);
        Assert.StartsWith("Usage: add-to-menu", complaint, StringComparison.Ordinal);
    }

    private static void CopyPackageFiles(string game)
    {
        var files = Path.Combine(Requires.RepositoryRoot(), "tools", "package-files");
        Directory.CreateDirectory(Path.Combine(game, "icons", "hicolor", "16x16", "apps"));
        foreach (var name in new[] { "install.sh", "dungeon-words.desktop", "dungeon-words.metainfo.xml" })
        {
            File.Copy(Path.Combine(files, name), Path.Combine(game, name));
        }

        // Just the first four bytes of a PNG, not a picture; the test asks only whether the file
        // was put in place.
        File.WriteAllBytes(Path.Combine(game, "icons", "hicolor", "16x16", "apps", "dungeon-words.png"), [0x89, (byte)'P', (byte)'N', (byte)'G']);
    }

    /// <summary>Every path under the folder with its contents, so that a left-over or a lost file shows.</summary>
    private static List<string> Snapshot(string folder) =>
        Directory.Exists(folder)
            ? [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
                .Select(path => File.Exists(path) ? $"{path} = {File.ReadAllText(path)}" : path)
                .Order(StringComparer.Ordinal)]
            : [];

    private static (int Exit, string Output) Run(string dataHome, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Set for the child process alone, so the test process keeps its own environment.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both streams are read while the program runs. If they were read only after the exit, a
        // program that filled one pipe would block and never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            // Takes the children down as well, since one left running could hold the output pipes
            // open.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within 30 s");
        }

        // Standard output comes first, then the errors, so a caller sees a message whichever
        // stream carried it.
        return (process.ExitCode, output.Result + errors.Result);
    }
}
