using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The clear at the start of a game frame. The scene renderer's sky covers every pixel, so the colour is
/// left alone; depth and stencil go together, as one whole word per pixel (clearing the depth alone makes a
/// software renderer keep each pixel's stencil bits, which nothing here uses). Where no OpenGL library can be
/// found it clears as raylib does.
/// </summary>
internal static unsafe class GlClear
{
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");

    public static void DepthAndStencil()
    {
        Rlgl.DrawRenderBatchActive();
        if (Clear != null) Clear(DepthBufferBit | StencilBufferBit);
        else Raylib.ClearBackground(Raylib_cs.Color.Black);
    }
}
