/*
 * Checks the order in which components get FixedUpdate, Update and LateUpdate. Each Logger writes
 * the pass and its name to one shared list, and Pass picks the names of a single pass out in call
 * order. A component keeps the place it got when it first woke, and a change made during a pass
 * counts in that pass only for places not yet reached.
 */
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class UpdateOrderTests
{
    private sealed class Logger : Component
    {
        public List<string> Log = null!;
        public Action? OnUpdate;
        protected override void FixedUpdate() => Log.Add("fixed " + Name);
        protected override void Update()
        {
            Log.Add("update " + Name);
            OnUpdate?.Invoke();
        }
        protected override void LateUpdate() => Log.Add("late " + Name);
    }

    private static Logger Make(string name, List<string> log) => new SceneObject(name).AddComponent<Logger>(l => l.Log = log);

    /// <summary>
    /// Drops the pass and the space after it, so "update a2" becomes "a2".
    /// </summary>
    private static List<string> Pass(List<string> log, string pass) => log.Where(l => l.StartsWith(pass + " ")).Select(l => l[(pass.Length + 1)..]).ToList();

    [Fact]
    public void Components_switched_off_and_on_again_are_called_in_the_order_they_first_woke()
    {
        using var h = new WorldHarness();
        // A fixed step as long as a frame gives one FixedUpdate per frame, so the fixed pass can
        // be compared with the same list as the others.
        h.World.Clock.FixedDeltaTime = WorldHarness.FrameSeconds;
        var log = new List<string>();
        var a = Make("a", log);
        var b = Make("b", log);
        var c = Make("c", log);
        var d = Make("d", log);
        h.StepFrames();

        b.SceneObject.SetActive(false);
        c.Enabled = false;
        log.Clear();
        h.StepFrames();
        Assert.Equal(new[] { "a", "d" }, Pass(log, "update"));

        // Back on in the other order, behind a newcomer and a copy of a live object.
        var e = Make("e", log);
        var copy = SceneObject.Instantiate(a.SceneObject);
        copy.Name = "a2";
        // A copy does not share mutable lists with its source, so it is pointed at the common log
        // before a frame runs.
        copy.GetComponent<Logger>()!.Log = log;
        c.Enabled = true;
        b.SceneObject.SetActive(true);
        log.Clear();
        h.StepFrames();
        // b and c return to their old places although c was enabled first; e and a2 woke later and
        // follow d.
        var expected = new[] { "a", "b", "c", "d", "e", "a2" };
        Assert.Equal(expected, Pass(log, "fixed"));
        Assert.Equal(expected, Pass(log, "update"));
        Assert.Equal(expected, Pass(log, "late"));

        // Off and on again between two frames changes nothing; destroyed ones drop out.
        d.SceneObject.SetActive(false);
        d.SceneObject.SetActive(true);
        SceneObject.Destroy(e.SceneObject);
        h.StepFrames();
        // The frame before this lets the destruction of e take effect; only the next one is
        // judged.
        log.Clear();
        h.StepFrames();
        Assert.Equal(new[] { "a", "b", "c", "d", "a2" }, Pass(log, "update"));
    }

    [Fact]
    public void A_component_switched_on_during_the_pass_is_called_in_it_only_when_its_place_is_still_ahead()
    {
        using var h = new WorldHarness();
        var log = new List<string>();
        var a = Make("a", log);
        var b = Make("b", log);
        var c = Make("c", log);
        var d = Make("d", log);
        h.StepFrames();
        a.Enabled = false;
        d.Enabled = false;
        h.StepFrames();

        // b brings back a (behind it) and d (ahead of it) and switches c (ahead) off.
        b.OnUpdate = () =>
        {
            a.Enabled = true;
            d.Enabled = true;
            c.Enabled = false;
            // Clearing the hook limits the switch to one frame, so the later frames show the
            // settled order.
            b.OnUpdate = null;
        };
        log.Clear();
        h.StepFrames();
        // The place of a was already passed, so it misses this Update, while d gains its call and
        // c loses its own. LateUpdate is a fresh pass and includes a.
        Assert.Equal(new[] { "b", "d" }, Pass(log, "update"));
        Assert.Equal(new[] { "a", "b", "d" }, Pass(log, "late"));

        log.Clear();
        h.StepFrames();
        Assert.Equal(new[] { "a", "b", "d" }, Pass(log, "update"));
    }
}
