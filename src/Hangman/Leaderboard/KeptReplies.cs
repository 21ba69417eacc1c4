using Hangman.Engine.Core;

namespace Hangman.Leaderboard;

/// <summary>
/// The last reply to each tagged query (the top list, the whole ranking), kept for the world's life so that the
/// next visit of the menu asks with If-None-Match and shows it again on a 304. One per query: a reply to another
/// address (the local script, say) replaces it.
/// </summary>
internal sealed class KeptReplies : IWorldSystem
{
    private readonly Dictionary<string, KeptReply> byQuery = new(StringComparer.Ordinal);

    public static KeptReplies Of(World world) => world.GetSystem(_ => new KeptReplies());

    public KeptReply? For(string query, string url) => byQuery.TryGetValue(query, out var kept) && kept.Url == url ? kept : null;

    public void Keep(string query, KeptReply reply) => byQuery[query] = reply;

    public void Drop(string query) => byQuery.Remove(query);

    public void FixedStep(float step)
    {
    }

    public void Dispose() => byQuery.Clear();
}
