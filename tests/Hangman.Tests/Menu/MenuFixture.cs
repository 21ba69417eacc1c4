using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;

namespace Hangman.Tests.Menu;

/// <summary>The real game in the headless host, started on the menu scene with a device language of the test's choice.</summary>
internal sealed class MenuFixture : IDisposable
{
    private HttpWebClient? web;

    private MenuFixture(string systemLanguage, string dataPath, IImageDecoder? images, Action<World>? beforeScenes)
    {
        Host = new HeadlessHost(
            w =>
            {
                beforeScenes?.Invoke(w);
                HangmanGame.Register(w);
            },
            h =>
            {
                h.Device.SystemLanguage = systemLanguage;
                web = new HttpWebClient(new WebClientSettings { Timeout = TimeSpan.FromSeconds(10) }, h.Log);
                return new EngineServices
                {
                    Log = h.Log,
                    Device = h.Device,
                    Web = web,
                    Ads = h.Ads,
                    Random = new SeededRandom(3),
                    Images = images ?? new PlaceholderImageDecoder(),
                };
            },
            dataPath: dataPath);
    }

    public HeadlessHost Host { get; }

    public MainMenu Menu => Host.Find("EventSystem").Require<MainMenu>();

    public Animator Camera => Host.Find(MenuCamera.ObjectName).Require<Animator>();

    public string SavePath => Path.Combine(Host.DataPath, SaveFile.FileName);

    /// <summary>
    /// Starts the menu; a save record, when given, is on disk before the scene starts, and so is what <paramref name="prepare"/>
    /// makes in the data folder. <paramref name="beforeScenes"/> sets up the world before the scenes are registered.
    /// </summary>
    public static MenuFixture Start(string systemLanguage = "English", SaveRecord? save = null, IImageDecoder? images = null, Action<string>? prepare = null, Action<World>? beforeScenes = null)
    {
        var dataPath = Directory.CreateTempSubdirectory("hangman-menu-").FullName;
        if (save is { } record)
        {
            Assert.True(SaveFile.TryWrite(Path.Combine(dataPath, SaveFile.FileName), record, out var error), error);
        }

        prepare?.Invoke(dataPath);

        return new MenuFixture(systemLanguage, dataPath, images, beforeScenes);
    }

    public static SaveRecord Saved(string name = "", string language = "French", float fx = 0.7f, float music = 0.35f) =>
        new(name, language, fx, music, 0, true);

    /// <summary>How often the sound manager has played clips of that kind.</summary>
    public static int Plays(TypeOfClip kind) =>
        SoundManager.Instance!.audioSources.Where(e => e.type == kind).Sum(e => e.source.PlayCount);

    public bool Active(string name) => Host.World.FindIncludingInactive(name)?.ActiveInHierarchy ?? false;

    public bool ToggleOn(string language) => Host.World.FindIncludingInactive(Language.TogglePrefix + language)!.Require<Toggle>().IsOn;

    public void Dispose()
    {
        Host.Dispose();
        web?.Dispose();

        // A game over writes the statistics on a worker; the folder goes once that write is done.
        DataFile.Flush(TimeSpan.FromSeconds(10));
        Directory.Delete(Host.DataPath, recursive: true);
    }
}
