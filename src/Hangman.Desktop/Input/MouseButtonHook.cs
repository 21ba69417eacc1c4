using System.Runtime.InteropServices;
using Hangman.Engine.Input;

namespace Hangman.Desktop.Input;

/// <summary>
/// Raylib keeps only the button's state at the end of each frame, so a press and release that arrive between two
/// frames (synthetic clicks: on-screen keyboards, remote desktops) leave no trace. Its window library reports each
/// change to a callback: this one records the change, then hands it on to Raylib's. Raylib does not export the
/// window library's functions, so the callback setter is found in the loaded library's symbol table (Linux).
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string Library = "libraylib.so";
    private const string Exported = "InitWindow";
    private const string Setter = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> previous;
    private static ButtonEdges? target;

    /// <summary>Sends the window's left-button changes to <paramref name="edges"/>; false where that cannot be done.</summary>
    public static bool TryInstall(nint window, ButtonEdges edges)
    {
        ArgumentNullException.ThrowIfNull(edges);
        if (window == 0 || FindSetter() is not { } setter)
        {
            return false;
        }

        target = edges;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
        previous = set(window, &OnButton);
        return true;
    }

    private static nint? FindSetter()
    {
        if (!OperatingSystem.IsLinux() || LoadedPath() is not { } path || !NativeLibrary.TryLoad(path, out var handle))
        {
            return null;
        }

        try
        {
            var symbols = ElfSymbols.Read(path, [Exported, Setter]);
            if (!NativeLibrary.TryGetExport(handle, Exported, out var exported)
                || !symbols.TryGetValue(Exported, out var exportedAt) || !symbols.TryGetValue(Setter, out var setterAt))
            {
                return null;
            }

            return exported - (nint)exportedAt + (nint)setterAt;
        }
        catch (IOException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }

    /// <summary>The file the process loaded Raylib from, as the system's map of this process names it.</summary>
    private static string? LoadedPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/', StringComparison.Ordinal);
                if (at >= 0 && line.EndsWith("/" + Library, StringComparison.Ordinal))
                {
                    return line[at..];
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No map to read: the hook stays off.
        }

        return null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            target?.Add(action == Press);
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }
}
