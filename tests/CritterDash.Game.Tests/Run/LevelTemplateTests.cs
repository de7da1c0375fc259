/*
 * Builds level templates directly from level data, without starting a run, and inspects the
 * resulting object tree. The first test looks for a StaticBatch on an object or its ancestors, to
 * separate the fixed scenery from what changes in play. The second builds the levels from 1 to
 * MAX_LEVEL and compares gates, items and end triggers with the data that went in. Both need the
 * harness first, since its world supplies the resources and the log.
 */
using BaseGame;
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Scenes;
using CritterDash.Game.Levels;
using CritterDash.Game.Profile;
using CritterDash.Game.Run;
using Varrow;

namespace CritterDash.Game.Tests.Run;

public class LevelTemplateTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(40)]
    public void Only_what_never_changes_is_marked_for_merging(int number)
    {
        using var h = new WorldHarness();
        var data = LevelFile.Load(h.World.Resources, number, GameCatalogs.Current.monsterAssetData, h.World.Log)!;
        var template = LevelTemplateBuilder.Build(data);
        // Climbs from the object itself to the root, since a StaticBatch covers the whole subtree
        // below it. A mesh two levels under a marked road therefore counts as merged, though it
        // carries no mark of its own.
        static bool Merged(SceneObject o)
        {
            for (var t = o.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<StaticBatch>() != null) return true;
            }
            return false;
        }

        var road = template.Transform.Find("Road")!.SceneObject;
        Assert.NotNull(road.GetComponent<StaticBatch>());
        Assert.All(road.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(Merged(r.SceneObject)));
        foreach (var gate in template.GetComponentsInChildren<GateController>(true))
        {
            var frame = gate.SceneObject.Transform.Find("PostLeft")!.SceneObject;
            // The post never changes in play, so it has to be merged; this also shows that the
            // checks below do not pass merely because nothing in the gate is marked.
            Assert.True(Merged(frame));
            // The label's count, the fog and arrow that turn green, and the pet, chest or orb shown all change in play.
            Assert.False(Merged(gate.TxtCount!.SceneObject));
            Assert.False(Merged(gate.centerGateFrogMesh!.SceneObject));
            Assert.False(Merged(gate.arrowMesh!.SceneObject));
            Assert.False(Merged(gate.ItemTransform!.SceneObject));
            // A mark on the gate's root would take in the label, fog, arrow and item below it, so
            // the mark has to sit lower in the tree.
            Assert.False(Merged(gate.SceneObject));
        }
        // Items are picked up and traps and bombs hidden when hit: none may be baked into a merged mesh.
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The item layer may be set on a parent of the mesh, so the ancestors are searched too
            // and not just the renderer's own object.
            for (var t = r.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.Layer == TrackItemRule.ItemLayer) Assert.False(Merged(r.SceneObject), $"{t.SceneObject.Name} is merged");
            }
        }
    }

    [Fact]
    public void Every_level_builds_a_template_with_path_gate_zones_items_and_end_triggers()
    {
        using var h = new WorldHarness();
        // Done before the first Build, because the templates are expected to contain an end stage
        // further down.
        EndStageBuilder.Register(h.World);
        var pets = GameCatalogs.Current.monsterAssetData;
        for (var n = 1; n <= GameConfig.MAX_LEVEL; n++)
        {
            var data = LevelFile.Load(h.World.Resources, n, pets, h.World.Log);
            Assert.NotNull(data);
            var template = LevelTemplateBuilder.Build(data!);
            var level = template.GetComponent<Level>()!;
            Assert.True(level.path!.Path!.Length > 100f, $"level {n}");

            var gates = template.GetComponentsInChildren<GateController>(true);
            Assert.Equal(data!.gates.Count, gates.Count);
            foreach (var gate in gates)
            {
                // Here a zone's name equals its tag, so the same string serves to find the child
                // and to check the tag.
                foreach (var tag in new[] { "Floor", "Gate" })
                {
                    var zone = gate.Transform.Find(tag);
                    Assert.NotNull(zone);
                    Assert.Equal(tag, zone!.SceneObject.Tag);
                    Assert.Equal(6, zone.SceneObject.Layer);
                    Assert.NotNull(zone.SceneObject.GetComponent<BoxCollider>());
                }
                // The floor zone lies on the road in front of the gate.
                var floor = gate.Transform.Find("Floor")!;
                var along = level.path.Path.GetClosestDistanceAlongPath(floor.Position);
                var onPath = level.path.Path.GetPointAtDistance(along, EndOfPathInstruction.Stop);
                // The path point is given the zone's own height, so only the sideways distance
                // counts and a raised zone does not fail.
                Assert.True(System.Numerics.Vector3.Distance(new(onPath.X, floor.Position.Y, onPath.Z), floor.Position) < 5f, $"level {n} gate zone off the road");
            }

            var items = template.GetComponentsInChildren<Collider>(true).FindAll(c => c.SceneObject.Layer == 10);
            // Items, traps and bombs share one layer and are counted together: groups holding 12
            // items, with 2 traps and 1 bomb, must give 15 colliders. A group whose item list is
            // null adds zero.
            Assert.Equal(data.itemGroups.Sum(g => g.items?.Count ?? 0) + data.traps.Count + data.bombs.Count, items.Count);
            Assert.Single(template.GetComponentsInChildren<Collider>(true), c => c.SceneObject.Tag == "PvPEnd");
            Assert.Single(template.GetComponentsInChildren<Collider>(true), c => c.SceneObject.Tag == "PvP");
            Assert.Single(template.GetComponentsInChildren<PvPEndStageControl>(true));
        }
        // Checked after the loop, so an error logged for any of the levels fails the test even if
        // its template looked right.
        Assert.DoesNotContain(h.Messages, m => m.Level == LogLevel.Error);
    }
}
