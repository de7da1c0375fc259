/*
 * Checks that the world values a Transform keeps (matrix, rotation, scale, position and Version)
 * do not go stale when something above it changes. The tests build small trees, change one level
 * and read another, leaving some nodes unread so that pending changes are covered as well as fresh
 * ones. Expected values are worked out by hand or rebuilt from scale, rotation and translation, as
 * Composed and Product do. System.Numerics uses row vectors, so a local matrix stands to the left
 * of its parent's.
 */
using System.Numerics;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Core;

public class WorldMatrixTests
{
    [Fact]
    public void A_kept_world_matrix_follows_every_change_up_the_hierarchy()
    {
        using var h = new WorldHarness();
        var root = new SceneObject("Root");
        var mid = root.CreateChild("Mid");
        var leaf = mid.CreateChild("Leaf");
        leaf.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // This first read gives the leaf a world matrix to keep, which the changes above it must
        // then replace.
        Assert.Equal(new Vector3(1f, 0f, 0f), leaf.Transform.LocalToWorld.Translation);

        root.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        Assert.Equal(new Vector3(1f, 0f, 10f), leaf.Transform.LocalToWorld.Translation);

        mid.Transform.LocalScale = new Vector3(2f);
        // The scale of 2 doubles the leaf's offset of 1; the root's z of 10 is added above Mid and
        // is not scaled.
        Assert.Equal(new Vector3(2f, 0f, 10f), leaf.Transform.LocalToWorld.Translation);

        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        mid.Transform.SetParent(other.Transform, worldPositionStays: false);
        // Mid keeps its local values, so the leaf still has x = 2, gains the y of 5 from Other and
        // loses the z of 10 from Root.
        Assert.Equal(new Vector3(2f, 5f, 0f), leaf.Transform.LocalToWorld.Translation);
    }

    [Fact]
    public void Kept_world_rotation_and_scale_follow_changes_up_the_hierarchy()
    {
        using var h = new WorldHarness();
        var root = new SceneObject("Root");
        var leaf = root.CreateChild("Mid").CreateChild("Leaf");
        Assert.Equal(Vector3.UnitZ, leaf.Transform.Forward);
        Assert.Equal(Vector3.One, leaf.Transform.LossyScale);

        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        root.Transform.LocalScale = new Vector3(3f);
        // A quarter turn about Y carries the forward axis from Z to X.
        Assert.Equal(1f, leaf.Transform.Forward.X, 5);
        Assert.Equal(new Vector3(3f), leaf.Transform.LossyScale);

        // Moves leave the scale as it was; a new scale on the leaf or between it and the root shows.
        root.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        leaf.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(3f), leaf.Transform.LossyScale);
        leaf.Transform.LocalScale = new Vector3(2f);
        Assert.Equal(new Vector3(6f), leaf.Transform.LossyScale);
        leaf.Transform.Parent!.LocalScale = new Vector3(0.5f);
        // Scales multiply down the chain: 3 for the root, 0.5 for the middle and 2 for the leaf
        // give 3. With the leaf back at 1 the product is 1.5.
        Assert.Equal(new Vector3(3f), leaf.Transform.LossyScale);
        leaf.Transform.LocalScale = Vector3.One;
        Assert.Equal(new Vector3(1.5f), leaf.Transform.LossyScale);

        var other = new SceneObject("Other");
        leaf.Transform.SetParent(other.Transform, worldPositionStays: false);
        // Below the unturned, unscaled Other only the leaf's own values count: the root's turn and
        // the 3 and 0.5 from the old parents are gone.
        Assert.Equal(0f, leaf.Transform.Forward.X, 5);
        Assert.Equal(Vector3.One, leaf.Transform.LossyScale);
    }

    [Fact]
    public void A_leaf_read_between_changes_above_it_still_sees_every_later_change()
    {
        using var h = new WorldHarness();
        var root = new SceneObject("Root");
        var mid = root.CreateChild("Mid");
        var leaf = mid.CreateChild("Leaf");
        var sibling = mid.CreateChild("Sibling");
        Assert.Equal(Vector3.Zero, leaf.Transform.LocalToWorld.Translation);

        // Only the leaf is read after each change: the path above it must not be left marked as changed.
        for (var step = 1; step <= 3; step++)
        {
            root.Transform.LocalPosition = new Vector3(0f, 0f, step);
            Assert.Equal(new Vector3(0f, 0f, step), leaf.Transform.LocalToWorld.Translation);
        }
        mid.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        root.Transform.LocalPosition = new Vector3(0f, 0f, 7f);
        // Two levels changed with no read between them, and both must show: x = 1 from Mid and z =
        // 7 from Root. The sibling is read here for the first time.
        Assert.Equal(new Vector3(1f, 0f, 7f), sibling.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 7f), leaf.Transform.Position);

        // Caches that only compare versions must see each change above, even with no matrix read between.
        var version = leaf.Transform.Version;
        // Without a change Version has to stay the same, or a cache comparing it would rebuild on
        // each read.
        Assert.Equal(version, leaf.Transform.Version);
        for (var step = 8; step <= 9; step++)
        {
            root.Transform.LocalPosition = new Vector3(0f, 0f, step);
            Assert.NotEqual(version, leaf.Transform.Version);
            version = leaf.Transform.Version;
        }
        // The loop read only Version, so this is the first position read since z was 7, and it
        // must show the last move.
        Assert.Equal(new Vector3(1f, 0f, 9f), leaf.Transform.Position);
    }

    [Fact]
    public void Children_nobody_read_through_several_changes_see_the_next_change_once_one_of_them_is_read()
    {
        using var h = new WorldHarness();
        var parent = new SceneObject("Parent");
        var first = parent.CreateChild("First");
        var second = parent.CreateChild("Second");
        // Neither child is read during these three moves, so both still have a change pending when
        // the first one is asked below.
        for (var step = 1; step <= 3; step++) parent.Transform.LocalPosition = new Vector3(step, 0f, 0f);
        Assert.Equal(new Vector3(3f, 0f, 0f), first.Transform.Position);

        // The first child is up to date again, the second still waits: the next change must reach the first.
        parent.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        Assert.Equal(new Vector3(4f, 0f, 0f), first.Transform.Position);
        // Late joins a parent that has already moved: its first read must take in x = 4, and the
        // next move must reach it as it does the older children.
        var late = parent.CreateChild("Late");
        Assert.Equal(new Vector3(4f, 0f, 0f), late.Transform.Position);
        parent.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), late.Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), first.Transform.Position);
        // The second child went unread through five moves and must show the last one.
        Assert.Equal(new Vector3(5f, 0f, 0f), second.Transform.Position);
    }

    [Fact]
    public void A_transform_moved_below_a_changed_parent_follows_that_parents_later_changes()
    {
        using var h = new WorldHarness();
        var home = new SceneObject("Home");
        var holder = home.CreateChild("Holder");
        home.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var leaf = new SceneObject("Leaf");
        // Read while it has no parent, the leaf has kept world values from before it joins the
        // holder.
        Assert.Equal(Vector3.Zero, leaf.Transform.Position);

        // The holder changed above and was not read since; the leaf joins below it as it is.
        leaf.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // Version is the only thing read between joining and the next move. That one read must be
        // enough for the move of Home, two levels up, to reach the leaf.
        var version = leaf.Transform.Version;
        home.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Assert.NotEqual(version, leaf.Transform.Version);
        Assert.Equal(new Vector3(0f, 3f, 0f), leaf.Transform.LocalToWorld.Translation);

        var copy = SceneObject.Instantiate(home);
        copy.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        // The copy has its own Holder and Leaf below it, which follow the copied root to x = 5,
        // while the original leaf stays at y = 3.
        Assert.Equal(new Vector3(5f, 0f, 0f), copy.Transform.Find("Holder/Leaf")!.Position);
        Assert.Equal(new Vector3(0f, 3f, 0f), leaf.Transform.Position);
    }

    [Fact]
    public void The_local_matrix_follows_each_kind_of_change_between_moves()
    {
        using var h = new WorldHarness();
        var parent = new SceneObject("Parent");
        // Because of this x scale of 2, joining the parent with the world pose kept has to rewrite
        // the item's local values, which must refresh the local matrix too.
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var t = new SceneObject("Item").Transform;
        // Rebuilds the matrix from the three local values, scale first, then rotation, then
        // translation. The comparison below is exact, so the order of the products matters.
        static Matrix4x4 Composed(Transform x) =>
            Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);

        // The order counts: position-only changes come after a turn, a resize with a new pose, and
        // a new parent. Updating just the translation of an outdated matrix would show up there.
        var changes = new Action[]
        {
            () => t.LocalPosition = new Vector3(1f, 2f, 3f),
            () => t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f),
            () => t.LocalPosition = new Vector3(0f, 0.5f, 3f),
            () => t.LocalScale = new Vector3(3f),
            () => t.SetLocalPose(new Vector3(4f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), new Vector3(0.5f)),
            () => t.SetParent(parent.Transform, worldPositionStays: true),
            () => t.LocalPosition = new Vector3(-1f, 0f, 0f),
        };
        foreach (var change in changes)
        {
            change();
            Assert.Equal(Composed(t), t.LocalMatrix);
        }
    }
    /// <summary>
    /// Works out the world matrix afresh on each call, going up until a transform has no parent.
    /// Float products depend on their grouping, so local * (parent * grandparent) is part of what
    /// the kept matrix must match to the bit.
    /// </summary>
    private static Matrix4x4 Product(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Product(t.Parent);
    }

    /// <summary>
    /// Compares the raw bits of the sixteen floats, so a difference in the last bit counts, and so
    /// does 0 against -0.
    /// </summary>
    private static void SameBits(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                Assert.Equal(BitConverter.SingleToInt32Bits(expected[row, column]), BitConverter.SingleToInt32Bits(actual[row, column]));
        }
    }

    [Fact]
    public void A_kept_world_matrix_is_the_whole_product_to_the_bit_through_moves_turns_and_new_parents()
    {
        using var h = new WorldHarness();
        var track = new SceneObject("Track");
        track.Transform.LocalPosition = new Vector3(3.25f, -1f, 120.5f);
        track.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.05f, -0.02f);
        track.Transform.LocalScale = new Vector3(1.5f, 1.5f, 0.75f);
        var group = track.CreateChild("Group");
        group.Transform.LocalPosition = new Vector3(-2f, 0f, 40f);
        var ball = group.CreateChild("Ball").Transform;
        ball.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.1f);
        var other = new SceneObject("Other").Transform;
        other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

        // The fixed seed repeats the same moves on each run, so a step that fails can be
        // reproduced.
        var rnd = new Random(3);
        for (var step = 0; step < 200; step++)
        {
            // Mostly moves, as a bob or a slide does; now and then a turn, a new size, a move or turn above, a new parent.
            ball.LocalPosition = new Vector3((float)rnd.NextDouble() * 4f - 2f, step % 7 == 0 ? 0f : (float)rnd.NextDouble(), -(float)rnd.NextDouble() * 30f);
            // The differing divisors spread the changes out and sometimes let them meet: step 124
            // both turns and resizes the ball.
            if (step % 17 == 5) ball.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.1f);
            if (step % 23 == 9) ball.LocalScale = new Vector3(1f + step * 0.01f);
            if (step % 29 == 11) group.Transform.LocalPosition += new Vector3(0f, 0f, 1f);
            if (step % 37 == 3) track.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
            // The ball changes parent at steps 13, 44, 75 and so on, between group and other. Odd
            // steps keep its local values, even ones its world pose.
            if (step % 31 == 13) ball.SetParent(ball.Parent == other ? group.Transform : other, worldPositionStays: step % 2 == 0);
            // Reading on each step means a kept matrix already exists when the next change
            // arrives.
            SameBits(Product(ball), ball.LocalToWorld);
            // The ball has a parent throughout, so Parent is not null here. Position is read only
            // on every third step, leaving others where the matrix alone was asked for.
            var position = Vector3.Transform(ball.LocalPosition, Product(ball.Parent!));
            if (step % 3 == 0) Assert.Equal(position, ball.Position);
        }
    }
}
