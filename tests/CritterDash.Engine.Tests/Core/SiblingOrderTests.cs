/*
 * Checks that SetSiblingIndex clamps its target: of children a, b, c, moving c to 9 leaves it last
 * and to -4 puts it first, while a and b keep their order.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class SiblingOrderTests
{
    [Theory]
    [InlineData(0, "c,a,b")]
    [InlineData(1, "a,c,b")]
    [InlineData(9, "a,b,c")]
    [InlineData(-4, "c,a,b")]
    public void SetSiblingIndex_moves_a_child_to_a_clamped_place(int index, string order)
    {
        using var h = new WorldHarness();
        var parent = new SceneObject("p");
        foreach (var n in new[] { "a", "b", "c" }) parent.CreateChild(n);
        parent.Transform.Find("c")!.SetSiblingIndex(index);
        Assert.Equal(order, string.Join(",", Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).Name)));
    }
}
