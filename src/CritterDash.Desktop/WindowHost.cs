using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Scenes;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The game in a resizable portrait window on the wall clock. Per frame: window input into the world,
/// the world's frame (which calls back to draw the scene and the UI), then audio. F11 toggles fullscreen,
/// F12 saves a screenshot into the data folder. An exception in a frame is logged, the window closes and
/// the program exits non-zero.
/// </summary>
public sealed class WindowHost : IHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Below this the UI's captions get too small to read (the UI column is fitted to the height).</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;
    public const string Title = "Critter Dash";

    /// <summary>Frames of the gameplay scene after which allocations are counted.</summary>
    private const int WarmUpFrames = 30;

    /// <summary>Set to 1 to keep the window hidden (smoke tests); drawing and screenshots still work.</summary>
    public const string HiddenVariable = "CRITTERDASH_HIDDEN_WINDOW";

    private readonly PlatformLog log;
    private readonly DesktopPlatform? platform;
    private readonly Random shakeRandom = new(7);
    private World world = null!;
    private SceneRenderer renderer = null!;
    private FontLibrary fonts = null!;
    private UiPainter painter = null!;
    private IconLibrary? icons;
    private Action? render;
    private int appliedFrameRate;
    private double frameDue;

    /// <summary>How often the window's events are polled while a frame waits for its time.</summary>
    private const double InputPollSeconds = 0.002;
    private int windowedWidth = DefaultWidth;
    private int windowedHeight = DefaultHeight;

    private readonly TextWriter? benchOutput;

    public WindowHost(PlatformLog log, DesktopPlatform? platform, TextWriter? benchOutput = null)
    {
        this.log = log;
        this.platform = platform;
        this.benchOutput = benchOutput;
    }

    public int Run(World world, HostOptions options)
    {
        this.world = world;
        if (!DisplayCheck.CanOpenWindow(out var problem))
        {
            Console.Error.WriteLine($"critterdash: {problem}");
            var echo = log.EchoToConsole;
            log.EchoToConsole = false; // the message above is the one line the user sees
            log.Error(problem);
            log.EchoToConsole = echo;
            return HostRunner.ExitFatal;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (Environment.GetEnvironmentVariable(HiddenVariable) == "1") flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var (width, height) = options.Bench ? options.BenchSize : options.WindowSize ?? (DefaultWidth, DefaultHeight);
        windowedWidth = width;
        windowedHeight = height;
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("critterdash: the window could not be opened (OpenGL 3.3 is needed)");
            return HostRunner.ExitFatal;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        X11Errors.Install(OnDisplayLost);
        world.Platform.TargetFrameRate = world.Prefs.GetInt("60FPS", 1) == 0 ? 30 : 60;
        ApplyFrameRate();

        var code = HostRunner.ExitOk;
        var audioOpen = false;
        try
        {
            // The sound library's own complaints about a missing sound card stay off the console.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaQuiet.Silence();
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            audioOpen = true;
            if (Raylib.IsAudioDeviceReady())
            {
                world.Audio.Backend = new RaylibAudioBackend();
                log.Info("Audio device ready");
            }
            else
            {
                log.Warning("No audio device: playing silently");
                world.Audio.Backend = new NullAudioBackend(record: false);
            }
            if (platform != null) platform.Rumble = StartRumble;

            renderer = new SceneRenderer();
            fonts = new FontLibrary(log);
            icons = renderer.CreateIconLibrary(world.Icons, log);
            painter = new UiPainter(fonts, icons);
            world.Ui.TextMeasurer = painter;
            world.Ui.WorldToScreen = renderer.Project;
            WindowIcon.Apply(icons, log);
            code = benchOutput != null ? new BenchRunner(this, world, log, benchOutput).Run() : Loop(options);
            if (code == HostRunner.ExitOk && options.Screenshot != null && !SaveScreenshot(options.Screenshot, drawFirst: true)) code = HostRunner.ExitFatal;
        }
        catch (Exception e)
        {
            log.Exception(e, "the window host");
            Console.Error.WriteLine($"critterdash: fatal error: {e.Message.Split('\n')[0]}");
            code = HostRunner.ExitFatal;
        }
        finally
        {
            world.Ui.TextMeasurer = ApproxTextMeasurer.Instance;
            world.Ui.WorldToScreen = null;
            var backend = world.Audio.Backend;
            world.Audio.Backend = new NullAudioBackend(record: false);
            backend.Dispose();
            painter?.Dispose();
            fonts?.Dispose();
            if (icons is { RenderedCount: > 0 }) log.Info($"Icons rendered: {icons.RenderedCount} in {icons.RenderMilliseconds:0.0} ms");
            icons?.Dispose();
            renderer?.Dispose();
            if (audioOpen && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        return code;
    }

    private int Loop(HostOptions options)
    {
        var limit = options.Frames ?? int.MaxValue;
        long allocatedAtWarmUp = 0;
        var countFrom = -1;
        var frame = 0;
        for (; frame < limit; frame++)
        {
            if (Raylib.WindowShouldClose() || world.QuitRequested) break;
            // Counted from a little after the gameplay scene is up: boot, loading and first layouts are done by then.
            if (countFrom < 0 && world.Scenes.ActiveScene.Name == GamePlaySceneBuilder.SceneName) countFrom = frame + WarmUpFrames;
            if (frame == countFrom) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                RunOneFrame();
            }
            catch (Exception e)
            {
                log.Exception(e, $"frame {frame}");
                Console.Error.WriteLine($"critterdash: error in frame {frame}: {e.Message.Split('\n')[0]}");
                return HostRunner.ExitFatal;
            }
        }
        PresentPending();
        if (countFrom >= 0 && frame > countFrom)
        {
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)(frame - countFrom);
            log.Info($"Managed allocations in the gameplay scene after warm-up: {perFrame:0} bytes per frame over {frame - countFrom} frames");
        }
        return HostRunner.ExitOk;
    }

    /// <summary>
    /// The window's own keys: from the game's input, or, while a bot or a replay feeds that input, from the
    /// keyboard itself, so the person watching can still take screenshots and go fullscreen.
    /// </summary>
    private bool HostKeyPressed(Key key, KeyboardKey raylibKey) =>
        world.InputDriver is { OwnsInput: true } ? Raylib.IsKeyPressed(raylibKey) : world.Input.WasPressed(key);

    private bool wasMinimized;

    private void RunOneFrame()
    {
        X11Errors.Reinstall();
        KeepMinimumSize();
        // A bot or a replay sets the input itself; the window's mouse and keys stay out of it.
        if (world.InputDriver is not { OwnsInput: true }) InputMapper.Apply(world.Input);
        world.Screen.Width = Raylib.GetScreenWidth();
        world.Screen.Height = Raylib.GetScreenHeight();
        world.Screen.FullScreen = Raylib.IsWindowFullscreen();
        // Minimising the window is the desktop's "app went to the background"; a mere focus change is not
        // (a click into an unfocused window would otherwise count as coming back and show an app-open ad).
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != wasMinimized)
        {
            wasMinimized = minimized;
            world.RaiseApplicationPaused(minimized);
        }
        var delta = Raylib.GetFrameTime();
        world.RunFrame(delta, render ??= Render);
        UpdateAudio(delta);
        if (HostKeyPressed(Key.F11, KeyboardKey.F11)) ToggleFullscreen();
        ApplyFrameRate();
        WaitForNextFrame();
    }

    /// <summary>Without a window manager the minimum size is only a hint, so the host holds it itself.</summary>
    private static void KeepMinimumSize()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w >= MinWidth && h >= MinHeight) return;
        Raylib.SetWindowSize(Math.Max(w, MinWidth), Math.Max(h, MinHeight));
    }

    /// <summary>The window or the display is gone: save what the player has before the process ends.</summary>
    private void OnDisplayLost(string reason)
    {
        // The world's shutdown saves the preferences and drains the queued profile writes.
        try { world.Dispose(); }
        catch (Exception e)
        {
            log.Warning($"Shutdown after the window was lost: {e.Message}");
            try { world.Prefs.Save(); }
            catch (Exception again) { log.Warning($"Preferences not saved: {again.Message}"); }
        }
        log.Error($"The window was lost: {reason}");
        log.Headline($"Exit code {HostRunner.ExitFatal}");
        log.Flush(); // the process ends right after this, without the log's disposal
        Console.Error.WriteLine($"critterdash: the window was lost ({reason}); preferences saved, exiting");
    }

    /// <summary>The game sets the platform's target frame rate (the "60FPS" setting); the window follows it.</summary>
    private void ApplyFrameRate()
    {
        var fps = world.Platform.TargetFrameRate;
        if (fps == appliedFrameRate || fps <= 0) return;
        appliedFrameRate = fps;
        log.Info($"Target frame rate: {fps}");
    }

    /// <summary>
    /// Holds the frame rate with our own wait rather than Raylib's, polling the window's events while it
    /// waits, so a key or a click shorter than a frame is seen (Raylib's own wait polls once per frame).
    /// </summary>
    private void WaitForNextFrame()
    {
        var now = Raylib.GetTime();
        if (appliedFrameRate > 0)
        {
            var period = 1.0 / appliedFrameRate;
            var due = frameDue + period;
            // A frame that ran late starts the count again rather than rushing the next ones.
            if (due < now) due = now;
            if (now < due)
            {
                // There is time to spare: the frame is shown now rather than after the wait.
                PresentPending();
                now = Raylib.GetTime();
            }
            while (now < due)
            {
                Raylib.WaitTime(Math.Min(due - now, InputPollSeconds));
                Raylib.PollInputEvents();
                InputMapper.Sample();
                now = Raylib.GetTime();
            }
            frameDue = due;
        }
        else
        {
            frameDue = now;
        }
        // A frame left for its swap after the next update has not polled the window's events yet; without
        // a poll between two frames, a key seen by the last one would count again.
        if (framePending)
        {
            Raylib.PollInputEvents();
            InputMapper.Sample();
        }
    }

    /// <summary>A frame of the benchmark: scripted input (set by the caller), a fixed step, no frame cap.</summary>
    internal void BenchFrame(float delta)
    {
        world.Screen.Width = Raylib.GetScreenWidth();
        world.Screen.Height = Raylib.GetScreenHeight();
        world.RunFrame(delta, render ??= Render);
        world.Audio.Update(delta);
    }

    /// <summary>The cheapest frame the window can show: a clear and a swap.</summary>
    internal void EmptyFrame()
    {
        PresentPending();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    internal SceneRenderer Renderer => renderer;
    internal UiPainter Painter => painter;

    /// <summary>
    /// Prepares the 3D scene and lays out the UI while the last frame may still wait for its swap (that work
    /// draws nothing), then draws the frame and sends it to the renderer, but leaves its swap to
    /// <see cref="PresentPending"/>: a frame that ran late is swapped after the next update and preparation,
    /// which then run while the software renderer's threads finish the picture; one with time to spare is
    /// swapped before the wait.
    /// </summary>
    private void Render()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        renderer.Prepare(world, width, height, CurrentShake());
        var scenePrepared = System.Diagnostics.Stopwatch.GetTimestamp();
        painter.Prepare(world);
        var uiPrepared = System.Diagnostics.Stopwatch.GetTimestamp();
        PresentPending();
        Raylib.BeginDrawing();
        GlClear.DepthAndStencil();
        DrawFrame(width, height, prepared: true);
        SceneTicks += scenePrepared - start;
        UiTicks += uiPrepared - scenePrepared;
        if (HostKeyPressed(Key.F12, KeyboardKey.F12)) SaveTimestampedScreenshot();
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        framePending = true;
    }

    private bool framePending;

    /// <summary>Swaps the frame drawn last if it still waits for that.</summary>
    internal void PresentPending()
    {
        if (!framePending) return;
        framePending = false;
        Raylib.EndDrawing();
        // The swap polled the window's events. Sampled once per poll, a held key counts once.
        InputMapper.Sample();
    }

    /// <summary>The 3D scene, <paramref name="prepared"/> already at this size or prepared here, and the UI over it.</summary>
    private void DrawFrame(int width, int height, bool prepared)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (prepared) renderer.DrawPrepared(width, height);
        else renderer.Draw(world, width, height, CurrentShake());
        var scene = System.Diagnostics.Stopwatch.GetTimestamp();
        painter.Draw(world);
        SceneTicks = scene - start;
        UiTicks = System.Diagnostics.Stopwatch.GetTimestamp() - scene;
    }

    /// <summary>Time the last frame spent issuing the 3D scene and the UI (Stopwatch ticks), for the benchmark.</summary>
    internal long SceneTicks { get; private set; }
    internal long UiTicks { get; private set; }

    private Vector3 CurrentShake()
    {
        if (platform == null || platform.ShakeRemaining <= 0f) return Vector3.Zero;
        platform.ShakeRemaining -= Raylib.GetFrameTime();
        var s = platform.ShakeStrength;
        return new Vector3((float)(shakeRandom.NextDouble() * 2 - 1) * s, (float)(shakeRandom.NextDouble() * 2 - 1) * s, 0f);
    }

    private void UpdateAudio(float delta)
    {
        var camera = renderer.HasCamera ? renderer.LastCamera : default;
        if (renderer.HasCamera)
        {
            world.Audio.ListenerPosition = SceneRenderer.ToGl(camera.Position);
            var forward = Vector3.Normalize(camera.Target - camera.Position);
            world.Audio.ListenerRight = SceneRenderer.ToGl(Vector3.Normalize(Vector3.Cross(forward, camera.Up)));
        }
        world.Audio.Update(delta);
    }

    private static void StartRumble(float seconds, float strength)
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, strength, strength, seconds);
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
        log.Info($"Fullscreen: {Raylib.IsWindowFullscreen()}");
    }

    private void SaveTimestampedScreenshot()
    {
        var folder = world.Storage.PathOf(DataStorage.ScreenshotsFolder);
        if (folder == null) return;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"critterdash-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        SaveScreenshot(path, drawFirst: false);
    }

    /// <summary>Saves what the screen shows; with <paramref name="drawFirst"/> the last frame is drawn again (its state has not changed).</summary>
    private bool SaveScreenshot(string path, bool drawFirst)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (drawFirst)
        {
            PresentPending();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            DrawFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), prepared: false);
        }
        Rlgl.DrawRenderBatchActive(); // what is still batched is not on the screen yet
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (drawFirst) Raylib.EndDrawing();
        if (ok) log.Info($"Screenshot saved: {full}");
        else
        {
            log.Error($"Screenshot not saved: {full}");
            Console.Error.WriteLine($"critterdash: could not save the screenshot '{full}'");
        }
        return ok;
    }
}
