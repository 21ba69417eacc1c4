using Hangman.Engine.Audio;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Game;

/// <summary>The real play scene in the headless host, after an empty first scene, with the word of the level chosen.</summary>
internal sealed class PlayFixture : IDisposable
{
    private PlayFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Game => Host.Find("EventSystem").Require<GameManager>();

    public WordManager Words => Host.Find("EventSystem").Require<WordManager>();

    /// <summary><paramref name="beforeScenes"/> sets up the world before the scenes are registered.</summary>
    public static PlayFixture Start(string word, Func<HeadlessHost, EngineServices>? services = null, Action<World>? beforeScenes = null)
    {
        var host = new HeadlessHost(
            w =>
            {
                beforeScenes?.Invoke(w);
                w.Scenes.Register("Main", _ => { });
                w.Scenes.Register("Game", GameScene.Build);
            },
            services);
        var fixture = new PlayFixture(host);
        fixture.NextLevel(word);
        return fixture;
    }

    /// <summary>Loads "Game" and puts <paramref name="word"/> on the tiles in place of the drawn one.</summary>
    public void NextLevel(string word)
    {
        World.Scenes.Load("Game");
        Host.Step();
        SetWord(word);
    }

    public void SetWord(string word)
    {
        var words = Words;
        words.wantedWord = word;
        foreach (var tile in words.wordPanel!.Children.ToArray())
        {
            World.Destroy(tile);
        }

        words.HideTheWord();
    }

    public string Shown => string.Concat(Words.wordPanel!.GetComponentsInChildren<Text>().Select(t => t.Content.Length == 0 ? "_" : t.Content));

    public Color KeyColour(string letter) => Host.Find(letter).Require<Image>().Color;

    /// <summary>A key in its colour, with its mark (tick, cross or none) drawn in its corner.</summary>
    public void AssertKey(string letter, Color colour, Sprite? mark)
    {
        Assert.Equal(colour, KeyColour(letter));
        Assert.Equal(mark is not null, Host.Drawn(letter + " Mark"));
        if (mark is not null)
        {
            Assert.Same(mark, Host.Find(letter + " Mark").Require<Image>().ActiveSprite);
        }
    }

    public int Plays(string clipObject) => Host.World.Find(clipObject)!.Require<AudioSource>().PlayCount;

    public static int ActiveParts => PartsManager.Instance!.Parts.Count(p => p.ActiveSelf);

    /// <summary>Presses every letter of the word once, in order.</summary>
    public void Solve()
    {
        foreach (var letter in Game.wordManager!.wantedWord!.Distinct())
        {
            Host.Press(letter.ToString());
        }
    }

    public void PressWrong(int count)
    {
        var wrong = "ABCDEFGHIJKLMNOPQRSTUVWXYZ".Where(c => !Words.wantedWord!.Contains(c, StringComparison.Ordinal) && Game.letterPossible.Contains(c.ToString()));
        foreach (var c in wrong.Take(count))
        {
            Host.Press(c.ToString());
        }
    }

    public void Dispose() => Host.Dispose();
}
