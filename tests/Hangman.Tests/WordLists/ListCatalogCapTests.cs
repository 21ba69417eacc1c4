/*
 * Fills one language folder with empty .kvtml files, exactly at the limit and five over it, and
 * checks that the catalogue stops at 2000.
 */
namespace Hangman.Tests.WordLists;

/// <summary>A folder of junk cannot make the options' list of lists endless.</summary>
[Collection("Static state")]
public sealed class ListCatalogCapTests : IDisposable
{
    private const int Cap = 2000;

    private readonly string root = Directory.CreateTempSubdirectory("hangman-kvtml-cap-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the roots as they were
    /// before the test replaced them.
    /// </summary>
    private readonly Func<IReadOnlyList<string>> roots = ListCatalog.KvtmlRoots;

    public ListCatalogCapTests() => ListCatalog.KvtmlRoots = () => [root];

    public void Dispose()
    {
        ListCatalog.KvtmlRoots = roots;
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(Cap, Cap)]
    [InlineData(Cap + 5, Cap)]
    public void AtMostTwoThousandKvtmlFilesAreOffered(int files, int offered)
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, "apps", "kvtml", "en")).FullName;
        for (var i = 0; i < files; i++)
        {
            // Empty files have no title to read, yet they are offered and count towards the limit.
            File.WriteAllText(Path.Combine(folder, $"list{i:D5}.kvtml"), "");
        }

        Assert.Equal(offered, ListCatalog.Kvtml().Count);
    }
}
