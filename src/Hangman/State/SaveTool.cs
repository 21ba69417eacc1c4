using Hangman.Engine.Core;

namespace Hangman.State;

/// <summary>Writes and reads the save file in the persistent data folder; one per scene, on the main camera.</summary>
public sealed class SaveTool : Component
{
    private string SavePath => Path.Combine(World.Device.PersistentDataPath, SaveFile.FileName);

    /// <summary>Always false: no caller needs the result. A failure leaves the old save and a log line.</summary>
    public bool SaveValues()
    {
        var record = new SaveManager
        {
            username = GameInfo.GetName(),
            language = GameInfo.GetLangue(),
            fx = GameInfo.GetSounFX(),
            music = GameInfo.GetMusicVolume(),
            score = GameInfo.GetHighscore(),
            ads = GameInfo.GetUserNeedAds(),
        };
        var saved = SaveFile.TryWrite(SavePath, record.ToRecord(), out var error);
        if (!saved)
        {
            World.Log.Log(error);
        }

        SaveProblem.Record(!saved);

        return false;
    }

    /// <summary>True when a save record was read; otherwise the game state is untouched.</summary>
    public bool LoadValue()
    {
        var path = SavePath;
        if (SaveFile.RemoveLeftover(path, out var leftover))
        {
            World.Log.Log("Removed the temporary save file an interrupted save left");
        }
        else if (leftover.Length > 0)
        {
            World.Log.Log(leftover);
        }

        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return false;
        }

        if (!SaveFile.TryRead(path, out var record, out var error))
        {
            World.Log.Log(error);
            if (SaveFile.TryKeepRefused(path, out var copy, out var notKept))
            {
                World.Log.Log($"The refused save file is kept as {copy}");
            }
            else if (notKept.Length > 0)
            {
                World.Log.Log(notKept);
            }

            return false;
        }

        GameInfo.SetName(record.Username);
        GameInfo.SetLangue(record.Language);
        GameInfo.SetMusicVolume(record.Music);
        GameInfo.SetsoundFX(record.Fx);
        GameInfo.SetHighscore(record.Score);
        GameInfo.SetUserNeedAds(record.Ads);
        return true;
    }

    /// <summary>The stored record, field for field in file order.</summary>
    [Serializable]
    public sealed class SaveManager
    {
        public string username = "";
        public string language = "";
        public float fx;
        public float music;
        public int score;
        public bool ads;

        internal SaveRecord ToRecord() => new(username, language, fx, music, score, ads);
    }
}
