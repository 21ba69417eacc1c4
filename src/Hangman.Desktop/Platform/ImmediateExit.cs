using System.Runtime.InteropServices;

namespace Hangman.Desktop.Platform;

/// <summary>
/// Ends the process from inside a native callback, where nothing may unwind and the native library would crash
/// or exit on its own if the callback returned: the line already written to the error output is all it leaves.
/// </summary>
internal static unsafe class ImmediateExit
{
    public static void Now(int code)
    {
        Console.Error.Flush();
        Console.Out.Flush();
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "_exit", out var exit))
        {
            ((delegate* unmanaged<int, void>)exit)(code);
        }

        Environment.Exit(code);
    }
}
