using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// The one hidden raylib window of this test process, for tests that draw with the host's renderers. It is
/// opened on first use on a thread of its own and never closed: GL calls must stay on that thread, and
/// opening a second window in one process crashes the process now and then. Without a display the test is
/// skipped, unless CRITTERDASH_REQUIRE_DISPLAY=1 makes that a failure.
/// </summary>
internal static class HiddenWindow
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly BlockingCollection<Action> Work = new();
    private static readonly object Gate = new();
    private static Thread? glThread;
    private static bool windowReady;

    /// <summary>Runs <paramref name="body"/> on the window's thread and rethrows what it throws.</summary>
    public static void Run(Action body)
    {
        var canOpen = DisplayCheck.CanOpenWindow(out var problem);
        if (Environment.GetEnvironmentVariable("CRITTERDASH_REQUIRE_DISPLAY") == "1") Assert.True(canOpen, problem);
        Skip.IfNot(canOpen, problem);
        EnsureWindow();
        Assert.True(windowReady, "the window did not open");

        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try { body(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
    }

    private static void EnsureWindow()
    {
        lock (Gate)
        {
            if (glThread != null) return;
            using var opened = new ManualResetEventSlim();
            glThread = new Thread(() =>
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(Width, Height, "critterdash test");
                windowReady = Raylib.IsWindowReady();
                opened.Set();
                foreach (var action in Work.GetConsumingEnumerable()) action();
            })
            {
                IsBackground = true,
                Name = "test window",
            };
            glThread.Start();
            opened.Wait();
        }
    }

    /// <summary>The RGBA bytes of a render texture, row by row as the GPU holds them.</summary>
    public static byte[] Pixels(RenderTexture2D target) => Bytes(Raylib.LoadImageFromTexture(target.Texture));

    /// <summary>The RGBA bytes of what has been drawn into the window's frame so far, top row first.</summary>
    public static byte[] ScreenPixels()
    {
        Rlgl.DrawRenderBatchActive();
        return Bytes(Raylib.LoadImageFromScreen());
    }

    private static unsafe byte[] Bytes(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>RGBA bytes of <paramref name="draw"/> in 2D over a coloured gradient <paramref name="size"/> square, so blending shows in every channel.</summary>
    public static byte[] DrawnOverGradient(int size, Action draw)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.DrawRectangleGradientEx(new Rectangle(0, 0, size, size), new Raylib_cs.Color(40, 180, 90, 255), new Raylib_cs.Color(200, 120, 30, 255),
                new Raylib_cs.Color(90, 60, 220, 255), new Raylib_cs.Color(230, 230, 240, 255));
            draw();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            return Pixels(target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Where a test leaves the pictures it made for people to look at (CRITTERDASH_SHOTS), or null.</summary>
    public static string? ShotFolder
    {
        get
        {
            var folder = Environment.GetEnvironmentVariable("CRITTERDASH_SHOTS");
            if (string.IsNullOrEmpty(folder)) return null;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }
}
