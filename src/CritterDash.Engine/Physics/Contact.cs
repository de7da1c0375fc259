namespace CritterDash.Engine;

/// <summary>A touching pair; <see cref="A"/> is the collider registered first, so keys sort stably.</summary>
internal readonly struct Contact
{
    public readonly long Key;
    public readonly Collider A;
    public readonly Collider B;

    public Contact(Collider a, Collider b)
    {
        if (a.id > b.id) (a, b) = (b, a);
        A = a;
        B = b;
        Key = ((long)a.id << 32) | (uint)b.id;
    }
}
