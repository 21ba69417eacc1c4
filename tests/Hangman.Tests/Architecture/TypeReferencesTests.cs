/*
 * Checks TypeReferences against the sample types by reading the test assembly's own file.
 */
using Hangman.Tests.Architecture.Samples;

namespace Hangman.Tests.Architecture;

public class TypeReferencesTests
{
    /// <summary>
    /// Static and lazy, so the assembly is read once and shared by the theory's cases, for which
    /// xUnit makes separate instances.
    /// </summary>
    private static readonly Lazy<TypeReferences> Tests = new(() => TypeReferences.Of(typeof(Target).Assembly.Location));

    [Theory]
    [InlineData(typeof(InCall), typeof(Target))]
    [InlineData(typeof(InLambda), typeof(Target))]
    [InlineData(typeof(InIterator), typeof(Target))]
    [InlineData(typeof(InAsync), typeof(Target))]
    [InlineData(typeof(InGenericArgument), typeof(Target))]
    [InlineData(typeof(InGenericMethod), typeof(Target))]
    [InlineData(typeof(InTypeOf), typeof(Target))]
    [InlineData(typeof(InTypeTest), typeof(Target))]
    [InlineData(typeof(InCatch), typeof(TargetException))]
    [InlineData(typeof(InField), typeof(Target))]
    [InlineData(typeof(InSignature), typeof(Target))]
    [InlineData(typeof(AsBase), typeof(TargetBase))]
    public void EveryWayOfUsingATypeIsSeen(Type user, Type used) =>
        Assert.Contains(used.FullName!, Tests.Value.Uses[user.FullName!]);

    /// <summary>
    /// The indexer throws on a missing key, so this also proves that a type without uses still gets
    /// its entry.
    /// </summary>
    [Fact]
    public void ATypeThatUsesNoneOfTheAssemblysTypesHasNoUses() =>
        Assert.Empty(Tests.Value.Uses[typeof(Unrelated).FullName!]);
}
