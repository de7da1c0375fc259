/*
 * Checks how FrameThreadDispatcher and ThreadDispatcher carry work from any thread into the frame
 * loop. Tests enqueue actions or routines, step the WorldHarness, and compare what ran with the
 * frame it was due in. Rules common to both dispatchers run as theories through EnqueueOn; the
 * others cover locking, tasks, routines and what happens when a dispatcher is destroyed or a scene
 * is loaded. Nothing enqueued runs until a frame is stepped, so every check on results follows a
 * StepFrames call.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Util;

public class DispatcherTests
{
    /// <summary>The two dispatchers share the pass rules; each case runs against both.</summary>
    public static TheoryData<string> Dispatchers => new() { "frame", "thread" };

    /// <summary>
    /// Instance() is called here and the returned delegate stays bound to that dispatcher, so call
    /// this only once the harness exists.
    /// </summary>
    private static Action<Action> EnqueueOn(string which) => which == "frame"
        ? FrameThreadDispatcher.Instance().Enqueue
        : ThreadDispatcher.Instance().Enqueue;

    [Theory]
    [MemberData(nameof(Dispatchers))]
    public void Actions_from_three_threads_run_in_enqueue_order_in_the_next_frame(string which)
    {
        using var h = new WorldHarness();
        var enqueue = EnqueueOn(which);
        h.StepFrames();
        var ran = new List<int>();
        var order = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has a single variable shared by all closures; without this copy the
            // actions could add a later value of i.
            var id = i;
            var t = new Thread(() =>
            {
                // Enqueuing and noting the id under one lock keeps order equal to the queue's
                // order, even if the threads were to overlap.
                lock (order)
                {
                    enqueue(() => ran.Add(id));
                    order.Add(id);
                }
            });
            t.Start();
            t.Join();
        }
        // Still empty: enqueuing only stores the action, it does not run it on the calling thread.
        Assert.Empty(ran);
        h.StepFrames();
        Assert.Equal(order, ran);
    }

    [Theory]
    [MemberData(nameof(Dispatchers))]
    public void An_action_enqueued_by_a_running_action_runs_in_the_same_pass(string which)
    {
        using var h = new WorldHarness();
        var enqueue = EnqueueOn(which);
        h.StepFrames();
        var ran = new List<string>();
        enqueue(() =>
        {
            ran.Add("first");
            // The nested call comes from the thread already running the pass, so it must not block
            // on the queue, and the pass must go on until the queue is empty, not just through
            // what was there at its start.
            enqueue(() => ran.Add("second"));
        });
        h.StepFrames();
        Assert.Equal(new[] { "first", "second" }, ran);
    }

    [Theory]
    [MemberData(nameof(Dispatchers))]
    public void A_failing_action_ends_the_pass_and_the_rest_run_one_frame_later(string which)
    {
        using var h = new WorldHarness();
        var enqueue = EnqueueOn(which);
        h.StepFrames();
        var ran = new List<int>();
        // The throwing action has to leave the queue before it runs. If it stayed at the head, the
        // second frame would fail again and 1 and 2 would never run.
        enqueue(() => throw new InvalidOperationException("boom"));
        enqueue(() => ran.Add(1));
        enqueue(() => ran.Add(2));
        h.StepFrames();
        Assert.Empty(ran);
        Assert.Contains(h.Messages, m => m.Level == LogLevel.Error && m.Message.Contains("boom"));
        h.StepFrames();
        Assert.Equal(new[] { 1, 2 }, ran);
    }

    [Fact]
    public void A_producer_waits_while_a_pass_holds_the_queue()
    {
        using var h = new WorldHarness();
        var dispatcher = FrameThreadDispatcher.Instance();
        h.StepFrames();
        var ran = new List<string>();
        using var inPass = new ManualResetEventSlim();
        Thread? producer = null;
        dispatcher.Enqueue(() =>
        {
            producer = new Thread(() => dispatcher.Enqueue(() => ran.Add("late")));
            producer.Start();
            inPass.Set();
            // The producer is blocked on the pass's lock, so its action cannot join this pass.
            Assert.False(producer.Join(100));
            ran.Add("first");
        });
        h.StepFrames();
        // The pass has ended and let go of the queue, so the producer can finish. Its action is
        // now queued but has missed this frame, which is why "late" needs the second step.
        producer!.Join();
        Assert.Equal(new[] { "first" }, ran);
        h.StepFrames();
        Assert.Equal(new[] { "first", "late" }, ran);
    }

    [Fact]
    public void Actions_enqueued_without_a_dispatcher_wait_for_the_next_one()
    {
        using var h = new WorldHarness();
        var first = FrameThreadDispatcher.Instance();
        h.StepFrames();
        SceneObject.Destroy(first.SceneObject);
        h.StepFrames();
        Assert.False(FrameThreadDispatcher.Exists());
        var ran = false;
        // The call goes to a destroyed instance, yet the action is kept and later run by a new
        // one, so waiting work must outlive the dispatcher it was given to.
        first.Enqueue(() => ran = true);
        h.StepFrames(3);
        Assert.False(ran);
        FrameThreadDispatcher.Instance();
        h.StepFrames();
        Assert.True(ran);
    }

    [Fact]
    public async Task EnqueueAsync_completes_after_the_action_or_fails_with_its_failure()
    {
        using var h = new WorldHarness();
        var dispatcher = ThreadDispatcher.Instance();
        var ran = false;
        var ok = dispatcher.EnqueueAsync(() => ran = true);
        var failing = dispatcher.EnqueueAsync(() => throw new ArgumentException("bad"));
        var after = dispatcher.EnqueueAsync(() => { });
        // The task is still open because no frame has run; awaiting it before stepping would hang
        // the test.
        Assert.False(ok.IsCompleted);
        h.StepFrames();
        Assert.True(ran);
        Assert.True(await ok);
        var e = await Assert.ThrowsAsync<ArgumentException>(() => failing);
        Assert.Equal("bad", e.Message);
        // The failure went to the task, so the pass went on.
        Assert.True(after.IsCompletedSuccessfully);
    }

    [Fact]
    public void Enqueued_routines_start_on_the_dispatcher_in_the_next_frame()
    {
        using var h = new WorldHarness();
        var dispatcher = ThreadDispatcher.Instance();
        var steps = new List<int>();
        System.Collections.IEnumerator Routine()
        {
            // The routine is enqueued at frame 0, so its first part runs in frame 1 and the part
            // after the yield in frame 2.
            steps.Add(h.Frame);
            yield return null;
            steps.Add(h.Frame);
        }
        dispatcher.Enqueue(Routine());
        h.StepFrames(3);
        Assert.Equal(new[] { 1, 2 }, steps);
    }

    [Fact]
    public void A_routine_enqueued_on_a_dispatcher_destroyed_before_the_pass_runs_whole_on_the_next_one()
    {
        using var h = new WorldHarness();
        var first = ThreadDispatcher.Instance();
        var steps = new List<int>();
        System.Collections.IEnumerator Routine()
        {
            for (var i = 0; i < 3; i++)
            {
                steps.Add(i);
                yield return null;
            }
        }
        h.StepFrames();
        SceneObject.Destroy(first.SceneObject);
        h.StepFrames();
        // The routine must be started by the dispatcher that runs the pass. Bound to the destroyed
        // one, it would not get through its three steps, one per frame, which the five frames
        // below leave room for.
        first.Enqueue(Routine());
        var next = ThreadDispatcher.Instance();
        h.StepFrames(5);

        Assert.NotSame(first, next);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
    }

    [Theory]
    [MemberData(nameof(Dispatchers))]
    public void A_dispatcher_first_made_in_a_frame_that_loads_a_scene_still_runs_the_action(string which)
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Next", _ => { });
        var ran = false;
        // Update runs inside a frame, so the dispatcher is created and the scene change requested
        // in the same frame, before the action has had a pass of its own.
        new SceneObject("saver").AddComponent(new OnFirstUpdate(() =>
        {
            EnqueueOn(which)(() => ran = true);
            h.World.Scenes.LoadScene("Next");
        }));
        h.StepFrames(3);
        Assert.Equal("Next", h.World.Scenes.ActiveScene.Name);
        Assert.True(ran);
    }

    private sealed class OnFirstUpdate : Component
    {
        private Action? action;
        public OnFirstUpdate(Action action) => this.action = action;

        protected override void Update()
        {
            // The field is cleared before the call, so the action runs once even if it throws.
            var a = action;
            action = null;
            a?.Invoke();
        }
    }

    [Fact]
    public void The_thread_dispatcher_survives_scene_loads()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("A", _ => { });
        var dispatcher = ThreadDispatcher.Instance();
        h.World.Scenes.LoadScene("A");
        h.StepFrames();
        // Instance() would make a new dispatcher if the old one had gone with its scene, so being
        // the same object is the proof of survival.
        Assert.Same(dispatcher, ThreadDispatcher.Instance());
        Assert.False(dispatcher.IsDestroyed);
    }
}
