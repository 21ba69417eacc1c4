using Hangman.Engine.Core;
using Hangman.State;

namespace Hangman.Statistics;

/// <summary>
/// Keeps <see cref="GameStats"/> over the session and in their own file of the data folder (the save record stays
/// as it is), written as the save is (a temporary file that reaches the disk, then a rename) once a game ends. A file that cannot be read is set aside and the count starts afresh.
/// </summary>
public static class PlayStatistics
{
    public const string FileName = "statistics.txt";

    private const long MaxBytes = 1 << 20;

    private static GameStats? stats;
    private static int cleanRun;
    private static bool levelWon;

    static PlayStatistics() => GameInfo.ResetWithGameInfo(ResetForTests);

    /// <summary>The figures, read from the file on first use.</summary>
    public static GameStats Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return stats ??= Load(world);
    }

    public static string PathIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Path.Combine(world.Device.PersistentDataPath, FileName);
    }

    /// <summary>A word found: the level is cleared; with no wrong letter it lengthens the run of clean levels.</summary>
    public static void LevelWon(World world, string category, bool clean)
    {
        var figures = Of(world);
        figures.LevelsCleared++;
        figures.WordsFound++;
        figures.Count(category, found: true);
        cleanRun = clean ? cleanRun + 1 : 0;
        figures.LongestCleanRun = Math.Max(figures.LongestCleanRun, cleanRun);
        levelWon = true;
    }

    /// <summary>
    /// The game is over after <paramref name="levelsCleared"/> levels: its word missed unless its level was won first,
    /// its score and the level it reached counted, the file written.
    /// </summary>
    public static void GameEnded(World world, string category, int score, int levelsCleared)
    {
        var levelReached = levelWon ? levelsCleared : levelsCleared + 1;
        var figures = Of(world);
        if (!levelWon)
        {
            figures.WordsMissed++;
            figures.Count(category, found: false);
        }

        figures.GamesPlayed++;
        figures.BestScore = Math.Max(figures.BestScore, score);
        figures.BestLevel = Math.Max(figures.BestLevel, levelReached);
        cleanRun = 0;
        levelWon = false;
        Write(world);
    }

    /// <summary>A new level is being played; its word is not found yet.</summary>
    public static void LevelStarted() => levelWon = false;

    /// <summary>The text is made here; the file is written on a worker (<see cref="DataFile.WriteLater"/>).</summary>
    public static void Write(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        DataFile.WriteLater(PathIn(world), Of(world).Write(), world.Log, "Statistics");
    }

    /// <summary>Waits for the data folder's writes under way (the statistics and the settings), <paramref name="limit"/> at most.</summary>
    public static bool Flush(TimeSpan limit) => DataFile.Flush(limit);

    internal static void ResetForTests()
    {
        Flush(TimeSpan.FromSeconds(10));
        stats = null;
        cleanRun = 0;
        levelWon = false;
    }

    private static GameStats Load(World world)
    {
        var path = PathIn(world);
        var text = DataFile.TryRead(path, MaxBytes, out var error);
        if (text is not null && GameStats.Read(text) is { } read)
        {
            return read;
        }

        if (text is not null || error.Length > 0)
        {
            var why = error.Length > 0 ? error : path + " is not a statistics file the game wrote";
            world.Log.Log("Statistics started afresh: " + why + "; " + DataFile.SetAside(path));
        }

        return new GameStats();
    }
}
