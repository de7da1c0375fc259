namespace CritterDash.Desktop;

/// <summary>A draw's distance and its place in its list: sorting these orders the draws near to far without moving them.</summary>
internal readonly record struct DistanceOrder(float Distance, int Index) : IComparable<DistanceOrder>
{
    public int CompareTo(DistanceOrder other) => Distance.CompareTo(other.Distance);
}
