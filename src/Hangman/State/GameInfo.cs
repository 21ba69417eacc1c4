using System.Diagnostics.CodeAnalysis;

namespace Hangman.State;

/// <summary>The one store of state that outlives a scene. Static by design; fields start on first use.</summary>
public static class GameInfo
{
    private static string langue;
    private static string score;
    private static int level;
    private static int hint;
    private static int numberOfDeath;
    private static List<string> alreadyused;
    private static bool alive;
    private static float soundFX;
    private static float music;
    private static string name;
    private static bool toLeaderBoard;
    private static int highscore;
    private static int nextHint;
    private static bool ads;

    private static readonly List<Action> ResetsAbove = [];

    static GameInfo() => Reset();

    public static string GetLangue() => langue;

    public static void SetLangue(string nouvelleLangue) => langue = nouvelleLangue;

    public static string GetScore() => score;

    public static void SetScore(string currentScore) => score = currentScore;

    public static int GetLevel() => level;

    public static void LevelUp(bool up) => level = up ? level + 1 : 0;

    public static int GetHint() => hint;

    public static void SetHint(int newValue, bool reset) => hint = reset ? 1 : hint + newValue;

    public static int GetNumberOfDeath()
    {
        if (numberOfDeath > 10)
        {
            numberOfDeath = 10;
        }

        return numberOfDeath;
    }

    public static void SetNumberOfDeath(int death) => numberOfDeath = death;

    public static List<string> GetUsedWord() => alreadyused;

    public static void AddUsedWord(string word) => alreadyused.Add(word);

    public static void ResetUsedWord() => alreadyused = [];

    public static bool GetLifeState() => alive;

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name.")]
    public static void SetLifeState(bool YesOrNo) => alive = YesOrNo;

    public static float GetSounFX() => soundFX;

    public static void SetsoundFX(float value) => soundFX = value;

    public static float GetMusicVolume() => music;

    public static void SetMusicVolume(float value) => music = value;

    public static string GetName() => name;

    public static void SetName(string value) => name = value;

    public static bool GetToLeaderBoard() => toLeaderBoard;

    public static void SetToLeaderBoard(bool value) => toLeaderBoard = value;

    public static int GetHighscore() => highscore;

    public static void SetHighscore(int value) => highscore = value;

    public static int GetNextHint() => nextHint;

    public static void SetNextHint(int value) => nextHint = value;

    public static bool GetUserNeedAds() => ads;

    public static void SetUserNeedAds(bool theBool) => ads = theBool;

    /// <summary>Back to the values of a fresh start, so tests do not see each other's leftovers.</summary>
    internal static void ResetForTests()
    {
        DataFile.Flush(TimeSpan.FromSeconds(10));
        Action[] above;
        lock (ResetsAbove)
        {
            above = [.. ResetsAbove];
        }

        foreach (var reset in above)
        {
            reset();
        }

        Reset();
        PlayerSettings.ResetForTests();
        SaveProblem.Record(false);
    }

    /// <summary>
    /// Static state that lives above the game state (the word choice, the statistics) joins
    /// <see cref="ResetForTests"/> from its static constructor, so the store needs not know it: state never touched
    /// has nothing to reset.
    /// </summary>
    internal static void ResetWithGameInfo(Action reset)
    {
        lock (ResetsAbove)
        {
            ResetsAbove.Add(reset);
        }
    }

    /// <summary>The values of a fresh start: the first use and the tests' reset both come here.</summary>
    [MemberNotNull(nameof(langue), nameof(score), nameof(alreadyused), nameof(name))]
    private static void Reset()
    {
        langue = "French";
        score = "0";
        level = 0;
        hint = 1;
        numberOfDeath = 0;
        alreadyused = [];
        alive = true;
        soundFX = 0.7f;
        music = 0.35f;
        name = "";
        toLeaderBoard = false;
        highscore = 0;
        nextHint = 1;
        ads = true;
    }
}
