/*
 * Sets environment variables in the test process, runs ServerCommandLine.Parse and checks the
 * options it returns or the exception it throws. Tests set variables only through Set, which notes
 * each name so that Dispose can remove it again. xUnit makes a new instance for each test, so the
 * folder and the list of names belong to one test.
 */
using Hangman.Server;

namespace Hangman.Tests.Server;

/// <summary>
/// HANGMAN_SERVER_* variables read in this process: they sit between the settings file and the command line, and
/// a misspelt one stops the start. The variables are the process's own, so these run apart from every other test.
/// </summary>
[Collection("Process environment")]
public sealed class ServerEnvironmentTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-environment-").FullName;
    private readonly List<string> set = [];

    [Fact]
    public void VariablesWinOverTheSettingsFileAndTheCommandLineWinsOverThem()
    {
        var file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, """{ "Port": 1, "QueryLimit": 1, "Promotion": { "Title": "From the file" } }""");
        Set("HANGMAN_SERVER_Port", "2");
        Set("HANGMAN_SERVER_QueryLimit", "2");
        // The double underscore separates section from key, so this overrides Title inside the
        // file's Promotion object. Port has 1 in the file and 2 in the variable, giving 2;
        // QueryLimit has 1, 2 and the switch's 3, giving 3.
        Set("HANGMAN_SERVER_Promotion__Title", "From a variable");

        var options = ServerCommandLine.Parse(["--settings", file, "--query-limit", "3"]);

        Assert.Equal((2, 3, "From a variable"), (options.Port, options.QueryLimit, options.Promotion.Title));
    }

    [Fact]
    public void AMisspeltVariableStopsTheStartByName()
    {
        Set("HANGMAN_SERVER_Prot", "80");

        var error = Assert.Throws<UnknownSettingException>(() => ServerCommandLine.Parse([]));

        Assert.Equal("Unknown environment variable HANGMAN_SERVER_Prot", error.Message);
    }

    [Fact]
    public void TheFrameworksOwnAddressVariableIsRefusedRatherThanIgnored()
    {
        Set("ASPNETCORE_URLS", "http://0.0.0.0:80");

        var error = Assert.Throws<FormatException>(() => ServerCommandLine.Parse([]));

        Assert.StartsWith("ASPNETCORE_URLS is not read by this server", error.Message, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        foreach (var name in set)
        {
            // A null value deletes the variable, so a later Parse in this process does not meet
            // it.
            Environment.SetEnvironmentVariable(name, null);
        }

        Directory.Delete(folder, recursive: true);
    }

    private void Set(string name, string value)
    {
        set.Add(name);
        Environment.SetEnvironmentVariable(name, value);
    }
}
