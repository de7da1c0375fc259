/*
 * Exercises the manager that hands out pickup effects, vibrates the device, maps item types to
 * icons and animates number labels. Each test creates a Fixture, which builds a gameplay scene
 * with the effect pool and the manager, steps one frame and keeps the manager found through
 * GameDataManager.I. Tests then call the manager and read the outcome from the harness: its pools,
 * recorded vibrations, log messages or the label's text.
 */
using System.Numerics;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Looks;

public class GameDataManagerTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The optional callback lets a test add its own data to the manager before the scene runs
        /// its first frame.
        /// </summary>
        public Fixture(Action<GameDataManager>? configure = null)
        {
            H = new WorldHarness();
            // This builder runs at each load of the scene, so a second load makes a new manager
            // and asks for the pool again.
            H.World.Scenes.Register("GamePlayScene", _ =>
            {
                // The pool must be registered first, because the manager's effect fields are
                // filled from its templates.
                var pool = RunLooks.RegisterIngameItemsPool(H.World);
                new SceneObject("GameData").AddComponent<GameDataManager>(g =>
                {
                    g.eggCollectFX = pool.GetTemplate("eggCollectFX");
                    g.diamondCollectFX = pool.GetTemplate("diamondCollectFX");
                    g.energyCollectFX = pool.GetTemplate("energyCollectFX");
                    g.exploreFxGate = pool.GetTemplate("exploreFxGate");
                    g.evoFX = pool.GetTemplate("evoFX");
                    g.evoDowFX = pool.GetTemplate("evoDowFX");
                    // Runs after the default fields are set, so a test can also override them.
                    configure?.Invoke(g);
                });
            });
            H.World.Scenes.LoadScene("GamePlayScene");
            H.StepFrames();
            // Read only after the scene is loaded and stepped. The reference stays with this first
            // manager even when a later load replaces GameDataManager.I.
            Data = GameDataManager.I!;
        }

        public WorldHarness H { get; }
        public GameDataManager Data { get; }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Only Enegry and Diamon have effects of their own. The other types tested, None and Bom
    /// included, fall back to eggCollectFX.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Ball, "eggCollectFX")]
    [InlineData(ItemType.Key, "eggCollectFX")]
    [InlineData(ItemType.None, "eggCollectFX")]
    [InlineData(ItemType.Bom, "eggCollectFX")]
    [InlineData(ItemType.Enegry, "energyCollectFX")]
    [InlineData(ItemType.Diamon, "diamondCollectFX")]
    public void Pickup_effects_come_from_the_ingame_items_pool(ItemType type, string effect)
    {
        using var f = new Fixture();
        var spawned = f.Data.GetEffectCollect(type);

        Assert.NotNull(spawned);
        var pool = f.H.World.Pools["IngameItems"];
        Assert.True(pool.IsSpawned(spawned!.SceneObject));
        // A spawned copy may carry a "(Clone)" suffix, which is removed to get back to the
        // template's name.
        Assert.Equal(effect, spawned.SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.True(spawned.SceneObject.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void The_pool_of_effects_outlives_the_gameplay_scene_and_is_not_filled_twice()
    {
        using var f = new Fixture();
        var pool = f.H.World.Pools["IngameItems"];
        var template = pool.GetTemplate("evoFX");
        // Loading the scene again runs the pool registration a second time. The same pool and the
        // same template must come back, so registration has to notice that the pool exists.
        f.H.World.Scenes.LoadScene("GamePlayScene");
        f.H.StepFrames();

        Assert.Same(pool, f.H.World.Pools["IngameItems"]);
        Assert.Same(template, f.H.World.Pools["IngameItems"].GetTemplate("evoFX"));
        // The manager belongs to the scene and is replaced, unlike the pool.
        Assert.NotSame(f.Data, GameDataManager.I);
        Assert.NotNull(pool.GetTemplate("ThrownBall"));
    }

    /// <summary>
    /// Vibration is on in both rows: the fast kind gives 25 ms at amplitude 40, the other 100 ms at
    /// amplitude 50.
    /// </summary>
    [Theory]
    [InlineData(1, true, 25L, 40)]
    [InlineData(1, false, 100L, 50)]
    public void Vibration_strength_follows_the_kind(int setting, bool fast, long ms, int amplitude)
    {
        using var f = new Fixture();
        // The setting is stored after the manager has started, so it must take effect without
        // reloading the scene.
        f.H.World.Prefs.SetInt("vibrate", setting);
        f.Data.VibrateDevice(fast);

        Assert.Equal([(ms, amplitude)], f.H.Platform.Vibrations);
    }

    [Fact]
    public void Vibration_switched_off_does_nothing_for_either_strength()
    {
        using var f = new Fixture();
        f.H.World.Prefs.SetInt("vibrate", 0);
        f.Data.VibrateDevice(true);
        f.Data.VibrateDevice(false);

        Assert.Empty(f.H.Platform.Vibrations);
    }

    [Fact]
    public void Icons_are_found_by_item_type()
    {
        using var f = new Fixture(g => g.m_MaterialData =
        [
            new BaseMaterial { materialType = ItemType.Ball, icon = "icon_ball" },
            new BaseMaterial { materialType = ItemType.Diamon, icon = "icon_gem" },
        ]);

        Assert.Equal("icon_gem", f.Data.MaterialDataByType[ItemType.Diamon].icon);
        // Two reads return the same object, so the map is built once and kept.
        Assert.Same(f.Data.MaterialDataByType, f.Data.MaterialDataByType);
    }

    [Fact]
    public void A_second_icon_record_for_a_type_fails_and_leaves_the_map_built_so_far()
    {
        // The order of the records matters: the third repeats Ball, so the build stops there and
        // never reaches Diamon.
        using var f = new Fixture(g => g.m_MaterialData =
        [
            new BaseMaterial { materialType = ItemType.Ball, icon = "a" },
            new BaseMaterial { materialType = ItemType.Key, icon = "b" },
            new BaseMaterial { materialType = ItemType.Ball, icon = "c" },
            new BaseMaterial { materialType = ItemType.Diamon, icon = "d" },
        ]);

        var error = Assert.Throws<InvalidOperationException>(() => f.Data.MaterialDataByType);
        Assert.Equal("Duplicate action definition detected: Ball", error.Message);
        // The second read does not throw again. It returns the partly filled map, where Ball still
        // has the icon of its first record.
        var later = f.Data.MaterialDataByType;
        Assert.Equal([ItemType.Ball, ItemType.Key], later.Keys.Order());
        Assert.Equal("a", later[ItemType.Ball].icon);
    }

    /// <summary>
    /// Collects the texts a label shows, leaving out repeats in a row. It reads before each step,
    /// so a text set before the first frame is included. The frame count must be at least 1, or the
    /// final comparison has no entry to look at.
    /// </summary>
    private static List<string> Shown(Fixture f, Text label, int frames)
    {
        var shown = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            if (shown.Count == 0 || shown[^1] != label.Content) shown.Add(label.Content);
            f.H.StepFrames();
        }
        // Catches a change made by the very last step.
        if (shown[^1] != label.Content) shown.Add(label.Content);
        return shown;
    }

    /// <summary>
    /// The starting text is not a number, so a test notices if the counter has not written anything
    /// yet.
    /// </summary>
    private static Text NewLabel() => new SceneObject("Counter").AddComponent<Text>(t => t.Content = "start");

    [Fact]
    public void Counting_from_100_to_200_shows_ten_steps_then_the_end_value()
    {
        using var f = new Fixture();
        var label = NewLabel();
        f.Data.CounterLabel(label, 100, 200);

        // Sixty frames are about a second, well past the end of the count.
        var shown = Shown(f, label, 60);

        var expected = new List<string>();
        // Gives eleven texts: 100, 110 and so on up to 200. As 100 comes first and "start" is
        // absent, the counter must write the start value at once, before any frame.
        for (var v = 100; v <= 200; v += 10) expected.Add(MPHelper.FormatNumber(v));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void The_count_takes_about_half_a_second_and_punches_the_label()
    {
        using var f = new Fixture();
        var label = NewLabel();
        // Counts downwards, so the direction is covered as well.
        f.Data.CounterLabel(label, 1000, 0);
        f.H.StepSeconds(0.2f);
        Assert.NotEqual(Vector3.One, label.Transform.LocalScale);
        Assert.NotEqual(MPHelper.FormatNumber(0), label.Content);

        // Together with the first 0.2 seconds this makes 0.6, by which time both the count and the
        // punch must be over and the scale back at exactly one.
        f.H.StepSeconds(0.4f);
        Assert.Equal(MPHelper.FormatNumber(0), label.Content);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void Counting_to_the_same_value_shows_it_at_once()
    {
        using var f = new Fixture();
        var label = NewLabel();
        f.Data.CounterLabel(label, 150000, 150000);
        // With no distance to cover, one frame is enough to show the value.
        f.H.StepFrames();

        Assert.Equal(MPHelper.FormatNumber(150000), label.Content);
    }

    [Fact]
    public void A_label_removed_during_the_count_ends_it_quietly()
    {
        using var f = new Fixture();
        var label = NewLabel();
        f.Data.CounterLabel(label, 0, 100);
        // The label has to go in the middle of the count; after the end there would be nothing
        // left to stop.
        f.H.StepSeconds(0.12f);
        SceneObject.Destroy(label.SceneObject);
        f.H.StepFrames();
        // The text stays readable on the destroyed label. It is noted once the removal has had a
        // frame to take effect, then compared a second later.
        var last = label.Content;
        f.H.StepSeconds(1f);

        Assert.Equal(last, label.Content);
        Assert.NotEqual(MPHelper.FormatNumber(100), last);
        Assert.DoesNotContain(f.H.Messages, m => m.Level == LogLevel.Error);
    }
}
