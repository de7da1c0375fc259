using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>
/// The opaque draws of a frame, ordered near to far, so the depth test skips the pixels behind. The arrays
/// grow to the busiest frame and are reused: nothing is allocated per frame.
/// </summary>
internal sealed class DrawQueue
{
    private Item[] items = new Item[256];
    private DistanceOrder[] order = new DistanceOrder[256];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    /// <param name="matrix">Where the shape goes (row vectors, as System.Numerics).</param>
    /// <param name="color">RGB and emission, as <see cref="MergedGeometry.PackOpaque"/> packs them.</param>
    public void Add(ShapeGeometry shape, uint color, in Matrix4x4 matrix, float distance)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref order, count * 2);
        }
        items[count] = new Item(shape, color, matrix, distance);
        order[count] = new DistanceOrder(distance, count);
        count++;
    }

    // The draws themselves (a matrix each) stay put; only their distances and places are sorted.
    public void Sort() => Array.Sort(order, 0, count);

    /// <summary>The i-th draw in drawing order, once sorted.</summary>
    public ref readonly Item At(int i) => ref items[order[i].Index];

    internal readonly record struct Item(ShapeGeometry Shape, uint Color, Matrix4x4 Matrix, float Distance);
}
