namespace Hangman.Server.Leaderboard;

/// <summary>How a reply is sent: raw, or compressed as the client allowed in Accept-Encoding.</summary>
internal enum ContentCoding
{
    Identity,
    Gzip,
    Brotli,
}
