/*
 * Runs the particle effects and ground decorations in a harness world and checks what a player
 * would see of them. Effects are spawned from the pool that RunLooks registers, stepped through
 * time and measured by their particles. Decorations are laid along a sharply bent path and each
 * shape is measured against it. The last test compares the sky colours with fixed values.
 */
using System.Numerics;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Looks;

public class EffectAndSceneryTests
{
    /// <summary>
    /// Loads an empty scene for the effects to be spawned into. The caller owns the returned
    /// harness and must dispose it.
    /// </summary>
    private static WorldHarness Scene()
    {
        var h = new WorldHarness();
        h.World.Scenes.Register("Look", _ => { });
        h.World.Scenes.LoadScene("Look");
        return h;
    }

    [Theory]
    [InlineData("eggCollectFX")]
    [InlineData("diamondCollectFX")]
    [InlineData("energyCollectFX")]
    [InlineData("exploreFxGate")]
    [InlineData("evoFX")]
    [InlineData("evoDowFX")]
    public void Each_effect_bursts_when_spawned_dies_out_and_bursts_again_on_reuse(string name)
    {
        using var h = Scene();
        var pool = RunLooks.RegisterIngameItemsPool(h.World);
        var template = pool.GetTemplate(name)!;

        var copy = pool.Spawn(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        h.StepFrames();
        // An effect can consist of several particle systems, so they are gathered from the whole
        // copy and their counts are added up.
        var systems = copy.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Assert.True(systems.Sum(s => s.ParticleCount) >= 10, "a visible burst");
        // The wait must outlast the longest particle, or the effect would still be alive at the
        // check below.
        h.StepSeconds(2.5f);
        Assert.All(systems, s => Assert.False(s.IsAlive(false)));

        // The copy has to go back before the next spawn. Only then can the pool hand out the same
        // object, which shows that a used effect restarts and not just that a fresh one plays.
        pool.Despawn(copy);
        var again = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        h.StepFrames();
        Assert.Same(copy, again);
        Assert.True(again.GetComponentsInChildren<ParticleSystem>().Sum(s => s.ParticleCount) >= 10);
    }

    [Fact]
    public void The_level_rise_streams_up_and_the_level_drop_falls_down()
    {
        using var h = Scene();
        var pool = RunLooks.RegisterIngameItemsPool(h.World);
        var rise = pool.Spawn(pool.GetTemplate("evoFX")!, Vector3.Zero, Quaternion.Identity);
        var drop = pool.Spawn(pool.GetTemplate("evoDowFX")!, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        // Long enough for particles to move, short enough that some remain: Average throws when
        // there are none.
        h.StepSeconds(0.3f);

        // Averages over all particles of all systems in the effect, so a few strays do not decide
        // the direction.
        static float MeanVelocityY(SceneObject fx) =>
            fx.GetComponentsInChildren<ParticleSystem>().SelectMany(s => s.Particles.ToArray()).Average(p => p.Velocity.Y);

        Assert.True(MeanVelocityY(rise) > 0.5f);
        Assert.True(MeanVelocityY(drop) < -0.5f);
    }

    [Fact]
    public void The_three_ground_decorations_differ_and_keep_a_winding_road_free()
    {
        using var h = Scene();
        // A hairpin: the inner side of the bend is where pieces would land on the road's other leg.
        var path = BezierPath.FromAnchors([Vector3.Zero, new(0f, 0f, 120f), new(40f, 0f, 170f), new(80f, 0f, 120f), new(80f, 0f, 0f)]);
        var parent = new SceneObject("Grounds");
        var kinds = new List<HashSet<PrimitiveShape>>();
        for (var i = 0; i < 3; i++)
        {
            var ground = RunLooks.BuildScenery(parent.Transform, i);
            var pieces = Scenery.Lay(ground, i, path);
            var renderers = pieces.GetComponentsInChildren<MeshRenderer>();
            Assert.True(renderers.Count > 40, $"decoration {i} has {renderers.Count} shapes");
            // Planes are exempt from the distance rule; every other shape must keep clear of the
            // road.
            Assert.All(renderers.Where(r => r.Shape != PrimitiveShape.Plane), r =>
            {
                var m = r.Transform.LocalToWorld;
                // The gap runs from the shape's edge, not its centre: a centre 12 from the path
                // with a reach of 2 leaves 10. Height is dropped so that a tall piece does not
                // seem further away.
                var gap = Flat(m.Translation - path.GetClosestPointOnPath(m.Translation)).Length() - Scenery.HorizontalReach(m);
                Assert.True(gap > LevelRules.RoadWidth / 2f + 3f, $"{r.Name} at {m.Translation} reaches within {gap} of the path");
            });
            // Keeps the set of shapes for each decoration, so the checks after the loop can tell
            // the three apart.
            kinds.Add(renderers.Where(r => r.Shape != PrimitiveShape.Plane).Select(r => r.Shape).ToHashSet());
        }
        Assert.Contains(PrimitiveShape.Box, kinds[0]);
        Assert.Contains(PrimitiveShape.Sphere, kinds[1]);
        Assert.Contains(PrimitiveShape.Cone, kinds[2]);
        // Sharing some shapes is allowed; these two checks keep the first and third decorations
        // from swapping their marks.
        Assert.DoesNotContain(PrimitiveShape.Cone, kinds[0]);
        Assert.DoesNotContain(PrimitiveShape.Box, kinds[2]);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void Sky_horizons_are_the_chapter_fog_colours()
    {
        // Adds up the differences of the three channels, which absorbs rounding in the division by
        // 255. Alpha is not compared.
        static void Near(Color expected, Color actual) => Assert.True(
            MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 0.01f, $"{actual} is not {expected}");

        Near(new Color(255 / 255f, 190 / 255f, 144 / 255f), RunLooks.SkyOrange.Horizon);
        Near(new Color(209 / 255f, 153 / 255f, 243 / 255f), RunLooks.SkyPurple.Horizon);
        Near(new Color(0f, 218 / 255f, 255 / 255f), RunLooks.SkyGreen.Horizon);
        // Four distinct top colours mean that no two skies share one.
        Assert.Equal(4, new[] { RunLooks.SkyDefault, RunLooks.SkyGreen, RunLooks.SkyPurple, RunLooks.SkyOrange }.Select(s => s.Top).Distinct().Count());
    }
}
