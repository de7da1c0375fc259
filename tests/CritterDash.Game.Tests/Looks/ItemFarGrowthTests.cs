/*
 * Checks how pickup items are drawn larger the further they are from the camera. The first two
 * tests call the growth functions of ItemIdleSpin directly, one against known values and one
 * comparing the squared-distance version with the plain one. The others place items before a
 * camera and step frames, to check which transform is scaled and that the work allocates nothing.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Levels;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Looks;

public class ItemFarGrowthTests
{
    /// <summary>
    /// The rows describe a ramp from 45 to 135: at 90 an item is halfway, so it grows by 1 + 45 /
    /// 90 = 1.5. Nearer items keep size 1 and further ones stay at 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(45f, 1f)]
    [InlineData(90f, 1.5f)]
    [InlineData(135f, 2f)]
    [InlineData(400f, 2f)]
    public void An_item_grows_with_its_distance_from_the_camera_up_to_twice_its_size(float distance, float growth)
    {
        using var h = new WorldHarness();
        var spin = ItemModels.Item(ItemType.Ball).GetComponent<ItemIdleSpin>()!;
        Assert.Equal(growth, spin.GrowthAt(distance), 4);
    }

    /// <summary>
    /// Besides a plain ramp, the rows cover a short steep one, one that starts below zero and one
    /// whose growth of 1 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, 45f, 90f)]
    [InlineData(3f, 10f, 5f)]
    [InlineData(2f, -5f, 40f)]
    [InlineData(1f, 45f, 90f)]
    public void The_growth_from_a_squared_distance_is_the_growth_at_its_root_to_the_bit(float farGrowth, float farFrom, float farSpan)
    {
        using var h = new WorldHarness();
        var spin = ItemModels.Item(ItemType.Ball).GetComponent<ItemIdleSpin>()!;
        spin.farGrowth = farGrowth;
        spin.farFrom = farFrom;
        spin.farSpan = farSpan;
        // Through and around both ends of the ramp, where a shortcut that rounds the wrong way would show.
        var reach = (MathF.Abs(farFrom) + farSpan) * 1.1f;
        // Takes about 5000 steps to a tenth beyond the ramp's end: for 45 and 90 that is 148.5, in
        // steps of about 0.03.
        for (var d = 0f; d < reach; d += reach / 5000f)
        {
            // The factors 0.6 and 0.8 give a horizontal length of d, and the height adds 0.09 to
            // the square. The inputs are thus rarely neat squares, which tests the rounding
            // harder.
            var squared = new Vector3(d * 0.6f, 0.3f, d * 0.8f).LengthSquared();
            // Compared without a tolerance, so the two functions must agree exactly.
            Assert.Equal(spin.GrowthAt(MathF.Sqrt(squared)), spin.GrowthAtSquared(squared));
        }
    }

    [Fact]
    public void Far_items_show_bigger_near_ones_their_own_size_and_the_pickup_zone_stays()
    {
        using var h = new WorldHarness();
        new SceneObject("Camera").AddComponent<Camera>();
        // The camera stands at the origin, so 200 lies beyond the ramp and 20 before it.
        var far = SceneObject.Instantiate(ItemModels.Item(ItemType.Diamon), new Vector3(0f, 0f, 200f), Quaternion.Identity);
        var near = SceneObject.Instantiate(ItemModels.Item(ItemType.Diamon), new Vector3(0f, 0f, 20f), Quaternion.Identity);
        h.StepFrames(2);

        Assert.Equal(2f, far.Transform.Find(ItemModels.ModelPivot)!.LocalScale.X, 3);
        Assert.Equal(1f, near.Transform.Find(ItemModels.ModelPivot)!.LocalScale.X, 3);
        // Only the model pivot grows. The collider radius and the root scale stay, so a distant
        // item is no easier to pick up.
        Assert.Equal(0.9f, far.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(Vector3.One, far.Transform.LocalScale);
    }

    [Fact]
    public void Growing_with_the_distance_allocates_nothing_per_frame()
    {
        using var h = new WorldHarness();
        h.World.Scenes.Register("Look", _ => new SceneObject("Camera").AddComponent<Camera>());
        h.World.Scenes.LoadScene("Look");
        SceneObject last = null!;
        // Items stand from 0 to 196, so all parts of the ramp are in use while allocations are
        // measured.
        for (var i = 0; i < 50; i++) last = SceneObject.Instantiate(ItemModels.Item(ItemType.Ball), new Vector3(0f, 0f, 4f * i), Quaternion.Identity);
        // Lets first-use allocations happen before the measurement.
        h.StepFrames(30);
        Assert.Equal(2f, last.Transform.Find(ItemModels.ModelPivot)!.LocalScale.X, 3); // the camera was found

        Assert.Equal(0, SteadyAllocations.Least(() => h.StepFrames(120)));
    }
}
