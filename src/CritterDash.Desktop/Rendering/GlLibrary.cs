/*
 * Loads the system's OpenGL library once into a static handle and looks up exports in it by name,
 * giving zero for a missing library or export, which callers test before calling.
 */
using System.Runtime.InteropServices;

namespace CritterDash.Desktop;

/// <summary>OpenGL entry points raylib does not wrap, looked up in the system's OpenGL library.</summary>
internal static class GlLibrary
{
    private static readonly nint Library = Load();

    /// <summary>
    /// The zero check must come first, since TryGetExport throws on a null handle.
    /// </summary>
    public static nint Find(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;

    private static nint Load()
    {
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            // A library that loads but lacks glFlush is passed over, and the next name is tried.
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out _)) return library;
        }
        return 0;
    }
}
