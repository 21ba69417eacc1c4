using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.Engine.Rendering;
using Hangman.Engine.Sequences;
using Hangman.Engine.UI;
using Hangman.Leaderboard;
using Hangman.Sound;
using Hangman.State;
using Hangman.Words;

namespace Hangman.Menu;

/// <summary>
/// Controller of the menu scene: restores the settings, takes the player's name, starts a game, opens the options,
/// moves the view to the leaderboard and back, opens the store and privacy pages, quits. One action at a time:
/// <see cref="CanPress"/> stays false while a panel or a departure is under way.
/// </summary>
public sealed class MainMenu : Component
{
    private static readonly string[] OpenableSchemes = ["https", "http", "market"];

    public Animator? cameraAnim;
    public Animator? optionAnim;
    public Animator? nameAnim;
    public InputField? input;
    public Text? error;
    public List<string> profanity = [];
    public SceneObject? NewGameMenu;
    public Slider? music;
    public float lastmusic;
    public Slider? sfx;
    public float lastsfx;
    public Language? langue;
    public bool CanPress = true;
    public bool waitForUpdateSound = true;
    public SaveTool? save;
    public RawImage? pub_rawImg;
    public Text? pub_title;
    public Text? pub_rawDescription;
    public string link = BuildSettings.StoreLink;

    /// <summary>The privacy page; with none, the game shows its own statement.</summary>
    internal string privacyAddress = BuildSettings.PrivacyAddress;
    internal Animator? privacyAnim;
    internal Animator? howToPlayAnim;
    internal Animator? practiceAnim;
    internal Animator? statisticsAnim;
    internal OpenFailedNotice? openFailed;

    /// <summary>The menu's rate button and the promotion's: shown only while <see cref="link"/> is one the menu would open.</summary>
    internal SceneObject? rateButton;
    internal SceneObject? promotionLinkButton;
    private string? linkShown;

    // Set once a game is on its way: a second confirm during the camera move must not start another.
    private bool starting;

    public void ButtonStart()
    {
        if (!CanPress)
        {
            return;
        }

        if (GameInfo.GetName().Length == 0)
        {
            nameAnim?.SetTrigger("Open");
        }
        else if (NameCheck.SavedNameMessage(GameInfo.GetName(), GameInfo.GetLangue()) is { } why)
        {
            // A name from an older save that the leaderboard refuses: every score would be lost without a word.
            Scene(error, nameof(error)).Content = why;
            nameAnim?.SetTrigger("Open");
        }
        else
        {
            StartGame();
        }

        CanPress = false;
    }

    public void ButtonName()
    {
        if (starting)
        {
            return;
        }

        var field = Scene(input, nameof(input));
        var name = NameCheck.Check(field.Text, profanity, GameInfo.GetLangue(), out var message);
        if (name is null)
        {
            Scene(error, nameof(error)).Content = message;
            field.Text = "";
            Play(TypeOfClip.Fail);
            return;
        }

        GameInfo.SetName(name);
        Scene(error, nameof(error)).Content = "";
        nameAnim?.SetTrigger("Close");
        StartGame();
    }

    /// <summary>Leaves the name panel for the menu, with nothing kept of what was typed.</summary>
    public void ButtonNameBack()
    {
        if (starting)
        {
            return;
        }

        Scene(input, nameof(input)).Text = "";
        Scene(error, nameof(error)).Content = "";
        nameAnim?.SetTrigger("Close");
        Play(TypeOfClip.Fail);
        CanPress = true;
    }

    public void ButtonLeaderBoard()
    {
        if (!CanPress)
        {
            return;
        }

        cameraAnim?.SetTrigger("Leaderboard");
        Play(TypeOfClip.Good);
        CanPress = false;
    }

    public void ButtonBackFromLeaderBoard()
    {
        CanPress = true;
        Play(TypeOfClip.Fail);
        cameraAnim?.SetTrigger("ExitLeaderBoard");
    }

    public void ButtonOptions()
    {
        if (!CanPress)
        {
            return;
        }

        optionAnim?.SetTrigger("Open");
        Play(TypeOfClip.Good);
        CanPress = false;
    }

    /// <summary>The language and the volumes chosen are written to the save file as the panel closes.</summary>
    public void OptionClose()
    {
        save?.SaveValues();
        optionAnim?.SetTrigger("Close");
        Play(TypeOfClip.Fail);
        CanPress = true;
    }

    /// <summary>1 for French, 2 for English; any other index does nothing.</summary>
    public void OptionLanguage(int index)
    {
        var language = index switch
        {
            1 => LanguageNames.French,
            2 => LanguageNames.English,
            _ => null,
        };
        if (language is not null)
        {
            Scene(langue, nameof(langue)).UpdateLanguage(language);
        }
    }

    public void ButtonExit()
    {
        if (!CanPress)
        {
            return;
        }

        Play(TypeOfClip.woof);
        CanPress = false;
        save?.SaveValues();
        StartSequence(Quit());
    }

    public void StartTheGame() => World.Scenes.Load("Game");

    public void RateMyApp() => Open(link);

    public void PolicyButton()
    {
        if (privacyAddress.Length > 0)
        {
            Open(privacyAddress);
        }
        else
        {
            OpenPanel(privacyAnim);
        }
    }

    public void PrivacyClose() => ClosePanel(privacyAnim);

    public void ButtonHowToPlay() => OpenPanel(howToPlayAnim);

    public void HowToPlayClose() => ClosePanel(howToPlayAnim);

    public void CloseNewGameMenu() => NewGameMenu?.SetActive(false);

    public void ButtonPractice() => OpenPanel(practiceAnim);

    public void PracticeClose() => ClosePanel(practiceAnim);

    /// <summary>A practice game of one category: no name is needed, since nothing goes to the leaderboard.</summary>
    public void StartPractice(string category)
    {
        if (starting)
        {
            return;
        }

        WordChoice.Practise(category);
        practiceAnim?.SetTrigger("Close");
        StartGame();
    }

    public void ButtonStatistics() => OpenPanel(statisticsAnim);

    public void StatisticsClose() => ClosePanel(statisticsAnim);

    protected override void Awake()
    {
        CanPress = true;
        langue = World.MainCamera?.GetComponent<Language>();
    }

    protected override void Start()
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("The menu scene has no main camera.");
        save = camera.Owner.Require<SaveTool>();
        save.LoadValue();
        PlayerSettings.LoadOnce(World);
        WordChoice.EndPractice();
        Scene(sfx, nameof(sfx)).Value = GameInfo.GetSounFX();
        lastsfx = GameInfo.GetSounFX();
        Scene(music, nameof(music)).Value = GameInfo.GetMusicVolume();
        lastmusic = GameInfo.GetMusicVolume();
        SoundManager.Instance?.UpdateSoundVolumes();
        cameraAnim = camera.Owner.Require<Animator>();
        waitForUpdateSound = false;
        if (GameInfo.GetToLeaderBoard())
        {
            cameraAnim.SetTrigger("Leaderboard");
            StartSequence(WaitAndOpenNewGameMenu());
        }

        GameInfo.SetToLeaderBoard(false);
    }

    protected override void Update()
    {
        if (!ReferenceEquals(linkShown, link))
        {
            linkShown = link;
            var openable = IsOpenable(link);
            rateButton?.SetActive(openable);
            promotionLinkButton?.SetActive(openable);
        }
    }

    /// <summary>Volumes follow the sliders while they move.</summary>
    protected override void FixedUpdate()
    {
        if (waitForUpdateSound)
        {
            return;
        }

        var musicValue = Scene(music, nameof(music)).Value;
        if (musicValue != lastmusic)
        {
            lastmusic = musicValue;
            SoundManager.Instance?.ChangeMusicVolume(musicValue);
            GameInfo.SetMusicVolume(musicValue);
        }

        var sfxValue = Scene(sfx, nameof(sfx)).Value;
        if (sfxValue != lastsfx)
        {
            SoundManager.Instance?.ChangeSoundFxVolume(sfxValue);
            lastsfx = sfxValue;
            GameInfo.SetsoundFX(sfxValue);
        }
    }

    private static T Scene<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException($"The menu's {field} is not set by the scene.");

    private static void Play(TypeOfClip clip) => SoundManager.Instance?.Play(clip);

    private void StartGame()
    {
        starting = true;
        cameraAnim?.SetTrigger("Start");
        StartSequence(WaitForiT());
        Play(TypeOfClip.Good);
        SoundManager.Instance?.FadeOutMusic(SoundManager.MusicObjectName);
    }

    private static bool IsOpenable(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && Array.IndexOf(OpenableSchemes, uri.Scheme) >= 0;

    /// <summary>Opens only store and web addresses: the promotion's link comes from outside.</summary>
    private void Open(string address)
    {
        if (IsOpenable(address))
        {
            StartSequence(WatchOpening(World.Device.OpenUrl(address)));
        }
        else
        {
            World.Log.Log($"Refused to open '{ReplyExcerpt.Of(address)}': only https, http and market addresses are opened");
        }
    }

    /// <summary>An opener that is missing or gives up leaves the player the address to copy.</summary>
    private IEnumerator<Wait> WatchOpening(UrlOpening opening)
    {
        yield return Wait.Until(() => opening.IsDone);
        if (opening.Error is not null)
        {
            openFailed?.Show(opening.Url);
        }
    }

    private void OpenPanel(Animator? panel)
    {
        if (!CanPress)
        {
            return;
        }

        panel?.SetTrigger("Open");
        Play(TypeOfClip.Good);
        CanPress = false;
    }

    private void ClosePanel(Animator? panel)
    {
        panel?.SetTrigger("Close");
        Play(TypeOfClip.Fail);
        CanPress = true;
    }

    private IEnumerator<Wait> Quit()
    {
        yield return Wait.Seconds(1);
        World.Device.Quit();
    }

    private IEnumerator<Wait> WaitForiT()
    {
        Scene(save, nameof(save)).SaveValues();
        yield return Wait.Seconds(3);
        StartTheGame();
    }

    /// <summary>Fills the promotion panel from the server's reply and opens it 3 s later; a short reply stops where it runs out.</summary>
    private IEnumerator<Wait> WaitAndOpenNewGameMenu()
    {
        var request = World.Services.Web.GetText(LeaderboardEndpoint.BaseAddress.TrimEnd('/') + PromotionReply.ScriptPath, PromotionReply.MaxReplyBytes);
        try
        {
            yield return Wait.Until(() => request.IsDone);
        }
        finally
        {
            request.Abort();
        }

        var reply = PromotionReply.Parse(request.Text, GameInfo.GetLangue());
        Scene(pub_title, nameof(pub_title)).Content = reply.Title;
        if (reply.Link is null)
        {
            yield break;
        }

        link = reply.Link;
        if (reply.Description is null)
        {
            yield break;
        }

        Scene(pub_rawDescription, nameof(pub_rawDescription)).Content = reply.Description;

        // The picture decodes on its own thread while the 3 s pass; the panel opens when both are done.
        var loading = reply.PictureField is { } field ? PromotionPicture.LoadInBackground(field, World.Services.Images) : null;
        yield return Wait.Seconds(3);
        if (loading is not null)
        {
            if (!loading.IsCompleted)
            {
                yield return Wait.Until(() => loading.IsCompleted);
            }

            if (loading.Result is not { } texture)
            {
                yield break;
            }

            var picture = Scene(pub_rawImg, nameof(pub_rawImg));
            picture.Texture = texture;
            picture.Enabled = true;
        }

        Scene(NewGameMenu, nameof(NewGameMenu)).SetActive(true);
    }
}
