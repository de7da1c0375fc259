using System.Numerics;

namespace CritterDash.Desktop;

/// <summary>
/// The opaque draws of a frame, grouped by mesh, colour and emission, groups nearest first and each group's
/// copies near to far (the depth test then skips the pixels behind). Arrays grow to the busiest frame and are reused: nothing is allocated per frame.
/// </summary>
internal sealed class DrawQueue
{
    private readonly Dictionary<(int Mesh, uint Color, float Emission), int> groupOf = new();
    private Item[] items = new Item[256];
    private Matrix4x4[] matrices = new Matrix4x4[256];
    private Matrix4x4[] sorted = new Matrix4x4[256];
    private Group[] groups = new Group[64];
    private Order[] order = new Order[64];
    private int[] filled = new int[64];
    private int itemCount;
    private int groupCount;

    public int ItemCount => itemCount;
    public int GroupCount => groupCount;

    public void Clear()
    {
        itemCount = 0;
        groupCount = 0;
        groupOf.Clear();
    }

    /// <param name="matrix">The final matrix as the GPU takes it (already transposed).</param>
    public void Add(in MeshPart part, uint color, float emission, in Matrix4x4 matrix, float distance)
    {
        var key = (part.Id, color, emission);
        if (!groupOf.TryGetValue(key, out var g))
        {
            g = groupCount++;
            if (g == groups.Length)
            {
                Array.Resize(ref groups, g * 2);
                Array.Resize(ref order, g * 2);
                Array.Resize(ref filled, g * 2);
            }
            groups[g] = new Group { Part = part, Color = color, Emission = emission, Nearest = distance };
            groupOf.Add(key, g);
        }
        ref var group = ref groups[g];
        group.Count++;
        if (distance < group.Nearest) group.Nearest = distance;
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, itemCount * 2);
            Array.Resize(ref matrices, itemCount * 2);
            Array.Resize(ref sorted, itemCount * 2);
        }
        matrices[itemCount] = matrix;
        items[itemCount] = new Item(distance, g, itemCount);
        itemCount++;
    }

    /// <summary>Orders the groups and their copies; then <see cref="GroupAt"/> and <see cref="MatricesOf"/> give them out.</summary>
    public void Sort()
    {
        Array.Sort(items, 0, itemCount);
        for (var g = 0; g < groupCount; g++) order[g] = new Order(groups[g].Nearest, g);
        Array.Sort(order, 0, groupCount);
        var start = 0;
        for (var k = 0; k < groupCount; k++)
        {
            ref var group = ref groups[order[k].Group];
            group.Start = start;
            start += group.Count;
            filled[order[k].Group] = 0;
        }
        for (var i = 0; i < itemCount; i++)
        {
            var it = items[i];
            ref var group = ref groups[it.Group];
            sorted[group.Start + filled[it.Group]++] = matrices[it.Matrix];
        }
    }

    /// <summary>The k-th group in drawing order.</summary>
    public ref readonly Group GroupAt(int k) => ref groups[order[k].Group];

    public Span<Matrix4x4> MatricesOf(in Group group) => sorted.AsSpan(group.Start, group.Count);

    internal struct Group
    {
        public MeshPart Part;
        public uint Color;
        public float Emission;
        public float Nearest;
        public int Count;
        public int Start;
    }

    private readonly record struct Item(float Distance, int Group, int Matrix) : IComparable<Item>
    {
        public int CompareTo(Item other) => Distance.CompareTo(other.Distance);
    }

    private readonly record struct Order(float Distance, int Group) : IComparable<Order>
    {
        public int CompareTo(Order other) => Distance.CompareTo(other.Distance);
    }
}
