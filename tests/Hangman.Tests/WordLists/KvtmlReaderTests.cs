/*
 * Checks how .kvtml word lists are read and how the catalogue offers them. Each test writes its
 * files to a temporary folder of its own, mostly from KvtmlSample, and passes their paths to
 * KvtmlReader or points ListCatalog at the folder. Read reports a bad file as a load without a
 * list but with a refusal, while Parse lets the XML error through. ListCatalog.KvtmlRoots is
 * static, so the test that replaces it has to put it back.
 */
using System.Net;
using System.Net.Sockets;
using System.Xml;

namespace Hangman.Tests.WordLists;

public sealed class KvtmlReaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-kvtml-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EntriesBecomeWordsOfTheTitlesCategoryWithTheirCommentsAsCluesAndUntypableOnesAreCounted()
    {
        // Six entries, three kept. The accent of zèbre is folded to E, the space in "polar bear"
        // and the Cyrillic word count as letters not on the keyboard, and hippopotamuses, with 14
        // letters, is too long. The empty comment of ours gives no clue, just as a missing one
        // does.
        var path = Write("animals.kvtml", KvtmlSample.Text("Animals", ("bear", "Large heavy animal with thick fur"), ("zèbre", null), ("polar bear", "White"), ("hippopotamuses", null), ("лиса", "Fox"), ("ours", "")));

        var list = KvtmlReader.Read(path, "animals").List!;

        // The sample also has a comment beside its title; the null clues show that it is not taken
        // for an entry's.
        Assert.Equal([new ListEntry("BEAR", "Animals", "Large heavy animal with thick fur"), new ListEntry("ZEBRE", "Animals", null), new ListEntry("OURS", "Animals", null)], list.Entries);
        Assert.Equal(2, list.SkippedLetters);
        Assert.Equal(1, list.SkippedLength);
        Assert.Equal("Animals", KvtmlReader.TitleOf(path));
        var (_, report) = ListPanels.Describe(new ListLoad(list, null, null), LanguageNames.English);
        Assert.Contains("2 words skipped: letters not on the keyboard", report, StringComparison.Ordinal);
    }

    [Fact]
    public void TheExternalDtdIsNeverFetchedAndNoEntityIsExpanded()
    {
        // Port 0 lets the system pick a free one. Nothing accepts connections here, so an attempt
        // to fetch the DTD would stay pending and be seen below.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var fetched = Write("fetch.kvtml", KvtmlSample.Text("Fetch", ("cat", null)).Replace("http://edu.kde.org/kvtml/kvtml2.dtd", $"http://127.0.0.1:{port}/kvtml2.dtd", StringComparison.Ordinal));
        // The same with a DTD on the local disk. Both lists must still give their word: an
        // external DTD is passed over, not a reason to refuse.
        var local = Write("local.kvtml", KvtmlSample.Text("Local", ("dog", null)).Replace("\"kvtml2.dtd\" \"http://edu.kde.org/kvtml/kvtml2.dtd\"", "\"kvtml2.dtd\" \"file:///etc/passwd\"", StringComparison.Ordinal));
        // Each entity repeats the one before ten times: a is 10 letters, b 100 and c 1000. More
        // levels would grow without bound, so such a file is refused as a whole.
        var laughs = Write("laughs.kvtml", """
            <?xml version="1.0"?>
            <!DOCTYPE kvtml [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">]>
            <kvtml><information><title>&c;</title></information><entries><entry id="0"><translation id="0"><text>&c;</text></translation></entry></entries></kvtml>
            """);

        Assert.Equal(["CAT"], KvtmlReader.Read(fetched, "fetch").List!.Entries.Select(e => e.Word));
        Assert.Equal(["DOG"], KvtmlReader.Read(local, "local").List!.Entries.Select(e => e.Word));
        Assert.False(listener.Pending());
        var refused = KvtmlReader.Read(laughs, "laughs");
        Assert.Null(refused.List);
        Assert.Contains("laughs", refused.Refusal(LanguageNames.English), StringComparison.Ordinal);
        // TitleOf answers null for a file it cannot read, where Read gives a refusal.
        Assert.Null(KvtmlReader.TitleOf(laughs));
    }

    [Fact]
    public void BrokenOrOversizedFilesAreRefusedWithAMessage()
    {
        var cut = KvtmlSample.Text("Cut", ("cat", null));
        var broken = Write("broken.kvtml", cut[..(cut.Length / 2)]);
        var big = Write("big.kvtml", "");
        // Setting the length makes the file one byte too large without writing that much content.
        using (var stream = File.OpenWrite(big))
        {
            stream.SetLength(KvtmlReader.MaxBytes + 1);
        }

        Assert.All([KvtmlReader.Read(broken, "broken"), KvtmlReader.Read(big, "big"), KvtmlReader.Read(Path.Combine(folder, "none.kvtml"), "none")], l =>
        {
            Assert.Null(l.List);
            Assert.NotEmpty(l.Refusal(LanguageNames.French));
        });
        // Parse throws on the same half document that Read refused above, so turning the error
        // into a message is the work of Read.
        Assert.Throws<XmlException>(() => KvtmlReader.Parse(XmlReader.Create(new StringReader(cut[..(cut.Length / 2)]), KvtmlReader.Settings), "cut"));
    }

    [Fact]
    public void TheCatalogOffersEachLanguagesFilesOnceByTitleAndTheOwnListsByName()
    {
        var user = Path.Combine(folder, "user");
        var system = Path.Combine(folder, "system");
        // The file b.kvtml is in both roots under en, and the earlier root wins, so "Zoo again" is
        // not offered. The file a.kvtml appears twice because its languages differ.
        foreach (var (root, language, file, title) in new[] { (user, "en", "b.kvtml", "Zoo"), (system, "en", "b.kvtml", "Zoo again"), (system, "en", "a.kvtml", "Birds"), (system, "fr", "a.kvtml", "Oiseaux"), (system, "ru", "animals.kvtml", "Животные") })
        {
            Directory.CreateDirectory(Path.Combine(root, "apps", "kvtml", language));
            File.WriteAllText(Path.Combine(root, "apps", "kvtml", language, file), KvtmlSample.Text(title, ("cat", null)));
        }

        Directory.CreateDirectory(Path.Combine(folder, "data", ListCatalog.FolderName));
        File.WriteAllText(Path.Combine(folder, "data", ListCatalog.FolderName, "monday.txt"), "CAT;Animals\n");
        File.WriteAllText(Path.Combine(folder, "data", ListCatalog.FolderName, "notes.md"), "not a list");
        var before = ListCatalog.KvtmlRoots;
        try
        {
            // The missing folder between the two real ones must be passed over without ending the
            // search.
            ListCatalog.KvtmlRoots = () => [user, Path.Combine(folder, "missing"), system];
            // A title the font cannot show is offered by its file's name.
            Assert.Equal(["Birds (en)", "Zoo (en)", "Oiseaux (fr)", "animals (ru)"], ListCatalog.Kvtml().Select(s => s.Label));
            // Only the .txt file counts as an own list, and its label is the name without the
            // extension.
            Assert.Equal(["monday"], ListCatalog.Own(Path.Combine(folder, "data")).Select(s => s.Label));
        }
        finally
        {
            // Restored even when an assertion fails, since the static roots would otherwise point
            // later tests at a deleted folder.
            ListCatalog.KvtmlRoots = before;
        }
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
