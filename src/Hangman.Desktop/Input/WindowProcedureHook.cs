using System.Runtime.InteropServices;
using Hangman.Engine.Input;

namespace Hangman.Desktop.Input;

/// <summary>
/// The Windows form of <see cref="MouseButtonHook"/>: Raylib's Windows library exports none of its window
/// library's functions, so the window's own procedure is wrapped instead. Each left-button message is recorded,
/// then handed on to the procedure it replaced, which goes on as before.
/// </summary>
internal static unsafe partial class WindowProcedureHook
{
    private const int WindowProcedureIndex = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint LeftButtonDoubleClick = 0x0203;

    private static nint previous;
    private static ButtonEdges? target;

    /// <summary>Sends the window's left-button changes to <paramref name="edges"/>; false where that cannot be done.</summary>
    public static bool TryInstall(nint window, ButtonEdges edges)
    {
        ArgumentNullException.ThrowIfNull(edges);
        if (!OperatingSystem.IsWindows() || window == 0)
        {
            return false;
        }

        target = edges;
        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &OnMessage;
        previous = SetWindowLongPtr(window, WindowProcedureIndex, (nint)procedure);
        return previous != 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvStdcall)])]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        if (message is LeftButtonDown or LeftButtonDoubleClick)
        {
            target?.Add(true);
        }
        else if (message == LeftButtonUp)
        {
            target?.Add(false);
        }

        return CallWindowProc(previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint SetWindowLongPtr(nint window, int index, nint value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint CallWindowProc(nint previousProcedure, nint window, uint message, nint wParam, nint lParam);
}
