using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// Hands what has been drawn so far to the driver to render. A software renderer rasterises only once it is
/// flushed (or at the swap), so flushing the opaque scene early lets its threads work while this thread
/// issues the rest of the frame. Where no OpenGL library can be found the call does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }
}
