using System.Numerics;

namespace CritterDash.Desktop.Tests;

public class DrawQueueTests
{
    private static MeshPart Mesh(int id) => new(id, default, Matrix4x4.Identity, new ShapeGeometry([], [], []));

    private static Matrix4x4 At(float z) => Matrix4x4.CreateTranslation(0f, 0f, z);

    [Fact]
    public void Copies_of_one_mesh_colour_and_emission_go_together_nearest_group_first_and_near_to_far_inside()
    {
        var q = new DrawQueue();
        var ball = Mesh(1);
        var box = Mesh(2);
        q.Add(ball, 0xFF0000FF, 0f, At(30f), 30f);
        q.Add(box, 0xFF0000FF, 0f, At(5f), 5f);
        q.Add(ball, 0xFF0000FF, 0f, At(10f), 10f);
        q.Add(ball, 0xFF00FF00, 0f, At(1f), 1f);   // another colour: its own group
        q.Add(ball, 0xFF0000FF, 0.5f, At(2f), 2f); // another emission: its own group
        q.Add(ball, 0xFF0000FF, 0f, At(20f), 20f);
        q.Sort();

        Assert.Equal(4, q.GroupCount);
        var groups = Enumerable.Range(0, q.GroupCount).Select(k =>
        {
            var g = q.GroupAt(k);
            return (g.Part.Id, g.Color, g.Emission, Z: q.MatricesOf(g).ToArray().Select(m => m.Translation.Z).ToArray());
        }).ToArray();
        Assert.Equal((1, 0xFF00FF00u, 0f), (groups[0].Id, groups[0].Color, groups[0].Emission));
        Assert.Equal((1, 0xFF0000FFu, 0.5f), (groups[1].Id, groups[1].Color, groups[1].Emission));
        Assert.Equal(2, groups[2].Id);
        Assert.Equal(new[] { 10f, 20f, 30f }, groups[3].Z);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_once_the_queue_has_grown()
    {
        var q = new DrawQueue();
        var parts = Enumerable.Range(0, 8).Select(Mesh).ToArray();
        void Frame(int seed)
        {
            q.Clear();
            for (var i = 0; i < 700; i++) q.Add(parts[i % 8], (uint)(i % 5), 0f, At(i), (i * 7919 + seed) % 500);
            q.Sort();
        }
        Frame(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 1; f <= 50; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
