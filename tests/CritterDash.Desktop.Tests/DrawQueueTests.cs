/*
 * Checks that a DrawQueue hands back its draws by distance alone after Sort, and that refilling it
 * to a size it has already held allocates nothing on the calling thread.
 */
using System.Numerics;

namespace CritterDash.Desktop.Tests;

public class DrawQueueTests
{
    private static readonly ShapeGeometry[] Shapes = Enumerable.Range(0, 8).Select(_ => new ShapeGeometry([], [], [])).ToArray();

    private static Matrix4x4 At(float z) => Matrix4x4.CreateTranslation(0f, 0f, z);

    [Fact]
    public void Draws_go_near_to_far_whatever_their_shape_colour_and_glow()
    {
        var q = new DrawQueue();
        // The z translation repeats the distance, so the matrix read back after sorting tells
        // which draw it belongs to.
        q.Add(Shapes[0], 0x000000FF, At(30f), 30f);
        q.Add(Shapes[1], 0x000000FF, At(5f), 5f);
        q.Add(Shapes[0], 0x8000FF00, At(2f), 2f);
        q.Add(Shapes[0], 0x0000FF00, At(10f), 10f);
        q.Add(Shapes[1], 0x800000FF, At(40f), 40f);
        q.Add(Shapes[0], 0x000000FF, At(1f), 1f);
        q.Sort();

        var order = Enumerable.Range(0, q.Count).Select(i => q.At(i).Matrix.Translation.Z).ToArray();
        Assert.Equal(new[] { 1f, 2f, 5f, 10f, 30f, 40f }, order);
        // Each draw keeps what it was queued with.
        Assert.Equal((0x8000FF00u, Shapes[0], 2f), (q.At(1).Color, q.At(1).Shape, q.At(1).Distance));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_once_the_queue_has_grown()
    {
        var q = new DrawQueue();
        void Frame(int seed)
        {
            q.Clear();
            // Distances come scrambled and partly equal: with seed 0 the first three are 0, 419
            // and 338, and 700 draws share 500 possible values.
            for (var i = 0; i < 700; i++) q.Add(Shapes[i % 8], (uint)(i % 5), At(i), (i * 7919 + seed) % 500);
            q.Sort();
        }
        Frame(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 1; f <= 50; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
