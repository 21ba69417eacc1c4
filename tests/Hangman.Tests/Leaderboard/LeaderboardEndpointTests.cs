using System.Reflection;
using System.Runtime.Loader;

namespace Hangman.Tests.Leaderboard;

public class LeaderboardEndpointTests
{
    // A second copy of the game in a load context of its own: mutation runs leave it out, as it hides their coverage.
    [Trait("Load", "Fresh")]
    [SkippableFact]
    public void AtFirstStartThereIsNoServerUntilTheHostSetsItsOwnOnce()
    {
        Skip.If(BuildSettings.ServerAddress.Length > 0, "this build names its server");

        // A copy of the game's assembly in a load context of its own: its static state as a first start has it.
        var endpoint = new AssemblyLoadContext("first start").LoadFromAssemblyPath(typeof(LeaderboardEndpoint).Assembly.Location)
            .GetType(typeof(LeaderboardEndpoint).FullName!, throwOnError: true)!;
        string Address() => (string)endpoint.GetProperty(nameof(LeaderboardEndpoint.BaseAddress))!.GetValue(null)!;
        void Set(string address) => endpoint.GetMethod(nameof(LeaderboardEndpoint.SetEmbedded))!.Invoke(null, [address]);

        Assert.Equal("", Address());
        Set("http://127.0.0.1:5000/");
        Assert.Equal("http://127.0.0.1:5000/", Address());
        var again = Assert.Throws<TargetInvocationException>(() => Set("http://127.0.0.1:6000/"));
        Assert.IsType<InvalidOperationException>(again.InnerException);
        Assert.Equal("http://127.0.0.1:5000/", Address());
    }
}
