using System.Numerics;

namespace CritterDash.Engine.Testing;

/// <summary>
/// Runs a world headless on the simulated clock: a seeded random, a temporary data folder (removed on
/// dispose unless kept), scripted pointer input, and explicit stepping. Static game state is reset when the
/// harness is created and disposed, so tests start clean.
/// </summary>
public sealed class WorldHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool ownsFolder;

    /// <param name="keepMessages">Keep every logged message in <see cref="Messages"/>; a long soak turns it off, so the copy does not count as the game's memory.</param>
    public WorldHarness(int seed = 12345, string? dataFolder = null, string? contentFolder = null, bool echoLog = false, bool keepMessages = true)
    {
        StaticState.ResetAll();
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "critterdash-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var log = new PlatformLog { EchoToConsole = echoLog };
        if (keepMessages)
        {
            log.MessageLogged += (level, message) =>
            {
                lock (Messages) Messages.Add((level, message));
            };
        }
        Platform = new HeadlessPlatform(DataFolder);
        World = new World(new WorldOptions
        {
            DataFolder = DataFolder,
            ContentFolder = contentFolder,
            Seed = seed,
            Platform = Platform,
            Log = log,
        });
    }

    public World World { get; }
    public string DataFolder { get; }
    public HeadlessPlatform Platform { get; }

    /// <summary>Every message logged through the world's log (none when the harness keeps no messages).</summary>
    public List<(LogLevel Level, string Message)> Messages { get; } = new();

    public bool Logged(string fragment)
    {
        lock (Messages) return Messages.Exists(m => m.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public int Frame => World.Clock.FrameCount;

    public void StepFrames(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.RunFrame(FrameSeconds);
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames of exactly one physics step each, so exactly <paramref name="steps"/> steps run.</summary>
    public void StepPhysics(int steps = 1)
    {
        var step = World.Clock.FixedDeltaTime;
        var scale = World.Clock.TimeScale;
        if (scale <= 0f) throw new InvalidOperationException("Physics does not step while the time scale is 0");
        // Below a time scale of about 0.06 the clock's frame cap makes a frame shorter than a step, so count the steps.
        var target = World.Clock.FixedStepCount + steps;
        while (World.Clock.FixedStepCount < target) World.RunFrame(step / scale);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.RunFrame(FrameSeconds);
        }
        return condition();
    }

    private bool down;

    /// <summary>Pointer state for the next frame; takes effect when a frame runs.</summary>
    public void PointerDown(float x, float y)
    {
        down = true;
        World.Input.SetPointer(new Vector2(x, y), true);
    }

    public void PointerMove(float x, float y) => World.Input.SetPointer(new Vector2(x, y), down);

    public void PointerUp()
    {
        down = false;
        World.Input.SetPointer(World.Input.PointerPosition, false);
    }

    /// <summary>Press, hold for one frame, release: a tap at a window position.</summary>
    public void Tap(float x, float y)
    {
        World.Input.SetPointer(new Vector2(x, y), true);
        StepFrames();
        World.Input.SetPointer(new Vector2(x, y), false);
        StepFrames();
    }

    /// <summary>Drags from one window position to another over <paramref name="frames"/> frames, keeping the button down at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from.X, from.Y);
        StepFrames();
        for (var i = 1; i <= frames; i++)
        {
            World.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            StepFrames();
        }
    }

    public void Release()
    {
        PointerUp();
        StepFrames();
    }

    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        StepFrames();
        World.Input.SetKey(key, false);
        StepFrames();
    }

    public void Dispose()
    {
        World.Dispose();
        StaticState.ResetAll();
        if (ownsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
