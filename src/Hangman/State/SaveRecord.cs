namespace Hangman.State;

/// <summary>The six fields of the game state that the save file keeps, in their order in the file.</summary>
internal readonly record struct SaveRecord(
    string Username,
    string Language,
    float Fx,
    float Music,
    int Score,
    bool Ads);
