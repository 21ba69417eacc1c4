/*
 * Builds the smallest scene in which WordManager can run, on a headless host. Start registers
 * Build as the "Game" scene and supplies the services, with a seeded random source so that a test
 * can repeat its draw. GameInfo is left as the caller set it, so language and used words must be
 * in place before Start.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;

namespace Hangman.Tests.Words;

/// <summary>A play scene reduced to the word manager, its tile template and its panel.</summary>
internal static class WordSceneFixture
{
    public static HeadlessHost Start(int seed = 7)
    {
        return new HeadlessHost(
            w => w.Scenes.Register("Game", Build),
            h => new EngineServices
            {
                Log = h.Log,
                Device = h.Device,
                Web = new HttpWebClient(),
                Ads = h.Ads,
                Random = new SeededRandom(seed),
                Images = new PlaceholderImageDecoder(),
            });
    }

    /// <summary>
    /// Finds the manager by object name, which must stay the same as in Build.
    /// </summary>
    public static WordManager Words(HeadlessHost host) => host.Find("EventSystem").Require<WordManager>();

    private static void Build(World world)
    {
        var events = world.Create("EventSystem");
        var panel = world.Create("WordPanel");
        panel.AddComponent<RectTransform>();
        var manager = events.AddComponent<WordManager>();
        manager.wordPanel = panel;
        manager.wordDesignPref = new Template("Tile", w =>
        {
            var tile = w.Create("Tile");
            tile.AddComponent<RectTransform>();
            // The text sits on a child of the tile, so tests reach it by searching the panel's
            // descendants.
            w.Create("Letter", tile).AddComponent<Text>();
            return tile;
        });
    }
}
