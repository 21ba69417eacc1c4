using System.Runtime.InteropServices;

namespace Hangman.Desktop.Platform;

/// <summary>
/// The C allocator under Raylib, Mesa and the runtime. glibc gives threads their own heaps, up to eight
/// per core: with the renderer's rasteriser threads, the runtime's and the server's, a run had 55 of
/// them, each keeping what it once held. Without glibc both calls do nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int ArenaMaxParameter = -8;

    /// <summary>The main heap and one shared by every other thread; few of ours allocate on a hot path.</summary>
    private const int ArenaMax = 2;

    private static readonly nint Libc = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) ? libc : 0;
    private static readonly delegate* unmanaged<int, int, int> MallOpt = (delegate* unmanaged<int, int, int>)Export("mallopt");
    private static readonly delegate* unmanaged<nuint, int> MallocTrim = (delegate* unmanaged<nuint, int>)Export("malloc_trim");

    /// <summary>Call before the window opens: only threads that have not yet allocated follow the limit.</summary>
    public static void LimitArenas()
    {
        if (MallOpt != null)
        {
            _ = MallOpt(ArenaMaxParameter, ArenaMax);
        }
    }

    /// <summary>Hands the free pages inside the heaps back to the system (what a scene's meshes, textures and draws freed).</summary>
    public static void Trim()
    {
        if (MallocTrim != null)
        {
            _ = MallocTrim(0);
        }
    }

    private static nint Export(string name) => Libc != 0 && NativeLibrary.TryGetExport(Libc, name, out var address) ? address : 0;
}
