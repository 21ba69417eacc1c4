using System.Text;
using Hangman.Tests.WordLists;

namespace Hangman.Tests.Reliability;

/// <summary>
/// Hostile word lists for both readers, and the promises every answer keeps: a list of words the game can play,
/// each once, under a category the band shows, with a bounded report; or a refusal that says why.
/// </summary>
internal static class WordListFuzz
{
    public static readonly byte[] ValidText = Encoding.UTF8.GetBytes("# list\nPOMME;Fruit\nCrème;Dessert\nKIWI;Fruit\nKIWI;Fruit\nice cream;X\nnone\n");

    public static readonly byte[] ValidKvtml = Encoding.UTF8.GetBytes(KvtmlSample.Text("Animals", ("bear", "Large"), ("zèbre", null), ("polar bear", "White")));

    private static readonly string[] Pieces =
    [
        "<!ENTITY x \"xxxxxxxxxxxxxxxxxxxx\">", "&x;", "&amp;", "<entry>", "</entry>", "<translation id=\"0\">", "<text>", "</text>",
        "<comment>", "]]>", "<![CDATA[", "<!DOCTYPE kvtml SYSTEM \"http://127.0.0.1:9/x.dtd\">", "\0", "\uFFFD", ";", "\n", "#",
    ];

    /// <summary>One hostile input: random bytes, a valid file with bytes changed, or with pieces of markup spliced in.</summary>
    public static byte[] Input(HostileInput input, byte[] valid) => input.Random.Next(3) switch
    {
        0 => input.Bytes(600),
        1 => Enumerable.Range(0, input.Random.Next(1, 3)).Aggregate(valid, (b, _) => input.Mutate(b)),
        _ => Splice(input.Random, valid),
    };

    public static bool Text(byte[] bytes) =>
        Keeps(TextListReader.Parse("fuzz", new StreamReader(new MemoryStream(bytes), Encoding.UTF8)));

    public static bool Kvtml(byte[] bytes) => Keeps(KvtmlReader.Read(new MemoryStream(bytes), "fuzz"));

    private static bool Keeps(ListLoad load)
    {
        if (load.List is not { } list)
        {
            return load.Refusal(LanguageNames.English).Length > 0 && load.Refusal(LanguageNames.French).Length > 0;
        }

        return list.Entries.Length > 0
            && list.Entries.All(e => e.Word.Length is > 0 && e.Word.Length <= WordRules.MaxLetters && e.Word.All(char.IsAsciiLetterUpper)
                && e.Category.Length is > 0 && e.Category.Length <= WordRules.MaxCategory && WordRules.Shown(e.Category))
            && list.Entries.Select(e => e.Word).Distinct().Count() == list.Entries.Length
            && list.Problems.Count <= WordList.MaxProblemsKept && list.Problems.Count <= list.ProblemCount
            && list.Categories.Sum(c => list.Of(c).Count) == list.Entries.Length;
    }

    private static byte[] Splice(Random random, byte[] valid)
    {
        var text = Encoding.UTF8.GetString(valid);
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var at = random.Next(text.Length + 1);
            text = text.Insert(at, Pieces[random.Next(Pieces.Length)]);
        }

        return Encoding.UTF8.GetBytes(text);
    }
}
