using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Hangman.Desktop.Platform;

/// <summary>
/// Raylib's log, read as it is written. When its window library or the window cannot start (the display went away
/// after it was probed), Raylib says so and then goes on into its first OpenGL call, which crashes: this exits at
/// that line instead, with the no-window message and code. Every other line is printed as Raylib prints it.
/// </summary>
internal static unsafe class WindowStartWatch
{
    private const int Room = 1024;

    private static readonly string[] Failures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    ];

    private static delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int> format;

    /// <summary>Before the window opens. The va_list is read with the C library's formatter, so on Linux only.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "vsnprintf", out var vsnprintf))
        {
            return;
        }

        format = (delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int>)vsnprintf;
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>The line that ends the start, for the message: null when <paramref name="line"/> is no such failure.</summary>
    public static string? Failure(string line) => Failures.FirstOrDefault(f => line.StartsWith(f, StringComparison.Ordinal));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        var buffer = stackalloc byte[Room];
        var written = format(buffer, Room, text, args);
        var line = Encoding.UTF8.GetString(buffer, Math.Clamp(written, 0, Room - 1));
        if (Failure(line) is { } failure)
        {
            Console.Error.WriteLine($"{HangmanGame.Title} cannot open its window: the window library could not start on the display ({failure}).");
            ImmediateExit.Now(Program.NoWindow);
        }

        Console.WriteLine(((TraceLogLevel)level switch
        {
            TraceLogLevel.Trace => "TRACE: ",
            TraceLogLevel.Debug => "DEBUG: ",
            TraceLogLevel.Info => "INFO: ",
            TraceLogLevel.Warning => "WARNING: ",
            TraceLogLevel.Error => "ERROR: ",
            TraceLogLevel.Fatal => "FATAL: ",
            _ => "",
        }) + line);
    }
}
