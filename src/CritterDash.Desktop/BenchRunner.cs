using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game;
using CritterDash.Game.Autoplay;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;
using Raylib_cs;
using Varrow;

namespace CritterDash.Desktop;

/// <summary>
/// <c>--bench</c>: boots the game in the window as a player would, then plays benchmark scenes with a
/// scripted sine drag through the engine's input and prints one <c>name: value unit</c> line per figure.
/// Frames of the scenes run on a fixed 1/60 s step without a frame cap, so every frame simulates the same
/// as it would at 60 fps and only its cost varies. A stage's ratio is to empty frames measured in blocks between
/// its own busy frames: the machine's speed drifts (an empty frame went from 0.96 to 0.66 ms within one run), and
/// so a slow or fast spell falls on both sides of the ratio.
/// </summary>
internal sealed class BenchRunner
{
    private const float Step = 1f / 60f;
    private const int MeasuredFrames = 600;
    private const int WarmUpFrames = 60;

    /// <summary>Busy frames between two blocks of as many empty ones.</summary>
    private const int AlternateEvery = 20;

    /// <summary>
    /// Frames after a switch between busy and empty that are not counted: the first empty one still swaps the
    /// last busy one, and the first busy one has no frame before it to overlap.
    /// </summary>
    private const int SwitchFrames = 2;

    /// <summary>Timed headless runs of each level; their median is the figure, as one run swings with the machine.</summary>
    private const int HeadlessRuns = 5;
    private const int AllocationFrames = 3600;

    private readonly WindowHost host;
    private readonly World world;
    private readonly PlatformLog log;
    private readonly TextWriter output;
    private readonly Stopwatch clock = new();
    private float playTime;

    public BenchRunner(WindowHost host, World world, PlatformLog log, TextWriter output)
    {
        this.host = host;
        this.world = world;
        this.log = log;
        this.output = output;
    }

    public int Run()
    {
        Raylib.SetTargetFPS(0);
        var (homeSeconds, waits) = Boot();

        var first = Empty();
        var level1 = PlayLevel(1, MeasuredFrames, alternate: true);
        var level40 = PlayLevel(40, MeasuredFrames, alternate: true);
        var (stage, stageEmpty, battles) = EndStage(MeasuredFrames);
        var empty = first.Concat(level1.Empty).Concat(level40.Empty).Concat(stageEmpty).ToList();
        Print("empty_frame_ms", Median(empty), $"ms (median of {empty.Count}: {first.Count} before the stages, then blocks between their frames)");
        Print("empty_p99_ms", Percentile(empty, 0.99), "ms");
        PrintStage("level1", level1.Frames, level1.Empty, first);
        PrintStage("level40", level40.Frames, level40.Empty, first);
        if (stage.Count > 0)
        {
            PrintStage("endstage", stage, stageEmpty, first);
            output.WriteLine($"endstage_frames: {stage.Count} frames of {battles} level 1 battles");
        }
        else output.WriteLine("endstage_frame_ratio: n/a (no run reached the end stage)");
        PrintCpu("level1", level1);
        PrintCpu("level40", level40);
        Print("level1_scene_issue_ms", level1.SceneMs, "ms (CPU time issuing the 3D scene, median)");
        Print("level1_ui_issue_ms", level1.UiMs, "ms (CPU time issuing the UI, median)");
        Print("level40_scene_issue_ms", level40.SceneMs, "ms (CPU time issuing the 3D scene, median)");
        Print("level40_ui_issue_ms", level40.UiMs, "ms (CPU time issuing the UI, median)");
        output.WriteLine("level40_scene_stages_ms: " + string.Join(" ", level40.Stages.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture))) + " (collect queue opaque chunks rest, mean)");
        output.WriteLine("level1_scene_stages_ms: " + string.Join(" ", level1.Stages.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture))) + " (collect queue opaque chunks rest, mean)");
        Print("cached_labels_level1", level1.CachedLabels, "outlined labels drawn from their texture per frame");
        Print("cached_panels_level1", level1.CachedPanels, "shadowed panels drawn from their texture per frame");
        Print("draw_calls_level40", level40.DrawCalls, "calls/frame");
        Print("vertices_level40", level40.Vertices, "vertices/frame");
        Print("draw_calls_level1", level1.DrawCalls, "calls/frame");
        Print("vertices_level1", level1.Vertices, "vertices/frame");

        var steady = PlayLevel(40, AllocationFrames, countAllocations: true, autoplay: true);
        Print("alloc_bytes_per_frame", steady.AllocatedBytes / (double)steady.Frames.Count, "bytes (level 40 played by the bot)");
        Print("gc_collections_60s", steady.Collections, "collections");
        var scripted = PlayLevel(40, AllocationFrames, countAllocations: true);
        Print("alloc_bytes_per_frame_scripted", scripted.AllocatedBytes / (double)scripted.Frames.Count, "bytes (level 40 with the sine drag)");
        Print("gc_collections_60s_scripted", scripted.Collections, "collections");

        Print("profile_save_ms", ProfileSave(), "ms");
        Print("first_home_frame_s", homeSeconds - waits, "s (waits excepted)");
        Print("boot_waits_s", waits, "s");
        Print("first_home_frame_total_s", homeSeconds, "s");

        output.Flush();
        return HostRunner.ExitOk;
    }

    /// <summary>
    /// The headless figures, once the window's world is gone (the game's singletons are one per process). One
    /// untimed run of each level first: code the window never ran (the headless platform's side) is still in
    /// its first, slow compile, and the figure is about the simulation, not the JIT.
    /// </summary>
    public static void RunHeadless(TextWriter output)
    {
        HeadlessRun(1);
        HeadlessRun(40);
        var level1 = new List<double>(HeadlessRuns);
        var level40 = new List<double>(HeadlessRuns);
        var whole = true;
        // Alternating, so a slow spell of the machine falls on both levels alike.
        for (var i = 0; i < HeadlessRuns; i++)
        {
            var (x1, whole1) = HeadlessRun(1);
            var (x40, whole40) = HeadlessRun(40);
            level1.Add(x1);
            level40.Add(x40);
            whole &= whole1 && whole40;
        }
        PrintHeadless(output, "headless_level1_x_realtime", level1, whole);
        PrintHeadless(output, "headless_level40_x_realtime", level40, whole);
        output.Flush();
    }

    private static void PrintHeadless(TextWriter output, string name, List<double> times, bool whole)
    {
        times.Sort();
        var range = string.Create(CultureInfo.InvariantCulture, $"{times[0]:0}-{times[^1]:0}");
        Print(output, name, Median(times), whole
            ? $"x (median of {times.Count} runs, {range})"
            : $"x (median of {times.Count} runs, {range}; a run did not reach the end)");
    }

    /// <summary>Plays the boot on the wall clock until the first frame with the home layer placed.</summary>
    private (double Seconds, double Waits) Boot()
    {
        var start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var waits = 0f;
        for (var frame = 0; frame < 3000; frame++)
        {
            if (SplashController.instance is { } splash) waits = splash.DeliberateWaitSeconds;
            host.BenchFrame(Raylib.GetFrameTime());
            if (GameplayManager.I?.levelCurrent != null && PlayerController.I != null)
            {
                host.PresentPending(); // on the screen only once swapped
                return ((DateTime.UtcNow - start).TotalSeconds, waits);
            }
        }
        throw new InvalidOperationException("the home layer did not appear within 3000 frames");
    }

    /// <summary>
    /// <see cref="AlternateEvery"/> empty frames into <paramref name="into"/>, after the uncounted ones that
    /// finish the busy frame before them; returns the CPU time they took (frame thread, whole process).
    /// </summary>
    private (double Main, double Process) EmptyBlock(List<double> into)
    {
        var mainCpu = ThreadClock.CurrentThreadSeconds();
        var processCpu = ThreadClock.ProcessSeconds();
        for (var i = 0; i < SwitchFrames + AlternateEvery; i++)
        {
            clock.Restart();
            host.EmptyFrame();
            if (i >= SwitchFrames) into.Add(clock.Elapsed.TotalMilliseconds);
        }
        return (ThreadClock.CurrentThreadSeconds() - mainCpu, ThreadClock.ProcessSeconds() - processCpu);
    }

    /// <summary>A stage's busy frames, and their ratio to the empty frames measured among them and to those measured before all stages.</summary>
    private void PrintStage(string name, List<double> busy, List<double> empty, List<double> first)
    {
        Print(name + "_frame_ms", Median(busy), "ms");
        Print(name + "_empty_ms", Median(empty), $"ms (median of {empty.Count} empty frames in blocks between its own)");
        Print(name + "_frame_ratio", Median(busy) / Median(empty), "x");
        Print(name + "_frame_ratio_to_first_empty", Median(busy) / Median(first), "x");
        Print(name + "_p99_ms", Percentile(busy, 0.99), "ms");
    }

    private List<double> Empty()
    {
        for (var i = 0; i < WarmUpFrames; i++) host.EmptyFrame();
        var times = new List<double>(MeasuredFrames);
        var processCpu = ThreadClock.ProcessSeconds();
        var mainCpu = ThreadClock.CurrentThreadSeconds();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            host.EmptyFrame();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        Print("empty_main_cpu_ms", (ThreadClock.CurrentThreadSeconds() - mainCpu) * 1000.0 / MeasuredFrames, "ms (frame thread's CPU time per frame, mean)");
        Print("empty_process_cpu_ms", (ThreadClock.ProcessSeconds() - processCpu) * 1000.0 / MeasuredFrames, "ms (all threads' CPU time per frame, mean)");
        return times;
    }

    /// <summary>
    /// Runs of a level (again when one ends) until <paramref name="frames"/> frames of play were measured, each
    /// after a warm-up; steered by the sine drag, or by the autoplay bot (which plays a level to its end).
    /// </summary>
    private Measured PlayLevel(int chapter, int frames, bool countAllocations = false, bool autoplay = false, bool alternate = false)
    {
        if (autoplay) world.InputDriver = new AutoplayBot(new AutoplayOptions { FightArena = false });
        try
        {
            return MeasureLevel(chapter, frames, countAllocations, autoplay, alternate);
        }
        finally
        {
            if (autoplay) world.InputDriver = null;
        }
    }

    private Measured MeasureLevel(int chapter, int frames, bool countAllocations, bool autoplay, bool alternate)
    {
        var result = new Measured(new List<double>(frames));
        long calls = 0, vertices = 0, cachedLabels = 0, cachedPanels = 0;
        var sceneMs = new List<double>(frames);
        var uiMs = new List<double>(frames);
        var stages = new long[5];
        while (result.Frames.Count < frames)
        {
            StartRun(chapter);
            for (var i = 0; i < WarmUpFrames && Playing(); i++) PlayFrame(autoplay);
            if (countAllocations) GC.Collect();
            var processCpu = ThreadClock.ProcessSeconds();
            var mainCpu = ThreadClock.CurrentThreadSeconds();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            var before = result.Frames.Count;
            var uncounted = 0;
            while (result.Frames.Count < frames && Playing())
            {
                if (uncounted > 0)
                {
                    var (main, process) = (ThreadClock.CurrentThreadSeconds(), ThreadClock.ProcessSeconds());
                    PlayFrame(autoplay);
                    mainCpu += ThreadClock.CurrentThreadSeconds() - main;
                    processCpu += ThreadClock.ProcessSeconds() - process;
                    uncounted--;
                    continue;
                }
                clock.Restart();
                PlayFrame(autoplay);
                result.Frames.Add(clock.Elapsed.TotalMilliseconds);
                calls += host.Renderer.DrawCalls;
                cachedLabels += host.Painter.CachedTextCount;
                cachedPanels += host.Painter.CachedPanelCount;
                sceneMs.Add(host.SceneTicks * 1000.0 / Stopwatch.Frequency);
                for (var k = 0; k < stages.Length; k++) stages[k] += host.Renderer.StageTicks[k];
                uiMs.Add(host.UiTicks * 1000.0 / Stopwatch.Frequency);
                vertices += host.Renderer.Vertices;
                if (alternate && result.Frames.Count % AlternateEvery == 0)
                {
                    // The empty frames' CPU time is not the level's.
                    var (main, process) = EmptyBlock(result.Empty);
                    mainCpu += main;
                    processCpu += process;
                    uncounted = SwitchFrames;
                }
            }
            result.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            result.Collections += GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections;
            result.MainCpuSeconds += ThreadClock.CurrentThreadSeconds() - mainCpu;
            result.ProcessCpuSeconds += ThreadClock.ProcessSeconds() - processCpu;
            if (result.Frames.Count == before) throw new InvalidOperationException($"level {chapter}: the run ended during its warm-up");
        }
        result.DrawCalls = calls / (double)result.Frames.Count;
        result.CachedLabels = cachedLabels / (double)result.Frames.Count;
        result.CachedPanels = cachedPanels / (double)result.Frames.Count;
        result.SceneMs = Median(sceneMs);
        result.UiMs = Median(uiMs);
        result.Stages = stages.Select(t => t * 1000.0 / Stopwatch.Frequency / result.Frames.Count).ToArray();
        result.Vertices = vertices / (double)result.Frames.Count;
        return result;
    }

    /// <summary>
    /// Frames of the normal end stage of level 1: the run is steered to the end, then Enter (the highlighted
    /// Fight) and Space (taps of the tap phase) are pressed every quarter second until the battle is over.
    /// </summary>
    private (List<double> Frames, List<double> Empty, int Battles) EndStage(int frames)
    {
        var times = new List<double>(frames);
        var empty = new List<double>(frames);
        var battles = 0;
        for (var attempt = 0; attempt < 4 && times.Count < frames; attempt++)
        {
            StartRun(1);
            for (var i = 0; i < 60 * 90 && GameplayManager.I is { stateGame: TypeStateGame.Playing }; i++) SteeredFrame();
            if (GameplayManager.I?.stateGame != TypeStateGame.PvP) continue;
            battles++;
            world.Input.SetPointer(Vector2.Zero, false);
            var counted = 30;
            for (var i = 0; i < 60 * 120 && times.Count < frames && GameplayManager.I is { stateGame: TypeStateGame.PvP }; i++)
            {
                if (i % 15 == 0)
                {
                    world.Input.AddKeyPress(Key.Enter);
                    world.Input.AddKeyPress(Key.Space);
                }
                clock.Restart();
                host.BenchFrame(Step);
                if (i >= counted) times.Add(clock.Elapsed.TotalMilliseconds);
                if (PvPEndStageControl.instance == null) break;
                if (i >= counted && times.Count % AlternateEvery == 0)
                {
                    EmptyBlock(empty);
                    counted = i + 1 + SwitchFrames;
                }
            }
        }
        return (times, empty, battles);
    }

    /// <summary>Loads the level and starts its run: by script, or with the bot as input driver by the bot's own tap on the start area.</summary>
    private void StartRun(int chapter)
    {
        world.Input.SetPointer(Vector2.Zero, false);
        // What the last run left open (a revive or result popup) would cover the next one and hold its start.
        foreach (var popup in world.FindObjectsOfType<PopupController>())
        {
            if (popup.IsOpen) popup.HidePopup();
        }
        PlayerManager.GetInstance().playerDataModel.chapter = chapter;
        world.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        for (var i = 0; i < 600 && !(GameplayManager.I?.levelCurrent != null && PlayerController.I != null && GameplayManager.I.stateGame == TypeStateGame.Playing); i++) host.BenchFrame(Step);
        // Started as a player starts it, so the home layer goes and the run's HUD comes in; the bot presses start itself.
        if (world.InputDriver == null) world.Input.AddKeyPress(Key.Space);
        for (var i = 0; i < 600 && PlayerMoveController.I?.isControl != true; i++) host.BenchFrame(Step);
        if (UIGamePlayController.I?.isPlayGame != true) throw new InvalidOperationException($"level {chapter}: the run did not start");
        playTime = 0f;
    }

    // A trap's knock-back takes control away for a moment; the run goes on.
    private static bool Playing() => GameplayManager.I is { stateGame: TypeStateGame.Playing };

    private void PlayFrame(bool autoplay)
    {
        if (autoplay) host.BenchFrame(Step);
        else SteeredFrame();
    }

    /// <summary>A slow sine drag across the lower middle of the window, held down the whole time.</summary>
    private void SteeredFrame()
    {
        playTime += Step;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var x = w * (0.5f + 0.22f * MathF.Sin(playTime * MathF.PI * 2f / 5f));
        world.Input.SetPointer(new Vector2(x, h * 0.72f), true);
        host.BenchFrame(Step);
    }

    /// <summary>What one profile save costs the frame thread: the call and the frame passes that follow it.</summary>
    private double ProfileSave()
    {
        const int saves = 30;
        var total = 0.0;
        for (var i = 0; i < saves; i++)
        {
            clock.Restart();
            PlayerManager.GetInstance().SavePlayerData();
            var queued = clock.Elapsed.TotalMilliseconds;
            // The frame's own dispatcher pass is where a queued write used to run.
            clock.Restart();
            FrameThreadDispatcher.Flush(log);
            total += queued + clock.Elapsed.TotalMilliseconds;
            host.BenchFrame(Step);
        }
        return total / saves;
    }

    /// <summary>
    /// A whole run of a level in a world without a window, as fast as the CPU goes: game time over wall time.
    /// The bot steers: a blind sine drag runs into level 40's traps, which end the run early.
    /// </summary>
    private static (double Times, bool Whole) HeadlessRun(int chapter)
    {
        var folder = Path.Combine(Path.GetTempPath(), "critterdash-bench-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"ads_simulator_fill_rate\": \"0\" }");
        var clock = Stopwatch.StartNew();
        StaticState.ResetAll();
        try
        {
            using var headlessLog = new PlatformLog { EchoToConsole = false };
            using var other = new World(new WorldOptions { DataFolder = folder, Seed = 1, Platform = new HeadlessPlatform(folder), Log = headlessLog });
            other.Audio.Backend = new NullAudioBackend(record: false);
            other.InputDriver = new AutoplayBot(new AutoplayOptions { FightArena = false });
            GameApp.Register(other);
            PlayerManager.GetInstance().playerDataModel.chapter = chapter;
            other.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
            for (var i = 0; i < 600 && !(GameplayManager.I?.levelCurrent != null && PlayerController.I != null && GameplayManager.I.stateGame == TypeStateGame.Playing); i++) other.RunFrame(Step);
            // The bot starts the run with its own tap on the start area.
            for (var i = 0; i < 600 && PlayerMoveController.I?.isControl != true; i++) other.RunFrame(Step);
            var frames = 0;
            clock.Restart();
            while (frames < 60 * 120)
            {
                other.RunFrame(Step);
                frames++;
                if (frames > 120 && GameplayManager.I?.stateGame != TypeStateGame.Playing) break;
            }
            var wall = clock.Elapsed.TotalSeconds;
            var whole = GameplayManager.I?.stateGame == TypeStateGame.PvP;
            return (frames * Step / wall, whole);
        }
        finally
        {
            StaticState.ResetAll();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private void Print(string name, double value, string unit) => Print(output, name, value, unit);

    /// <summary>CPU time per frame: less swayed by other programs than the wall clock, as waits do not count.</summary>
    private void PrintCpu(string name, Measured m)
    {
        Print(name + "_main_cpu_ms", m.MainCpuSeconds * 1000.0 / m.Frames.Count, "ms (frame thread's CPU time per frame, mean)");
        Print(name + "_process_cpu_ms", m.ProcessCpuSeconds * 1000.0 / m.Frames.Count, "ms (all threads' CPU time per frame, the renderer's included, mean)");
    }

    private static void Print(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    private sealed class Measured(List<double> frames)
    {
        public List<double> Frames { get; } = frames;
        public List<double> Empty { get; } = new(frames.Capacity);
        public long AllocatedBytes { get; set; }
        public int Collections { get; set; }
        public double DrawCalls { get; set; }
        public double Vertices { get; set; }
        public double SceneMs { get; set; }
        public double CachedLabels { get; set; }
        public double CachedPanels { get; set; }
        public double UiMs { get; set; }
        public double MainCpuSeconds { get; set; }
        public double ProcessCpuSeconds { get; set; }
        public double[] Stages { get; set; } = [];
    }
}
