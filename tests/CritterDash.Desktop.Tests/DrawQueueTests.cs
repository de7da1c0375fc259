using System.Numerics;

namespace CritterDash.Desktop.Tests;

public class DrawQueueTests
{
    private static readonly ShapeGeometry[] Shapes = Enumerable.Range(0, 8).Select(_ => new ShapeGeometry([], [], [])).ToArray();

    private static Matrix4x4 At(float z) => Matrix4x4.CreateTranslation(0f, 0f, z);

    [Fact]
    public void Draws_go_in_one_run_per_emission_near_to_far_inside_each_run_whatever_their_shape_and_colour()
    {
        var q = new DrawQueue();
        q.Add(Shapes[0], 0xFF0000FF, 0f, At(30f), 30f);
        q.Add(Shapes[1], 0xFF0000FF, 0f, At(5f), 5f);
        q.Add(Shapes[0], 0xFF00FF00, 0.5f, At(2f), 2f);
        q.Add(Shapes[0], 0xFF00FF00, 0f, At(10f), 10f);
        q.Add(Shapes[1], 0xFF0000FF, 0.5f, At(40f), 40f);
        q.Add(Shapes[0], 0xFF0000FF, 0f, At(1f), 1f);
        q.Sort();

        var order = Enumerable.Range(0, q.Count).Select(i => (q.At(i).Emission, Z: q.At(i).Matrix.Translation.Z)).ToArray();
        Assert.Equal(new[] { (0f, 1f), (0f, 5f), (0f, 10f), (0f, 30f), (0.5f, 2f), (0.5f, 40f) }, order);
        // Each draw keeps what it was queued with.
        Assert.Equal((0xFF00FF00u, Shapes[0]), (q.At(2).Color, q.At(2).Shape));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_once_the_queue_has_grown()
    {
        var q = new DrawQueue();
        void Frame(int seed)
        {
            q.Clear();
            for (var i = 0; i < 700; i++) q.Add(Shapes[i % 8], (uint)(i % 5), 0f, At(i), (i * 7919 + seed) % 500);
            q.Sort();
        }
        Frame(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 1; f <= 50; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
