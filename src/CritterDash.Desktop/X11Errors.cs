using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CritterDash.Desktop;

/// <summary>
/// Xlib's default handlers end the process at once when the window is destroyed from outside (a protocol error
/// such as BadDrawable) or the display goes away (an I/O error), so the preferences would never be saved. These
/// handlers save what they can and end the program with a clear line instead. A protocol error that reaches
/// them is one the windowing library did not expect (it catches its own), and drawing on after it can crash
/// the GL driver, so it ends the program too.
/// </summary>
internal static unsafe partial class X11Errors
{
    private static Action<string>? displayLost;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    /// <summary>
    /// Installs the handlers (again: the windowing library puts the default back after some of its calls).
    /// <paramref name="onDisplayLost"/> runs on the main thread with the reason when the window or the display is
    /// gone; the process ends right after it.
    /// </summary>
    public static void Install(Action<string> onDisplayLost)
    {
        if (!OperatingSystem.IsLinux()) return;
        displayLost = onDisplayLost;
        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIoError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib, no X errors to catch.
        }
    }

    /// <summary>Keeps the handlers after the window's own cleanup may have reset them; cheap (no server round trip).</summary>
    public static void Reinstall()
    {
        if (displayLost != null) Install(displayLost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type, Display*, XID resourceid, unsigned long serial, then the error and request codes.
        var bytes = (byte*)errorEvent;
        var code = bytes[4 + 4 + 8 + 8 + 8];
        var request = bytes[4 + 4 + 8 + 8 + 8 + 1];
        End($"X error {Name(code)} (request {request})");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(IntPtr display)
    {
        End("the connection to the display was lost");
        return 0;
    }

    private static void End(string reason)
    {
        var handler = Interlocked.Exchange(ref displayLost, null);
        try { handler?.Invoke(reason); }
        catch { /* the process ends whatever happens */ }
        Environment.Exit(HostRunner.ExitFatal);
    }

    private static string Name(byte code) => code switch
    {
        3 => "BadWindow",
        8 => "BadMatch",
        9 => "BadDrawable",
        13 => "BadGC",
        _ => $"code {code}",
    };
}
