/*
 * Checks the pure arithmetic of ItemLayout.Compute, which turns columns, rows, spacings, item type
 * and path type into a list of local positions with bobbing data. No world or scene object is
 * needed. Grid layouts are listed column by column, so row j of column i is at index i * rows + j,
 * and several tests index the result that way. The ring uses the sum of the two spacings as its
 * radius, while the children layout takes recorded positions as an extra argument.
 */
using System.Numerics;
using CritterDash.Game.Levels;

namespace CritterDash.Game.Tests.Levels;

public sealed class ItemLayoutTests
{
    /// <summary>
    /// Column i lies at spaceX * (i - (colume - 1) / 2). Four columns 2 apart start at 2 * (0 -
    /// 1.5) = -3, so an even count has no column on the centre line.
    /// </summary>
    [Theory]
    [InlineData(1, 2f, new[] { 0f })]
    [InlineData(2, 2f, new[] { -1f, 1f })]
    [InlineData(3, 2f, new[] { -2f, 0f, 2f })]
    [InlineData(4, 2f, new[] { -3f, -1f, 1f, 3f })]
    [InlineData(5, 1.5f, new[] { -3f, -1.5f, 0f, 1.5f, 3f })]
    public void Rect_columns_are_centred_on_the_group_with_even_counts_half_a_space_off(int colume, float spaceX, float[] xs)
    {
        var placed = ItemLayout.Compute(colume, 2, spaceX, 3f, ItemType.Key, ItemPathType.Rect);

        Assert.Equal(colume * 2, placed.Count);
        for (var i = 0; i < colume; i++)
        {
            // Column by column, the rows of each column inside.
            Assert.Equal(new Vector3(xs[i], 0f, 0f), placed[i * 2].LocalPosition);
            Assert.Equal(new Vector3(xs[i], 0f, 3f), placed[i * 2 + 1].LocalPosition);
        }
    }

    [Fact]
    public void Balls_in_a_rect_bob_row_by_row_and_nothing_else_bobs()
    {
        var balls = ItemLayout.Compute(2, 3, 2f, 2f, ItemType.Ball, ItemPathType.Rect);
        Assert.All(balls, b => Assert.True(b.Bobs));
        // The delay is 0.3 s times the row and starts again at 0 with each column. Rounding keeps
        // float error out of the comparison.
        Assert.Equal(new[] { 0f, 0.3f, 0.6f, 0f, 0.3f, 0.6f }, balls.Select(b => MathF.Round(b.BobDelay, 4)));

        // Bobbing needs both the Ball type and the Rect path; these three calls each break one of
        // the two conditions.
        Assert.DoesNotContain(ItemLayout.Compute(2, 3, 2f, 2f, ItemType.Diamon, ItemPathType.Rect), p => p.Bobs);
        Assert.DoesNotContain(ItemLayout.Compute(2, 3, 2f, 2f, ItemType.Ball, ItemPathType.SnakeRight), p => p.Bobs);
        Assert.DoesNotContain(ItemLayout.Compute(6, 1, 2f, 2f, ItemType.Ball, ItemPathType.Circle), p => p.Bobs);
    }

    [Theory]
    [InlineData(ItemPathType.SnakeRight, 45f)]
    [InlineData(ItemPathType.SnakeLeft, -30f)]
    public void Snakes_swing_each_row_sideways_by_the_space_times_the_sine_of_its_angle(ItemPathType path, float degreesPerRow)
    {
        var placed = ItemLayout.Compute(3, 4, 2f, 1.5f, ItemType.Enegry, path);

        Assert.Equal(12, placed.Count);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                var p = placed[i * 4 + j].LocalPosition;
                // With 3 columns, i - 1 centres them. The swing is 0 in row 0, so the first row
                // stands where a rect would put it.
                var expected = 2f * (i - 1) + 2f * MathF.Sin(j * degreesPerRow * MathF.PI / 180f);
                Assert.Equal(expected, p.X, 4);
                Assert.Equal(1.5f * j, p.Z, 4);
            }
        }
        // Row 2 of the middle column: +2 to the right for SnakeRight (sin 90°), -1.732 for SnakeLeft (sin -60°).
        Assert.Equal(path == ItemPathType.SnakeRight ? 2f : -1.7321f, placed[6].LocalPosition.X, 4);
    }

    /// <summary>
    /// The step is 360 divided by the count in whole numbers: 7 copies get 51 degrees, not 51.43.
    /// Only the product of columns and rows matters, so 6 x 1 and 3 x 2 give the same ring.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 60)]
    [InlineData(3, 2, 60)]
    [InlineData(7, 1, 51)]
    [InlineData(4, 1, 90)]
    public void A_ring_spaces_its_copies_by_whole_degrees_starting_straight_ahead(int colume, int row, int step)
    {
        // The radius is spaceX + spaceZ, 1 + 2 with the arguments below.
        const float r = 3f;
        var placed = ItemLayout.Compute(colume, row, 1f, 2f, ItemType.Diamon, ItemPathType.Circle);

        var n = colume * row;
        Assert.Equal(n, placed.Count);
        Assert.Equal(new Vector3(0f, 0f, r), placed[0].LocalPosition);
        for (var k = 0; k < n; k++)
        {
            var p = placed[k].LocalPosition;
            Assert.Equal(r, p.Length(), 4);
            // (-r sin θ, 0, r cos θ): angle measured from +z towards -x.
            var angle = MathF.Atan2(-p.X, p.Z) * 180f / MathF.PI;
            // Atan2 answers within -180 to 180, so angles past half a turn come out negative and
            // are lifted by 360. The small margin keeps a copy 0 that is a hair below zero from
            // turning into 360.
            if (angle < -0.01f) angle += 360f;
            Assert.Equal(k * step, angle, 2);
        }
    }

    [Fact]
    public void Seven_copies_leave_a_wider_gap_before_copy_0()
    {
        var placed = ItemLayout.Compute(7, 1, 1.5f, 1.5f, ItemType.Diamon, ItemPathType.Circle);

        var last = placed[6].LocalPosition;
        // Copy 6 lies past half a turn, where Atan2 gives about -54, so adding 360 needs no
        // condition here.
        var lastAngle = 360f + MathF.Atan2(-last.X, last.Z) * 180f / MathF.PI;
        // Copy 6 at 306 degrees: 54 degrees back round to copy 0, against 51 between the others.
        Assert.Equal(306f, lastAngle, 2);
        Assert.Equal(54f, 360f - lastAngle, 2);
    }

    [Fact]
    public void A_ring_position_outside_its_radius_is_logged_and_placed_at_the_start()
    {
        var errors = new List<string>();
        // A negative spacing makes the radius negative: no z lies within -r..r.
        var placed = ItemLayout.Compute(3, 1, -1f, -1f, ItemType.Diamon, ItemPathType.Circle, null, errors.Add);

        Assert.Equal(3, placed.Count);
        // The start of the ring is (0, 0, radius), and the radius is -1 + -1 = -2. Each of the
        // three copies falls back to it and logs a line of its own.
        Assert.All(placed, p => Assert.Equal(new Vector3(0f, 0f, -2f), p.LocalPosition));
        Assert.Equal(3, errors.Count);
        Assert.Equal(">>>>>>>>>>> -2/3", errors[0]);
    }

    [Fact]
    public void An_empty_ring_places_nothing()
    {
        // 0 columns times 5 rows is a count of 0, which must give an empty list and not a division
        // of 360 by zero.
        Assert.Empty(ItemLayout.Compute(0, 5, 1f, 1f, ItemType.Diamon, ItemPathType.Circle));
    }

    [Fact]
    public void Children_keep_the_recorded_positions_and_continue_in_a_line_from_the_last()
    {
        var recorded = new[] { new Vector3(1f, 0f, 0f), new Vector3(-1f, 0.5f, 4f) };

        // Four copies, two recorded: the rest step on by spaceZ = 3 from the last one, keeping its
        // x and its height of 0.5. The spaceX of 9 leaves no trace in the result.
        var placed = ItemLayout.Compute(2, 2, 9f, 3f, ItemType.Key, ItemPathType.Children, recorded);

        Assert.Equal(new[]
        {
            new Vector3(1f, 0f, 0f),
            new Vector3(-1f, 0.5f, 4f),
            new Vector3(-1f, 0.5f, 7f),
            new Vector3(-1f, 0.5f, 10f),
        }, placed.Select(p => p.LocalPosition));
    }

    [Fact]
    public void Children_with_more_recorded_than_asked_keep_only_the_first_ones()
    {
        var recorded = new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f) };

        // The count of 2 x 1 decides how many copies there are; the third recorded position is
        // dropped.
        var placed = ItemLayout.Compute(2, 1, 1f, 1f, ItemType.Key, ItemPathType.Children, recorded);

        Assert.Equal(new[] { recorded[0], recorded[1] }, placed.Select(p => p.LocalPosition));
    }

    [Fact]
    public void Children_without_any_recorded_start_a_line_at_the_group_origin()
    {
        // With no last position to continue from, copy 0 takes the origin itself and the spacing
        // applies from copy 1 on.
        var placed = ItemLayout.Compute(3, 1, 1f, 2f, ItemType.Key, ItemPathType.Children, Array.Empty<Vector3>());

        Assert.Equal(new[] { Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f) }, placed.Select(p => p.LocalPosition));
    }
}
