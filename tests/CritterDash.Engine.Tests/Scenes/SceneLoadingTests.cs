/*
 * Tests when scenes are built, swapped and torn down. Scenes are registered as a name with a
 * builder; a load runs the builder and destroys the objects of the previous scene, except
 * persistent ones. LoadScene acts at once between frames, but a request made during a frame or
 * during an unload waits for a frame's end. The helper components at the bottom issue loads or
 * create and destroy objects from inside Update, OnDestroy and Awake, where that timing matters.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void Held_activation_stops_progress_at_0_9_until_allowed()
    {
        using var h = new WorldHarness();
        var built = 0;
        h.World.Scenes.Register("Next", _ => { built++; new SceneObject("thing"); });
        var op = h.World.Scenes.LoadSceneAsync("Next");
        // Must be set before the next frame, or the load could activate the scene by itself.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            h.StepFrames();
            progress.Add(op.Progress);
        }
        // 0.9 means loaded but waiting. Code that waits for 1 before allowing activation would
        // wait forever.
        Assert.Equal(0.9f, progress[^1]);
        Assert.All(progress, p => Assert.True(p <= 0.9f));
        Assert.False(op.IsDone);
        // The builder belongs to activation, not loading, so no object of the new scene exists
        // during the hold.
        Assert.Equal(0, built);

        var completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        // One frame after permission the scene is built, the callback has run and progress jumps
        // from 0.9 to 1.
        h.StepFrames();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, built);
        Assert.Equal("Next", h.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_but_keeps_persistent_objects()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("A", _ => new SceneObject("fromA"));
        h.World.Scenes.Register("B", _ => new SceneObject("fromB"));
        h.World.Scenes.LoadScene("A");
        var fromA = h.World.FindObject("fromA")!;
        var kept = new SceneObject("kept");
        // Takes the object out of scene A's ownership, so unloading A leaves it alone.
        SceneObject.DontDestroyOnLoad(kept);

        h.World.Scenes.LoadScene("B");

        Assert.True(fromA.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(h.World.FindObject("fromB"));
        Assert.NotNull(h.World.FindObject("kept"));
    }

    [Fact]
    public void A_load_requested_inside_a_frame_happens_at_its_end()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("A", _ => { });
        h.World.Scenes.Register("B", _ => { });
        h.World.Scenes.LoadScene("A");
        var seen = new List<string>();
        var obj = new SceneObject("probe");
        obj.AddComponent(new Probe(() =>
        {
            h.World.Scenes.LoadScene("B");
            // Read right after the request: the active scene is still A, so the rest of the frame
            // runs against the old scene.
            seen.Add(h.World.Scenes.ActiveScene.Name);
        }));
        h.StepFrames();
        Assert.Equal(new[] { "A" }, seen);
        Assert.Equal("B", h.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused()
    {
        using var h = new WorldHarness();
        // The name is checked when the load is requested, so the error surfaces at the faulty call
        // and not frames later.
        Assert.Throws<ArgumentException>(() => h.World.Scenes.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_unloads_follows_at_the_next_frame_end()
    {
        using var h = new WorldHarness();
        // Unloading A triggers a request for C in the middle of the switch to B. Serving it at
        // once would start a load inside another.
        h.World.Scenes.Register("A", _ => new SceneObject("fromA").AddComponent(new DestroyHook(() => h.World.Scenes.LoadScene("C"))));
        h.World.Scenes.Register("B", _ => new SceneObject("fromB"));
        h.World.Scenes.Register("C", _ => new SceneObject("fromC"));
        h.World.Scenes.LoadScene("A");

        h.World.Scenes.LoadScene("B");
        // The switch to B runs to its end first, and B's objects exist.
        Assert.Equal("B", h.World.Scenes.ActiveScene.Name);
        Assert.NotNull(h.World.FindObject("fromB"));

        h.StepFrames();
        Assert.Equal("C", h.World.Scenes.ActiveScene.Name);
        Assert.Null(h.World.FindObject("fromB"));
        // One root object, fromC: neither B's object nor a second copy from a repeated load is
        // left.
        Assert.Single(h.World.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Both routes are tried because a load from inside a frame is carried out at the frame's end,
    /// while a load between frames runs directly.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_that_destroys_itself_while_its_scene_is_built_never_starts(bool fromInsideAFrame)
    {
        using var h = new WorldHarness();
        SelfDestroying? made = null;
        h.World.Scenes.Register("A", _ => made = new SceneObject("dup").AddComponent<SelfDestroying>());
        if (fromInsideAFrame)
        {
            new SceneObject("loader").AddComponent(new Probe(() => h.World.Scenes.LoadScene("A")));
            h.StepFrames();
        }
        else
        {
            h.World.Scenes.LoadScene("A");
        }
        // Destroyed as soon as the load is over, before a further frame runs.
        Assert.True(made!.IsDestroyed);

        // Two frames give Start and Update every chance to run on the dead component; the counters
        // must stay at zero.
        h.StepFrames(2);
        Assert.Equal(0, made.Starts);
        Assert.Equal(0, made.Updates);
    }

    [Fact]
    public void An_object_made_while_its_scene_unloads_goes_with_that_scene()
    {
        using var h = new WorldHarness();
        SceneObject? late = null;
        // Creates an object from OnDestroy, while A is already being torn down.
        h.World.Scenes.Register("A", _ => new SceneObject("fromA").AddComponent(new DestroyHook(() => late = new SceneObject("late"))));
        h.World.Scenes.Register("B", _ => { });
        h.World.Scenes.LoadScene("A");

        h.World.Scenes.LoadScene("B");

        Assert.NotNull(late);
        // The latecomer counts as part of A and dies with it. Otherwise it would leak into B,
        // which did not make it.
        Assert.True(late!.IsDestroyed);
        Assert.False(late.IsLive);
    }

    private sealed class SelfDestroying : Component
    {
        public int Starts;
        public int Updates;
        /// <summary>
        /// Destroys its own object in Awake, as a duplicate singleton would, while the builder is
        /// still running.
        /// </summary>
        protected override void Awake() => SceneObject.Destroy(SceneObject);
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    private sealed class DestroyHook : Component
    {
        private readonly Action onDestroy;
        public DestroyHook(Action onDestroy) => this.onDestroy = onDestroy;
        protected override void OnDestroy() => onDestroy();
    }

    private sealed class Probe : Component
    {
        private readonly Action onUpdate;
        /// <summary>
        /// Limits the action to the first Update, so a component that survives into later frames
        /// does not request the load again.
        /// </summary>
        private bool done;
        public Probe(Action onUpdate) => this.onUpdate = onUpdate;

        protected override void Update()
        {
            if (done) return;
            done = true;
            onUpdate();
        }
    }
}
