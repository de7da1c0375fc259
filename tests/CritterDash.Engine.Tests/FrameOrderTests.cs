/*
 * Pins down the order in which a world calls components, resumes routines, renders and destroys
 * objects. Most tests attach a Recorder, whose list collects callback names, and some have
 * routines and the render callback write to that same list, so one comparison shows the whole
 * sequence. Time advances only through RunFrame, and physics steps of 0.02 s fall due from the
 * accumulated time, so the frame lengths passed in decide how many FixedUpdate entries appear.
 */
using System.Collections;
using CritterDash.Engine;

namespace CritterDash.Engine.Tests;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Tests clear this list after the setup calls they don't want to compare.
        /// </summary>
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Logs once when started and once when resumed, so the position of the second entry tells in
    /// which pass the wait ended.
    /// </summary>
    private static IEnumerator Waiting(List<string> log, object wait, string name)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name);
    }

    [Fact]
    public void One_frame_runs_its_passes_in_the_documented_order()
    {
        using var world = new World();
        var obj = new SceneObject("o");
        var rec = obj.AddComponent<Recorder>();
        // Both callbacks run inside AddComponent, before any frame; Start waits for the first
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        rec.Calls.Clear();

        rec.StartRoutine(Waiting(rec.Calls, Wait.FixedStep, "routine:fixed"));
        rec.StartRoutine(Waiting(rec.Calls, null!, "routine:frame"));
        rec.StartRoutine(Waiting(rec.Calls, Wait.EndOfFrame, "routine:end"));
        // StartRoutine runs a routine up to its first yield at once, so the start entries are
        // already in the list and would precede the frame's own.
        rec.Calls.RemoveAll(c => c.EndsWith(":start"));

        // A frame of 0.02 s makes exactly one physics step due, hence the single FixedUpdate.
        world.RunFrame(0.02f, () => rec.Calls.Add("render"));

        Assert.Equal(new[] { "Start", "FixedUpdate", "routine:fixed", "Update", "routine:frame", "LateUpdate", "render", "routine:end" }, rec.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var world = new World();
        var obj = new SceneObject("o");
        var rec = obj.AddComponent<Recorder>();
        // Gets Start out of the way. This 0.01 s and the 0.005 s below stay under one physics step
        // together, so no FixedUpdate shows up in the expected list.
        world.RunFrame(0.01f);
        rec.Calls.Clear();
        SceneObject.Destroy(obj);
        // Destroy only marks the object: it still gets its updates and is rendered in the coming
        // frame, and OnDisable and OnDestroy follow after the render.
        Assert.False(obj.IsDestroyed);
        world.RunFrame(0.005f, () => rec.Calls.Add("render"));
        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "Update", "LateUpdate", "render", "OnDisable", "OnDestroy" }, rec.Calls);
    }

    /// <summary>
    /// Scaled waits stretch with the time scale: 0.5 s at half speed takes 1 s of frames, which is
    /// 60. Real-time waits ignore it and end after 30 frames even with the clock stopped at 0.
    /// </summary>
    public static TheoryData<string, float, float, int> WaitCases => new()
    {
        // wait, time scale, seconds, frames after which it has resumed (60 fps)
        { "next-frame", 1f, 0f, 1 },
        { "seconds", 1f, 0.5f, 30 },
        { "seconds", 0.5f, 0.5f, 60 },
        { "real-seconds", 0f, 0.5f, 30 },
        { "fixed-step", 1f, 0f, 2 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_resume_after_the_right_number_of_frames(string kind, float timeScale, float seconds, int frames)
    {
        using var world = new World();
        world.Clock.TimeScale = timeScale;
        var obj = new SceneObject("o");
        var rec = obj.AddComponent<Recorder>();
        // A null wait means the next frame, so an unknown kind throws instead of silently passing
        // for one.
        object wait = kind switch
        {
            "next-frame" => null!,
            "seconds" => Wait.Seconds(seconds),
            "real-seconds" => Wait.RealSeconds(seconds),
            "fixed-step" => Wait.FixedStep,
            _ => throw new ArgumentException(kind),
        };
        var log = new List<string>();
        rec.StartRoutine(Waiting(log, wait, "done"));
        var resumedAt = -1;
        // The limit of 200 frames ends the loop for a wait that never resumes; resumedAt then
        // stays -1 and the assertion fails.
        for (var f = 1; f <= 200 && resumedAt < 0; f++)
        {
            world.RunFrame(1 / 60f);
            if (log.Contains("done")) resumedAt = f;
        }
        // A physics step of 0.02 s first falls due in the second 1/60 s frame.
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void Condition_waits_and_nested_routines_resume_in_the_frame_pass()
    {
        using var world = new World();
        var rec = new SceneObject("o").AddComponent<Recorder>();
        var flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            // The lambda reads the captured variable anew at each check, so setting the flag
            // between frames is enough to release the wait.
            yield return Wait.Until(() => flag);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer");
        }
        rec.StartRoutine(Outer());
        world.RunFrame(0.1f);
        Assert.Empty(log);
        flag = true;
        // One frame resumes both: when the inner routine finishes, the outer one goes on in the
        // same pass without waiting another frame.
        world.RunFrame(0.1f);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_when_its_object_is_deactivated()
    {
        using var world = new World();
        var obj = new SceneObject("o");
        var rec = obj.AddComponent<Recorder>();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
        var r = rec.StartRoutine(Forever());
        world.RunFrame(0.1f);
        obj.SetActive(false);
        world.RunFrame(0.1f);
        Assert.False(r.IsRunning);
        // The first tick comes from StartRoutine itself and the second from the first frame; the
        // frame after the deactivation adds none.
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_start_before_their_first_update()
    {
        using var world = new World();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        // The component sits under an inactive parent, so this frame must pass it by entirely,
        // including the physics steps due in it.
        world.RunFrame(0.1f);
        Assert.Empty(rec.Calls);
        parent.SetActive(true);
        world.RunFrame(0.1f);
        // A frame of 0.1 s holds five steps of 0.02 s. Start comes ahead of the first FixedUpdate,
        // not merely ahead of Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "FixedUpdate", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate" }, rec.Calls);
    }

    /// <summary>
    /// Deactivates its own object in the middle of waking, while components added after it and
    /// those on child objects are still waiting for their Awake.
    /// </summary>
    private sealed class HidesItself : Component
    {
        protected override void Awake() => SceneObject.SetActive(false);
    }

    [Fact]
    public void Components_behind_one_that_hides_its_object_in_Awake_wake_only_when_it_is_shown()
    {
        using var world = new World();
        var template = SceneObject.CreateTemplate("popup");
        // Has to be added before the Recorder, otherwise the Recorder would wake before the object
        // is hidden.
        template.AddComponent<HidesItself>();
        template.AddComponent<Recorder>();
        template.CreateChild("button").AddComponent<Recorder>();

        var copy = SceneObject.Instantiate(template);
        var own = copy.GetComponent<Recorder>()!;
        var child = copy.Transform.GetChild(0).SceneObject.GetComponent<Recorder>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Empty(own.Calls);
        Assert.Empty(child.Calls);

        // Showing the copy resumes the interrupted waking; the hiding component has already had
        // its Awake and does not hide the object again.
        copy.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, own.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable" }, child.Calls);
    }

    [Fact]
    public void Shutdown_runs_the_disposing_handlers_once_before_the_preferences_are_written()
    {
        // The unique name keeps test runs from reading each other's preferences.
        var folder = Path.Combine(Path.GetTempPath(), "world-dispose-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var world = new World(new WorldOptions { DataFolder = folder, Log = new PlatformLog { EchoToConsole = false } });
            var calls = 0;
            world.Disposing += () =>
            {
                calls++;
                world.Prefs.SetInt("last", 5);
            };
            // Disposed by hand rather than with a using, because the second call is part of the
            // test: it must not run the handler again.
            world.Dispose();
            world.Dispose();
            Assert.Equal(1, calls);
            // A new store on the same folder sees only what reached the disk, so finding 5 proves
            // the write came after the handler.
            Assert.Equal(5, new PreferencesStore(folder, new PlatformLog { EchoToConsole = false }).GetInt("last"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
