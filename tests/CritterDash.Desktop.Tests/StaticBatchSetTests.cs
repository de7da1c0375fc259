/*
 * Tests how StaticBatchSet merges the parts under marked objects into chunks, without a window or
 * real meshes. Each test builds a small scene, runs one or more collecting passes over its
 * markers, and then reads the resulting chunks: their parts, positions, colours, keys and bounds.
 * The set reports merged and emptied chunks through two callbacks, which the fixture records in
 * lists so that a test can tell what was merged again and what was left alone.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using Color = CritterDash.Engine.Color;

namespace CritterDash.Desktop.Tests;

/// <summary>Static batching on the CPU side, with one triangle standing in for every generated mesh.</summary>
public sealed class StaticBatchSetTests : IDisposable
{
    // Three corners a part's matrix must carry into the merged mesh.
    private static readonly Vector3[] Corners = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)];
    private static readonly ShapeGeometry Triangle = new(Corners, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
    /// <summary>
    /// Given to cylinders only, so a merge that forgot a mesh's own offset would put the rail's
    /// vertices half a unit off.
    /// </summary>
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    private readonly WorldHarness harness = new();
    /// <summary>
    /// Both lists grow over all passes of a test. One that wants to know what a single pass did
    /// must clear them first.
    /// </summary>
    private readonly List<StaticChunk> built = new();
    private readonly List<StaticChunk> dropped = new();
    private readonly StaticBatchSet set;

    public StaticBatchSetTests()
    {
        set = new StaticBatchSet(_ => 1, (shape, _) => (Triangle, shape == PrimitiveShape.Cylinder ? CylinderOffset : Matrix4x4.Identity))
        {
            Built = built.Add,
            Dropped = dropped.Add,
        };
    }

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Position is relative to the parent, so a part also takes on the parent's rotation and scale.
    /// An emission above zero ends up in the merged colour's alpha.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, Vector3 position, Color color, PrimitiveShape shape = PrimitiveShape.Box, float emission = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = new Material(name, color) { Emission = emission };
        });
    }

    /// <summary>One frame of the renderer's walk: the given markers are met, then the changed chunks merge.</summary>
    private void Frame(params StaticBatch[] live)
    {
        // The order matters: the pass is opened, each marker met is noticed, and closing it does
        // the merging. A marker left out of a pass counts as gone, and its parts leave their
        // chunks.
        set.BeginFrame();
        foreach (var m in live) set.Notice(m);
        set.EndCollect();
    }

    [Fact]
    public void Merging_keeps_every_part_with_its_colour_and_its_transform_in_the_roots_space()
    {
        var root = new SceneObject("Level");
        // The root stands away from the origin so that world space and root space differ; vertices
        // stored in world space would be 100 units off.
        root.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var road = root.CreateChild("Road");
        var marker = road.AddComponent<StaticBatch>();
        var tile = road.CreateChild("Tile");
        tile.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        tile.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var deck = Part(tile, "Deck", new Vector3(1f, 0f, 0f), Color.FromHex("#FF0000"));
        deck.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        var rail = Part(tile, "Rail", new Vector3(0f, 2f, 0f), Color.FromHex("#00FF00"), PrimitiveShape.Cylinder);
        // The tint multiplies the material colour, so pure green with a green tint of 0.5 is
        // expected as (0, 0.5, 0).
        rail.Tint = new Color(1f, 0.5f, 1f, 1f);

        Frame(marker);

        var chunk = Assert.Single(set.Chunks);
        // The chunk belongs to the topmost object, not to the road that carries the marker.
        Assert.Same(root, chunk.Root);
        Assert.Equal(2, chunk.PartCount);
        var g = Assert.Single(chunk.Geometry);
        Assert.Equal(6, g.VertexCount);
        var toRoot = Matrix4x4.CreateTranslation(-100f, 0f, 0f);
        var expected = new (MeshRenderer Renderer, Matrix4x4 Offset, uint Color)[]
        {
            (deck, Matrix4x4.Identity, MergedGeometry.PackOpaque(Color.FromHex("#FF0000"), 0f)),
            (rail, CylinderOffset, MergedGeometry.PackOpaque(new Color(0f, 0.5f, 0f, 1f), 0f)),
        };
        var v = 0;
        foreach (var (renderer, offset, color) in expected)
        {
            // Matrices apply from left to right: first the mesh's own offset, then the part's
            // place in the world, then the step back into the root's space.
            var m = offset * renderer.Transform.LocalToWorld * toRoot;
            foreach (var corner in Corners)
            {
                var want = Vector3.Transform(corner, m);
                Assert.True(Vector3.Distance(want, g.Positions[v]) < 1e-4f, $"vertex {v}: {g.Positions[v]} instead of {want}");
                Assert.Equal(color, g.Colors[v]);
                v++;
            }
        }
        // The normal follows the rotation: +Z turned a quarter about Y.
        Assert.True(Vector3.Distance(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, rail.Transform.LocalToWorld)), g.Normals[3]) < 1e-4f);
        // The second part's indices 0, 1, 2 are shifted by the three vertices already in the mesh.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 4, 5 }, g.Indices);
    }

    [Fact]
    public void A_part_with_a_coarse_form_brings_it_along_after_its_own_triangles()
    {
        var quad = new ShapeGeometry([new(0f, 0f, 0f), new(2f, 0f, 0f), new(0f, 2f, 0f), new(2f, 2f, 0f)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2, 2, 1, 3]);
        // The third function supplies the coarse forms. The sphere gets a quad of its own, while
        // the box gets the very triangle it already uses as its fine form.
        var coarse = new StaticBatchSet(_ => 1, (_, _) => (Triangle, Matrix4x4.Identity), (shape, _) => shape == PrimitiveShape.Sphere ? quad : Triangle);
        var root = new SceneObject("Scenery");
        var marker = root.AddComponent<StaticBatch>();
        Part(root, "Rock", Vector3.Zero, Color.White);
        Part(root, "Tree", new Vector3(3f, 0f, 0f), Color.White, PrimitiveShape.Sphere);

        coarse.BeginFrame();
        coarse.Notice(marker);
        coarse.EndCollect();

        var g = Assert.Single(Assert.Single(coarse.Chunks).Geometry);
        // The rock adds three vertices and the tree three plus four: a coarse form that is the
        // same as the fine one isn't stored twice.
        Assert.Equal(3 + 3 + 4, g.VertexCount);
        // Each triple marks places in the index list. The rock's fine range is 0 to 3 with an
        // empty coarse range after it; the tree's is 3 to 6, followed by the quad's six indices up
        // to 12.
        Assert.Equal([(0, 3, 3), (3, 6, 12)], g.Parts.Select(p => (p.NearStart, p.NearEnd, p.FarEnd)));
        // The coarse form is placed as its part is, and bounded by the fine one.
        Assert.True(Vector3.Distance(new Vector3(5f, 2f, 0f), g.Positions[9]) < 1e-4f);
        // The moved triangle spans x 3 to 4 and y 0 to 1, so its centre is (3.5, 0.5). Bounds
        // taken from the quad would be centred on (4, 1).
        Assert.True(Vector3.Distance(new Vector3(3.5f, 0.5f, 0f), new Vector3(g.Parts[1].Sphere.X, g.Parts[1].Sphere.Y, g.Parts[1].Sphere.Z)) < 1e-4f);
    }

    [Fact]
    public void Translucent_and_unmarked_parts_are_left_to_draw_on_their_own()
    {
        var root = new SceneObject("Gate");
        var frame = Part(root, "Frame", Vector3.Zero, Color.White);
        // The marker sits on the frame itself, so it covers the frame and its child, the fog. The
        // label is a sibling and stays outside.
        var marker = frame.SceneObject.AddComponent<StaticBatch>();
        var fog = Part(frame.SceneObject, "Fog", Vector3.Zero, new Color(1f, 1f, 1f, 0.35f));
        Part(root, "Label", Vector3.Zero, Color.White);

        set.BeginFrame();
        var info = set.Notice(marker);
        set.EndCollect();

        Assert.Equal(1, Assert.Single(set.Chunks).PartCount);
        // A see-through part under a marker is handed back in the Dynamic list instead of being
        // merged. The label shows up in neither place, since no marker covers it.
        Assert.Same(fog, Assert.Single(info.Dynamic));
    }

    [Fact]
    public void Parts_fall_into_chunks_by_ground_cell_and_carry_their_glow_in_the_colour_alpha()
    {
        var root = new SceneObject("Scenery");
        var marker = root.AddComponent<StaticBatch>();
        Part(root, "A", new Vector3(1f, 0f, 1f), Color.White);
        Part(root, "B", new Vector3(5f, 0f, 20f), Color.White);          // same cell
        Part(root, "C", new Vector3(1f, 0f, StaticBatchSet.CellSize * 3f), Color.White);  // three cells on
        Part(root, "D", new Vector3(2f, 0f, 2f), Color.FromHex("#FF8000"), emission: 0.4f);  // same cell, glowing
        Part(root, "E", new Vector3(3f, 0f, 3f), Color.White, emission: 2.5f);  // same cell, beyond full glow

        Frame(marker);

        var counts = set.Chunks.Select(c => (c.Key.CellZ, c.PartCount)).OrderBy(c => c.CellZ).ToArray();
        Assert.Equal(new[] { (0, 4), (3, 1) }, counts);
        // Colours are packed with alpha in the top byte and red in the lowest, so #FF8000 reads
        // 0080FF. A glow of 0.4 gives 102, or 66 in hex, and 2.5 is held at FF.
        var colors = set.Chunks.Single(c => c.Key.CellZ == 0).Geometry.Single().Colors;
        // Three vertices a part, in the order they were met: alpha is the glow, clamped as the shader clamps it.
        Assert.Equal(new uint[] { 0x00FFFFFF, 0x00FFFFFF, 0x660080FF, 0xFFFFFFFF }, new[] { colors[0], colors[3], colors[6], colors[9] });
    }

    [Fact]
    public void A_part_too_big_for_a_cell_goes_to_the_roots_backdrop_chunk_wherever_its_centre_lies()
    {
        var root = new SceneObject("Scenery");
        var marker = root.AddComponent<StaticBatch>();
        Part(root, "Hill", new Vector3(1f, 0f, 1f), Color.White).Transform.LocalScale = new Vector3(40f, 12f, 40f);
        Part(root, "Ground", new Vector3(1f, 0f, StaticBatchSet.CellSize * 3f), Color.White).Transform.LocalScale = new Vector3(900f, 1f, 600f);
        var sky = root.CreateChild("Sky");
        sky.Transform.LocalScale = new Vector3(120f, 1f, 1f);
        Part(sky, "Band", new Vector3(0.1f, 0f, 2f), Color.White);

        Frame(marker);

        // The ground lies three cells along, yet its key has cell 0: backdrop parts aren't sorted
        // by position, so it shares one chunk with the band.
        var keys = set.Chunks.Select(c => (c.Key.Backdrop, c.Key.CellZ, c.PartCount)).OrderBy(c => c.Backdrop).ToArray();
        // The hill fits a cell; the ground and the band, scaled through its parent, do not.
        Assert.Equal(new[] { (false, 0, 1), (true, 0, 2) }, keys);
    }

    [Fact]
    public void Chunks_are_culled_by_their_own_bounds_and_follow_their_root()
    {
        var root = new SceneObject("Level");
        var marker = root.AddComponent<StaticBatch>();
        Part(root, "Near", new Vector3(0f, 0f, 10f), Color.White);
        Part(root, "Far", new Vector3(0f, 0f, 10f + StaticBatchSet.CellSize * 10f), Color.White);
        Frame(marker);
        // The view stands at the origin and looks along +Z, so the near part is in front of it and
        // the other is ten cells further out.
        var view = new ViewVolume(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 9f / 16f, 100f);

        var shown = set.Chunks.Where(c => StaticBatchSet.MayShow(c, view, out _, Vector3.Zero)).Select(c => c.Key.CellZ).ToArray();
        Assert.Equal(new[] { 0 }, shown);

        // The whole level moved behind the camera: the merged geometry goes with it.
        root.Transform.LocalPosition = new Vector3(0f, 0f, -300f);
        // No new pass runs after the move, so the bounds must be placed by the root's current
        // transform at the time of the check.
        Assert.DoesNotContain(set.Chunks, c => StaticBatchSet.MayShow(c, view, out _, Vector3.Zero));
    }

    [Fact]
    public void A_marker_no_longer_met_takes_its_parts_out_and_only_its_chunks_merge_again()
    {
        var root = new SceneObject("Level");
        var gateA = root.CreateChild("GateA");
        var a = gateA.AddComponent<StaticBatch>();
        Part(gateA, "Post", Vector3.Zero, Color.White);
        var gateB = root.CreateChild("GateB");
        var b = gateB.AddComponent<StaticBatch>();
        Part(gateB, "Post", new Vector3(1f, 0f, 1f), Color.White);
        var road = root.CreateChild("Far");
        var c = road.AddComponent<StaticBatch>();
        Part(road, "Tile", new Vector3(0f, 0f, 200f), Color.White);
        Frame(a, b, c);
        // The two gate posts stand a unit apart and share a cell although they have different
        // markers; the tile at z 200 makes the second chunk.
        Assert.Equal(2, built.Count);
        built.Clear();

        Frame(a, b, c);
        Assert.Empty(built); // nothing changed, nothing merged

        Frame(a, c); // gate B hidden
        // Only the chunk the gates shared is merged again, now with gate A's post alone. The far
        // chunk lost nothing and isn't rebuilt.
        var merged = Assert.Single(built);
        Assert.Equal(1, merged.PartCount);
        Assert.Equal(2, set.MarkerCount);

        built.Clear();
        Frame(c); // gate A gone too: its chunk is emptied and freed
        Assert.Empty(built);
        // The very chunk merged in the previous pass must reach the Dropped callback. An emptied
        // chunk isn't reported as built.
        Assert.Contains(merged, dropped);
        Assert.Equal(0, Assert.Single(set.Chunks).Key.CellX);
        Assert.Equal((int)MathF.Floor(200f / StaticBatchSet.CellSize), set.Chunks[0].Key.CellZ);
    }
}
