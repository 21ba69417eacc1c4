/*
 * Gives TypeReferencesTests known input: small types compiled into the test assembly, whose IL and
 * metadata are read back without their methods being run. A second use of a target added to a
 * sample could let its test pass although the reader misses the form the sample stands for.
 */
namespace Hangman.Tests.Architecture.Samples;

// Each type below uses Target in one way a game type may; TypeReferencesTests checks the reader sees every way.

public class Target
{
    public static int Count { get; set; }

    public static void Touch() => Count++;
}

public class TargetBase;

public sealed class TargetException : Exception;

public static class InCall
{
    public static void Run() => Target.Touch();
}

/// <summary>
/// The lambda captures step, so its body lands in a nested closure class and the use must be
/// credited to InLambda.
/// </summary>
public static class InLambda
{
    public static Func<int> Run(int step) => () => Target.Count + step;
}

public static class InIterator
{
    public static IEnumerable<int> Run()
    {
        yield return Target.Count;
    }
}

public static class InAsync
{
    public static async Task Run()
    {
        await Task.Yield();
        Target.Touch();
    }
}

public static class InGenericArgument
{
    public static int Run() => new List<Target>().Count;
}

public static class InGenericMethod
{
    public static object Run() => Activator.CreateInstance<Target>();
}

public static class InTypeOf
{
    public static string Run() => typeof(Target).Name;
}

public static class InTypeTest
{
    public static bool Run(object value) => value is Target;
}

/// <summary>
/// The exception is not held in a variable, so the method's exception region alone names
/// TargetException.
/// </summary>
public static class InCatch
{
    public static bool Run(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (TargetException)
        {
            return false;
        }
    }
}

/// <summary>
/// Held has no initialiser, so the field's signature is the sole trace of Target.
/// </summary>
public static class InField
{
    public static readonly Target? Held;
}

public static class InSignature
{
    public static int Run(Target[] targets) => targets.Length;
}

public sealed class AsBase : TargetBase;

public static class Unrelated
{
    public static int Run() => 1;
}
