using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Levels;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Looks;

public class UnseenItemSpinTests
{
    [Theory]
    [InlineData(-60f)]
    [InlineData(700f)]
    public void An_item_out_of_view_is_left_alone_and_posed_as_if_it_had_spun_all_along_once_seen(float z)
    {
        var (hiddenPose, hiddenMid) = Run(z, hideFrames: 40);
        var (seenPose, seenMid) = Run(z, hideFrames: 0);

        Assert.NotEqual(seenMid, hiddenMid);
        Assert.Equal(seenPose, hiddenPose);
    }

    /// <summary>The item's model rotation halfway and at the end, with the camera turned away for the first frames.</summary>
    private static (Quaternion End, Quaternion Mid) Run(float z, int hideFrames)
    {
        using var h = new WorldHarness();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var item = SceneObject.Instantiate(ItemModels.Item(ItemType.Diamon), new Vector3(0f, 0f, z), Quaternion.Identity);
        var model = item.Transform.Find(ItemModels.ModelPivot)!;
        // Behind or past the far plane while away; a step forward of the camera brings it into view.
        camera.Transform.Position = new Vector3(0f, 0f, hideFrames > 0 ? 0f : z - 30f);
        h.StepFrames(20);
        var mid = model.LocalRotation;
        h.StepFrames(Math.Max(hideFrames - 20, 0));
        camera.Transform.Position = new Vector3(0f, 0f, z - 30f);
        h.StepFrames(60 - Math.Max(hideFrames, 20));
        return (model.LocalRotation, mid);
    }
}
