/*
 * Tests the gameplay scene's shared data object: pickup effects from a pool, vibration strength
 * and the icon map by item type. The nested Fixture registers a scene whose builder fills the pool
 * and creates the GameDataManager, then loads it and keeps the instance. Loading that scene again
 * runs the same builder, which is how the test of the pool's lifetime works. The pool belongs to
 * the world and stays, while the manager is replaced.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.RunLooks;

public class GameDataManagerTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The optional configure action runs last inside the component's initializer, after the
        /// effect templates are set, so a test can add icon records to the manager.
        /// </summary>
        public Fixture(Action<GameDataManager>? configure = null)
        {
            H = new WorldHarness();
            H.World.Scenes.Register("GamePlayScene", _ =>
            {
                // The global prefix is needed because this namespace also ends in RunLooks and
                // would otherwise hide the type of that name.
                var pool = global::RunLooks.RegisterIngameItemsPool(H.World);
                new SceneObject("GameData").AddComponent<GameDataManager>(g =>
                {
                    g.eggCollectFX = pool.GetTemplate("eggCollectFX");
                    g.diamondCollectFX = pool.GetTemplate("diamondCollectFX");
                    g.energyCollectFX = pool.GetTemplate("energyCollectFX");
                    g.exploreFxGate = pool.GetTemplate("exploreFxGate");
                    g.evoFX = pool.GetTemplate("evoFX");
                    g.evoDowFX = pool.GetTemplate("evoDowFX");
                    configure?.Invoke(g);
                });
            });
            H.World.Scenes.LoadScene("GamePlayScene");
            H.StepFrames();
            Data = GameDataManager.I!;
        }

        public WorldHarness H { get; }
        public GameDataManager Data { get; }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Ball, Key, None and Bom share the egg effect; Enegry and Diamon have effects of their own.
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
        // A spawned copy may carry a "(Clone)" suffix, which is removed before comparing with the
        // template name.
        Assert.Equal(effect, spawned.SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.True(spawned.SceneObject.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void The_pool_of_effects_outlives_the_gameplay_scene_and_is_not_filled_twice()
    {
        using var f = new Fixture();
        var pool = f.H.World.Pools["IngameItems"];
        var template = pool.GetTemplate("evoFX");
        f.H.World.Scenes.LoadScene("GamePlayScene");
        f.H.StepFrames();

        Assert.Same(pool, f.H.World.Pools["IngameItems"]);
        Assert.Same(template, f.H.World.Pools["IngameItems"].GetTemplate("evoFX"));
        // A new manager proves that the scene really was rebuilt, so the unchanged pool and
        // template are not just the result of a load that did nothing.
        Assert.NotSame(f.Data, GameDataManager.I);
        Assert.NotNull(pool.GetTemplate("ThrownBall"));
    }

    /// <summary>
    /// With vibration on, fast gives a short pulse of 25 ms at amplitude 40, and the other kind 100
    /// ms at 50.
    /// </summary>
    [Theory]
    [InlineData(1, true, 25L, 40)]
    [InlineData(1, false, 100L, 50)]
    public void Vibration_strength_follows_the_kind(int setting, bool fast, long ms, int amplitude)
    {
        using var f = new Fixture();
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
        // Two reads return the same map, so it is built once and kept.
        Assert.Same(f.Data.MaterialDataByType, f.Data.MaterialDataByType);
    }

    [Fact]
    public void A_second_icon_record_for_a_type_fails_and_leaves_the_map_built_so_far()
    {
        using var f = new Fixture(g => g.m_MaterialData =
        [
            new BaseMaterial { materialType = ItemType.Ball, icon = "a" },
            new BaseMaterial { materialType = ItemType.Key, icon = "b" },
            new BaseMaterial { materialType = ItemType.Ball, icon = "c" },
            new BaseMaterial { materialType = ItemType.Diamon, icon = "d" },
        ]);

        // Records are added in order: Ball and Key go in, the second Ball throws, and Diamon is
        // not reached. The partial map is kept, so the next read returns it without throwing
        // again.
        var error = Assert.Throws<InvalidOperationException>(() => f.Data.MaterialDataByType);
        Assert.Equal("Duplicate action definition detected: Ball", error.Message);
        var later = f.Data.MaterialDataByType;
        // Keys are sorted because a dictionary does not promise an order.
        Assert.Equal([ItemType.Ball, ItemType.Key], later.Keys.Order());
        Assert.Equal("a", later[ItemType.Ball].icon);
    }
}
