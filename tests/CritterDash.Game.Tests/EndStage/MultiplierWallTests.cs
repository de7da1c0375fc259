/*
 * Runs the row of multiplier walls in a simulated world and checks which wall stops a thrown body,
 * how the walls burst, and how the row is copied and labelled. The fixture writes the power level
 * to the shared player profile before its scene loads. Shown then activates the row and steps
 * three seconds so that the walls are standing. A throw starts either through Thrown, which runs
 * on to the end call, or by setting Flight.isMove directly when a test has to look at the moment
 * of impact. PassThrough moves a body by hand instead, without the flight component.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Combat;
using Varrow;

namespace CritterDash.Game.Tests.EndStage;

public class MultiplierWallTests
{
    /// <summary>
    /// Labels rise by 0.2 per wall, so the stopping label is the first plus 0.2 times the stop
    /// index: level 3 gives 2 + 3 x 0.2 = 2.6. The final counter is one wall lower, here 2.4,
    /// because it shows the last wall passed and not the one that stopped the body.
    /// </summary>
    [Theory]
    // Level 1: strength 2.2; the first wall is broken through and the second stops the throw.
    [InlineData(1, "X2", 1, "X2.2", "X2")]
    [InlineData(3, "X2", 3, "X2.6", "X2.4")]
    // From level 7 on, six walls are broken and the seventh carries the strength.
    [InlineData(7, "X2.2", 6, "X3.4", "X3.2")]
    [InlineData(10, "X2.8", 6, "X4", "X3.8")]
    public void The_wall_carrying_the_power_strength_stops_the_throw(int powerLevel, string firstLabel, int stopIndex, string stopLabel, string counter)
    {
        using var f = new WallsFixture(powerLevel).Shown();
        Assert.Equal(firstLabel, f.Walls[0].lblPower!.text);
        Assert.Equal(stopLabel, f.Walls[stopIndex].lblPower!.text);
        // IsLastWall holds for the stopping wall and for those behind it, not for a single wall.
        // With stop index 3 the expected list is three false and seven true, which also pins the
        // row at ten walls.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i >= stopIndex), f.Walls.Select(w => w.brickCollier!.IsLastWall));
        Assert.False(f.Row.powerText!.ActiveSelf);
        Assert.Equal(firstLabel, f.Row.lblPowerText!.Content);

        f.Thrown();

        // The stopping wall bursts too, hence i <= stopIndex: with stop index 3, walls 0 to 3 have
        // been forced.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i <= stopIndex), f.Walls.Select(w => w.brickCollier!.m_IsForce));
        Assert.Equal(1, f.Flight.stops);
        Assert.False(f.Flight.isMove);
        // The body stopped at the stopping wall's face, not beyond it.
        var stopZ = f.Walls[stopIndex].Transform.Position.Z;
        // Thrown has run on past the stop to the end call, but TestFlight does not move its object
        // once isMove is false, so this is still the place where the body was halted.
        Assert.InRange(f.Body.Transform.Position.Z, stopZ - 3.5f, stopZ);
        // The extra second gives the counter time to appear and would also expose a second end
        // call, since endMoves is compared with exactly 1 below.
        f.H.StepSeconds(1f);
        Assert.True(f.Row.powerText.ActiveSelf);
        Assert.Equal(counter, f.Row.lblPowerText.Content);
        Assert.Equal(1, f.Enemy.endMoves);
        // Walls beyond the stop still stand: their bricks were never pushed.
        Assert.All(f.Walls.Skip(stopIndex + 1).SelectMany(w => w.wallObj!.GetComponentsInChildren<Rigidbody>()), b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void A_broken_wall_bursts_its_bricks_plays_the_hit_and_shrinks_its_label()
    {
        using var f = new WallsFixture(3).Shown();
        var wall = f.Walls[0];
        // The bodies are collected before the hit so that the same bricks can be compared before
        // and after the burst.
        var bricks = wall.wallObj!.GetComponentsInChildren<Rigidbody>();
        Assert.All(bricks, b => Assert.True(b.IsKinematic));
        // GetComponent yields null for a child without a collider, and OfType drops those entries.
        Assert.All(wall.wallObj.Transform.Children.Select(c => c.SceneObject.GetComponent<Collider>()).OfType<Collider>(), c => Assert.True(c.Enabled));

        f.Flight.isMove = true;
        // At level 3 the stop index is 3, so wall 0 is a normal one. The run halts at the burst
        // itself, because the velocities below have to be read while the bricks are still flying.
        Assert.True(f.H.RunUntil(() => wall.brickCollier!.m_IsForce, 120));
        f.H.StepFrames(2);

        Assert.Equal(BrickCollierControl.HitWallState, f.Animator.CurrentStateName);
        Assert.All(bricks, b => Assert.False(b.IsKinematic));
        Assert.Contains(bricks, b => b.Velocity.Z > 5f);
        // A normal wall bursts with its authored strength.
        Assert.Equal(18f, wall.brickCollier!.Power);
        Assert.Equal(5f, wall.brickCollier.RadiusForce);
        // (The last wall's slow motion stretches the label's second.)
        f.H.StepSeconds(3f);
        Assert.Equal(0f, wall.lblPower!.Transform.LocalScale.X, 3);
        // The flying pieces come down on the end floor and lie there.
        f.Flight.StopMove();
        f.H.StepSeconds(8f);
        Assert.All(wall.wallObj.GetComponentsInChildren<BrickPiece>(), p => Assert.True(p.IsResting));
        Assert.All(bricks, b => Assert.InRange(b.Transform.Position.Y, 0f, 1f));
    }

    [Fact]
    public void The_last_wall_bursts_harder_and_wider_and_slows_the_game_down_for_a_moment()
    {
        using var f = new WallsFixture(1).Shown();
        // At level 1 the stop index is 1, so the second wall is the one that ends the throw.
        var last = f.Walls[1].brickCollier!;
        var clock = f.H.World.Clock;
        f.Flight.isMove = true;
        Assert.True(f.H.RunUntil(() => last.m_IsForce, 240));

        Assert.Equal(28f, last.Power);
        Assert.Equal(9f, last.RadiusForce);
        // Read at the moment of the burst, before the time scale has climbed far back towards 1.
        Assert.InRange(clock.TimeScale, 0.2f, 0.3f);
        // Bricks between 5 and 9 units from the burst centre move only because the burst is wider.
        var centreY = f.Body.Transform.Position.Y;
        // The burst centre is rebuilt from the label's X and Z and the body's height, so it must
        // be taken now, while body and label are where the hit found them.
        var centre = last.brickWallUI!.lblPower!.Transform.Position with { Y = centreY };
        // The bounds lie half a unit inside the 5 and 9 of the two radii, so a small error in the
        // rebuilt centre cannot let in a brick that a normal burst would reach.
        var far = last.LastForce.Where(b => Vector3.Distance(b.Transform.Position, centre) is > 5.5f and < 8.5f).ToList();
        // Assert.All passes on an empty list, so without this check the test could succeed with no
        // brick in the band.
        Assert.NotEmpty(far);
        f.H.StepFrames();
        Assert.All(far, b => Assert.True(b.Velocity.Length() > 0.5f, $"{b.Name} did not move"));

        // Sixteen steps of 0.05 s of game time bring the game back to exactly normal speed.
        Assert.True(f.H.RunUntil(() => clock.TimeScale >= 1f, 300));
        // RunUntil ends at any value from 1 upwards; the further tenth of a second and the exact
        // comparison catch a scale that overshoots or keeps climbing.
        f.H.StepSeconds(0.1f);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(1, f.Enemy.endMoves);
    }

    [Fact]
    public void A_last_wall_unloaded_in_its_slow_motion_leaves_the_game_at_normal_speed()
    {
        using var f = new WallsFixture(1).Shown();
        f.Flight.isMove = true;
        Assert.True(f.H.RunUntil(() => f.Walls[1].brickCollier!.m_IsForce, 240));
        Assert.True(f.H.World.Clock.TimeScale < 1f);
        // Destroying the row's parent takes the walls away in mid slow motion. The clock belongs
        // to the world and outlives them, so the reduced scale would stay if nothing restored it.
        SceneObject.Destroy(f.Row.Transform.Parent!.SceneObject);
        f.H.StepFrames(2);
        Assert.Equal(1f, f.H.World.Clock.TimeScale);
    }

    [Fact]
    public void The_end_of_the_throw_comes_a_tenth_of_a_second_after_the_stop()
    {
        using var f = new WallsFixture(2).Shown();
        f.Flight.isMove = true;
        Assert.True(f.H.RunUntil(() => f.Flight.stops > 0, 240));
        var stoppedAt = f.H.World.Clock.Time;
        // Rules out an end call in the same frame as the stop.
        Assert.Equal(0, f.Enemy.endMoves);
        Assert.True(f.H.RunUntil(() => f.Enemy.endMoves > 0, 60));
        // A frame lasts about 0.017 s, so the upper bound allows roughly two frames beyond the
        // nominal 0.1 s.
        Assert.InRange(f.Enemy.endMoveTime - stoppedAt, 0.09f, 0.14f);
    }

    [Fact]
    public void A_wall_bursts_once_and_only_for_a_player()
    {
        using var f = new WallsFixture(1).Shown();
        var first = f.Walls[0];
        var last = f.Walls[1];
        var bricks = first.wallObj!.GetComponentsInChildren<Rigidbody>();

        // Something that is not the player passes through both walls untouched.
        var stray = WallsFixture.NewBody("Stray", "Untagged");
        PassThrough(f, stray, last.Transform.Position.Z);
        Assert.False(first.brickCollier!.m_IsForce);
        Assert.False(last.brickCollier!.m_IsForce);

        f.Thrown();
        f.H.StepSeconds(1f);
        Assert.True(first.brickCollier.m_IsForce);
        foreach (var b in bricks)
        {
            // A burst clears IsKinematic, as the bricks of a broken wall show. Setting it again
            // turns the flag into a marker: if it is still true after the second pass, the wall
            // did not burst again.
            b.Sleep();
            b.IsKinematic = true;
        }

        // The player going through both walls again: no second burst, no second stop.
        f.Body.Transform.Position = new Vector3(0f, 6f, WallsFixture.StartZ);
        f.H.StepPhysics(2);
        PassThrough(f, f.Body, last.Transform.Position.Z);
        Assert.All(bricks, b => Assert.True(b.IsKinematic));
        Assert.Equal(28f, last.brickCollier.Power);
        Assert.Equal(9f, last.brickCollier.RadiusForce);
        Assert.Equal(1, f.Flight.stops);
        // Half a second is well beyond the tenth of a second between stop and end call, so a
        // second end would have been counted by now.
        f.H.StepSeconds(0.5f);
        Assert.Equal(1, f.Enemy.endMoves);
    }

    [Fact]
    public void A_row_authored_with_one_wall_ends_with_ten_walls_spaced_along_it()
    {
        // The callback runs while the scene is being built, before the row is shown, so the
        // spacing is in place when the copies are made.
        using var f = new WallsFixture(4, row => row.spaceZ = 12f);
        Assert.Single(f.Walls);
        f.Shown();

        Assert.Equal(10, f.Walls.Count);
        for (var i = 0; i < 10; i++)
        {
            var wall = f.Walls[i];
            // Wall i stands at 12 x i along the row, which puts the tenth at 108.
            Assert.Equal(new Vector3(0f, 0f, 12f * i), wall.Transform.LocalPosition);
            Assert.Same(f.Walls[0].Transform.Parent, wall.Transform.Parent);
            // Each copy drives its own bricks, label and collision component, which count on the one row.
            Assert.True(wall.wallObj!.Transform.IsChildOf(wall.Transform));
            Assert.True(wall.lblPower!.Transform.IsChildOf(wall.Transform));
            Assert.Same(wall, wall.brickCollier!.brickWallUI);
            Assert.Same(f.Row, wall.brickCollier.listBrickWallUI);
            Assert.All(wall.brickCollier.LastForce, b => Assert.True(b.Transform.IsChildOf(wall.Transform)));
            Assert.True(wall.wallObj.ActiveSelf);
            Assert.Equal(BrickWallUI.LandedPosition, wall.wallObj.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// Whole numbers drop the decimal, so 3 reads X3, and further digits are rounded, so 2.26 reads
    /// X2.3.
    /// </summary>
    [Theory]
    [InlineData(3f, "X3")]
    [InlineData(2f, "X2")]
    [InlineData(2.2f, "X2.2")]
    [InlineData(4f, "X4")]
    [InlineData(2.26f, "X2.3")]
    public void Multipliers_read_with_at_most_one_decimal(float power, string label) =>
        Assert.Equal(label, BrickWallUI.FormatPower(power));

    [Fact]
    public void A_multiplier_summed_in_steps_reads_without_float_noise()
    {
        using var f = new WallsFixture(1).Shown();
        // 2 + 0.2 x 5 in single precision is not exactly 3.
        Assert.Equal("X3", f.Walls[5].lblPower!.text);
        Assert.Equal(3f, f.Walls[5].power, 4);
    }

    /// <summary>
    /// Carries a body from the start to two units past untilZ, at the height where the flight
    /// levels off. Each physics step advances it one unit, less than the 2.4 unit width of its
    /// sphere, so it cannot jump over a wall between two steps.
    /// </summary>
    private static void PassThrough(WallsFixture f, SceneObject body, float untilZ)
    {
        body.Transform.Position = new Vector3(0f, 6f, WallsFixture.StartZ);
        f.H.StepPhysics(2);
        while (body.Transform.Position.Z < untilZ + 2f)
        {
            body.Transform.Position += new Vector3(0f, 0f, 1f);
            f.H.StepPhysics();
        }
    }
}
