/*
 * Checks the two singleton base classes against scene reloads and destroyed objects. Singleton
 * keeps its first instance across loads and removes later copies, unless m_IsNeedDestroy ties the
 * instance to its scene. SingletonClass accepts several live instances and looks one up on demand.
 * The nested classes are minimal subclasses for the tests to place in scenes.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Util;

namespace CritterDash.Game.Tests.Util;

public class SingletonTests
{
    private sealed class Manager : Singleton<Manager>
    {
    }

    private sealed class Lookup : SingletonClass<Lookup>
    {
    }

    /// <summary>
    /// Counts Start calls, so a copy destroyed before its Start can be told from one that ran.
    /// </summary>
    private sealed class CountingManager : Singleton<CountingManager>
    {
        public int Starts;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void The_second_copy_of_a_reloaded_scene_is_gone_before_it_could_start()
    {
        using var h = new WorldHarness();
        // Holds on to each copy directly, because a destroyed one could no longer be found through
        // the world.
        var copies = new List<CountingManager>();
        h.World.Scenes.Register("Level", _ => copies.Add(new SceneObject("Manager").AddComponent<CountingManager>()));
        h.World.Scenes.LoadScene("Level");
        h.StepFrames();
        h.World.Scenes.LoadScene("Level");
        h.StepFrames(2);

        Assert.Equal(2, copies.Count);
        Assert.Equal(1, copies[0].Starts);
        Assert.True(copies[1].IsDestroyed);
        Assert.Equal(0, copies[1].Starts);
    }

    [Fact]
    public void A_second_copy_in_a_reloaded_scene_destroys_its_own_object_and_the_first_stays()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Level", _ => new SceneObject("Manager").AddComponent<Manager>());
        h.World.Scenes.LoadScene("Level");
        var first = Manager.I;
        Assert.NotNull(first);

        // Runs the scene's factory again and so makes a duplicate. The frame after it lets the
        // duplicate's removal take effect before the instances are counted.
        h.World.Scenes.LoadScene("Level");
        h.StepFrames();

        Assert.Same(first, Manager.I);
        Assert.False(first!.IsDestroyed);
        Assert.Single(h.World.FindObjectsOfType<Manager>());
    }

    /// <summary>
    /// No frame is stepped here: by the time LoadScene returns, the old instance is destroyed and
    /// the new copy has taken its place.
    /// </summary>
    [Fact]
    public void A_scene_bound_singleton_is_replaced_by_the_next_load()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Level", _ => new SceneObject("Manager").AddComponent<Manager>(m => m.m_IsNeedDestroy = true));
        h.World.Scenes.LoadScene("Level");
        var first = Manager.I;
        h.World.Scenes.LoadScene("Level");
        var second = Manager.I;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void I_finds_an_instance_in_the_scenes_or_returns_none()
    {
        using var h = new WorldHarness();
        Assert.Null(Manager.I);
        var obj = SceneObject.CreateTemplate("template");
        obj.AddComponent<Manager>();
        // A template is in no loaded scene.
        Assert.Null(Manager.I);
    }

    /// <summary>
    /// An empty result is not kept, since a lookup after the null one finds a. Once a is destroyed,
    /// the cached reference no longer counts and the lookup moves on to b.
    /// </summary>
    [Fact]
    public void SingletonClass_caches_its_lookup_and_looks_again_after_the_object_is_gone()
    {
        using var h = new WorldHarness();
        Assert.Null(Lookup.Instance);
        var a = new SceneObject("a").AddComponent<Lookup>();
        var b = new SceneObject("b").AddComponent<Lookup>();
        Assert.Same(a, Lookup.Instance);
        Assert.Equal(2, Lookup.ListInstance.Count);
        SceneObject.Destroy(a.SceneObject);
        h.StepFrames();
        Assert.Same(b, Lookup.Instance);
        Assert.Single(Lookup.ListInstance);
    }
}
