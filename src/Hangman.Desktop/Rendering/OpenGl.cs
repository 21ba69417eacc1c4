using System.Runtime.InteropServices;

namespace Hangman.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points Raylib does not wrap, looked up in the system's OpenGL library (all of them
/// are exported there, being OpenGL 1.1). Each is null when the library or the function is missing.
/// </summary>
internal static unsafe class OpenGl
{
    public const int Texture2D = 0x0DE1;
    public const int TextureSwizzleRgba = 0x8E46;
    public const int One = 1;
    public const int Red = 0x1903;

    private static readonly nint Library = Load();

    public static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)Export("glFlush");

    public static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Export("glBindTexture");

    /// <summary>Copies a part of the frame being drawn (the back buffer) into the bound texture.</summary>
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)Export("glCopyTexSubImage2D");

    public static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv = (delegate* unmanaged<int, int, int*, void>)Export("glTexParameteriv");

    /// <summary>Whether a texture's channels can be read in another order (OpenGL 3.3's swizzle).</summary>
    public static bool CanSwizzle => BindTexture != null && TexParameteriv != null;

    private static nint Load()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }

        return 0;
    }

    /// <summary>An entry point of the system's OpenGL library (GLX's too on Linux); 0 when missing.</summary>
    public static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;
}
