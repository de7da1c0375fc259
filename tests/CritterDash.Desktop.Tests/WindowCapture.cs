using System.Runtime.InteropServices;

namespace CritterDash.Desktop.Tests;

/// <summary>What a window shows on the X display, read back from the X server (not from the game's own buffers).</summary>
internal static partial class WindowCapture
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ~0UL;

    /// <summary>The window's pixels as 0xRRGGBB, row by row; null when it cannot be read.</summary>
    public static int[]? Read(ulong window, out int width, out int height)
    {
        width = height = 0;
        var display = XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            var attributes = new byte[256];
            if (XGetWindowAttributes(display, window, attributes) == 0) return null;
            width = BitConverter.ToInt32(attributes, 8);
            height = BitConverter.ToInt32(attributes, 12);
            var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == 0) return null;
            try
            {
                var pixels = new int[width * height];
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++) pixels[y * width + x] = (int)(XGetPixel(image, x, y) & 0xFFFFFF);
                }
                return pixels;
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    // XWindowAttributes starts with x, y, width, height as ints; the buffer is larger than the whole struct.
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, ulong window, [Out] byte[] attributes);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);
}
