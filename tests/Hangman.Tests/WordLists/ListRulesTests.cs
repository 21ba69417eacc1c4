using System.Text;

namespace Hangman.Tests.WordLists;

/// <summary>Where the rules for a list's words, categories, titles and clues draw their lines.</summary>
public sealed class ListRulesTests
{
    /// <summary>The font shows printable Latin-1: a category is kept or refused at each edge of that range.</summary>
    [Theory]
    [InlineData("Fruit Salad", true)]
    [InlineData("Tilde~", true)]
    [InlineData("Del\u007f", false)]
    [InlineData("C1\u009f", false)]
    [InlineData("No\u00a0break", true)]
    [InlineData("Yÿ", true)]
    [InlineData("A\u0100", false)]
    [InlineData("Tab\tx", false)]
    public void ACategoryIsKeptOnlyInLettersTheFontShows(string category, bool kept)
    {
        var list = TextListReader.Parse("edges", new StringReader($"PEAR;{category}\nAPPLE;Fruit\n")).List!;

        Assert.Equal(kept, list.Categories.Contains(category));
        Assert.Equal(kept ? [] : [LineFault.CategoryNotShown], list.Problems.Select(p => p.Fault));
    }

    /// <summary>A word too long is named for a letter the keyboard lacks when one comes after the band is full.</summary>
    [Theory]
    [InlineData("ABCDEFGHIJK", null)]
    [InlineData("ABCDEFGHIJKL", LineFault.TooLong)]
    [InlineData("ABCDEFGHIJKLMNO", LineFault.TooLong)]
    [InlineData("ABCDEFGHIJKLMNé", LineFault.TooLong)]
    [InlineData("ABCDEFGHIJKLMN1", LineFault.NotOnKeyboard)]
    [InlineData("ABCDEFGHIJœ", LineFault.TooLong)]
    public void TheFirstFaultOfALongWordIsTheOneNamed(string word, LineFault? fault)
    {
        Assert.Equal(11, WordRules.MaxLetters);
        var list = TextListReader.Parse("long", new StringReader($"{word};Letters\nAPPLE;Fruit\n")).List!;

        Assert.Equal(fault is null ? [] : [fault.Value], list.Problems.Select(p => p.Fault));
    }

    [Fact]
    public void AKvtmlTitleBecomesTheCategoryCutToTheBandOrTheFilesNameOrAPlainOne()
    {
        var longTitle = "Animals of the northern forests";
        Assert.Equal("Animals of the northern", Category(longTitle, "fallback"));
        Assert.Equal("fallback", Category("Животные", "fallback"));
        Assert.Equal("KHangMan", Category("Животные", "животные"));
        Assert.Equal("Birds", Category("  Birds \n ", "fallback"));
    }

    /// <summary>A comment is a clue only when it fits the clue line: 60 characters once its spaces are folded.</summary>
    [Fact]
    public void ACommentLongerThanTheClueLineIsNoClue()
    {
        var fits = new string('a', 59) + "b";
        var over = fits + "c";
        var text = KvtmlSample.Text("Clues", ("bear", fits), ("wolf", over), ("lynx", "  Spotted   cat "));

        var entries = KvtmlReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)), "clues").List!.Entries;

        Assert.Equal([fits, null, "Spotted cat"], entries.Select(e => e.Clue));
    }

    [Fact]
    public void OnlyTheFirstTitleOfTheInformationIsTheTitleAndAnEmptyEntryIsSkipped()
    {
        var text = KvtmlSample.Text("Birds", ("owl", null))
            .Replace("</information>", "<title>Second</title></information>", StringComparison.Ordinal)
            .Replace("<entries>", "<entries><entry id=\"9\"/><title>Inner</title>", StringComparison.Ordinal);

        var list = KvtmlReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)), "birds").List!;

        Assert.Equal([new ListEntry("OWL", "Birds", null)], list.Entries);
    }

    /// <summary>Only the information's own title names the list: one nested deeper, or none before the entries, leaves the file's name.</summary>
    [Fact]
    public void ATitleNestedDeeperIsNotTheListsTitle()
    {
        var folder = Directory.CreateTempSubdirectory("hangman-titles-").FullName;
        try
        {
            var deep = Path.Combine(folder, "deep.kvtml");
            File.WriteAllText(deep, KvtmlSample.Text("Birds", ("owl", null)).Replace("<title>Birds</title>", "<generator><title>Deep</title></generator>", StringComparison.Ordinal));
            var late = Path.Combine(folder, "late.kvtml");
            File.WriteAllText(late, KvtmlSample.Text("Birds", ("owl", null)).Replace("<title>Birds</title>", "", StringComparison.Ordinal).Replace("</kvtml>", "<information><title>Late</title></information></kvtml>", StringComparison.Ordinal));

            Assert.Null(KvtmlReader.TitleOf(deep));
            Assert.Equal("deep", KvtmlReader.Read(deep, "deep").List!.Entries.Single().Category);
            Assert.Null(KvtmlReader.TitleOf(late));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Category(string title, string fallback) =>
        KvtmlReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(KvtmlSample.Text(title, ("cat", null)))), fallback).List!.Entries.Single().Category;
}
