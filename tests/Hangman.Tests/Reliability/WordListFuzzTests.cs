namespace Hangman.Tests.Reliability;

public sealed class WordListFuzzTests
{
    // Far beyond the milliseconds an input takes: past it, the reader is looping.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(5);

    public static TheoryData<int> Seeds => [1, 2];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void HostileListsOfBothFormatsAreReadOrRefusedButNeverThrownNorLooped(int seed)
    {
        var input = new HostileInput(seed);
        var read = 0;
        for (var i = 0; i < 1500; i++)
        {
            var text = WordListFuzz.Input(input, WordListFuzz.ValidText);
            Assert.True(Within(() => WordListFuzz.Text(text)), $"text input {i} of seed {seed}: {Convert.ToBase64String(text)}");
            var kvtml = WordListFuzz.Input(input, WordListFuzz.ValidKvtml);
            Assert.True(Within(() => WordListFuzz.Kvtml(kvtml)), $"kvtml input {i} of seed {seed}: {Convert.ToBase64String(kvtml)}");
            read += KvtmlReader.Read(new MemoryStream(kvtml), "fuzz").List is null ? 0 : 1;
        }

        // Some of the changed files still read, so the fuzz reaches past the first broken byte. (The readers keep
        // nothing between calls; the fuzz bench watches the memory in a process of its own.)
        Assert.InRange(read, 20, 1480);
    }

    /// <summary>The promise kept, within the time; a loop fails the test rather than hanging it.</summary>
    private static bool Within(Func<bool> check)
    {
        var run = Task.Run(check);
        return run.Wait(Hang) && run.Result;
    }
}
