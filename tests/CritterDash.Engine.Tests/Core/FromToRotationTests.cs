/*
 * Checks MathUtil.FromToRotation by applying the quaternion it returns to the normalized first
 * direction and comparing the result with the normalized second one. Vectors of different lengths
 * count as directions only, and a zero vector on either side must yield the identity.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Core;

public class FromToRotationTests
{
    public static TheoryData<Vector3, Vector3> Pairs => new()
    {
        { Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(1f, 2f, 3f), new Vector3(-4f, 0.5f, 2f) },
        { Vector3.UnitX, Vector3.UnitX * 5f },
        // Opposite directions: half a turn about some square axis.
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(0.3f, -1f, 0.2f), new Vector3(-0.3f, 1f, -0.2f) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void It_turns_the_first_direction_onto_the_second(Vector3 from, Vector3 to)
    {
        var q = MathUtil.FromToRotation(from, to);
        var turned = Vector3.Transform(Vector3.Normalize(from), q);
        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-4f, $"{turned}");
        // Length 1 keeps the result a pure rotation that can be chained with others without
        // scaling.
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void A_zero_direction_gives_no_turn()
    {
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.UnitX, Vector3.Zero));
    }
}
