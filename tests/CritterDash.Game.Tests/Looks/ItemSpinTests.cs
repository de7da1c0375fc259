using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Levels;
using CritterDash.Game.Looks;

namespace CritterDash.Game.Tests.Looks;

public class ItemSpinTests
{
    // A ball turns at 90 degrees a second: a sixtieth of that each frame.
    private const float StepDegrees = 90f / 60f;

    [Fact]
    public void Every_item_turns_one_step_a_frame_while_others_come_and_go_and_the_one_turning_them_leaves()
    {
        using var h = new WorldHarness();
        new SceneObject("Camera").AddComponent<Camera>();
        var items = new List<SceneObject>();
        for (var i = 0; i < 5; i++) items.Add(SceneObject.Instantiate(ItemModels.Item(ItemType.Ball), new Vector3(0f, 0f, 10f + 10f * i), Quaternion.Identity));
        h.StepFrames(2);

        void StepAndCheck(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                var live = items.Where(o => o.GetComponent<ItemIdleSpin>() is { IsActiveAndEnabled: true }).ToList();
                var before = live.Select(Yaw).ToList();
                h.StepFrames(1);
                for (var i = 0; i < live.Count; i++)
                {
                    if (live[i].IsDestroyed) continue;
                    var turned = (Yaw(live[i]) - before[i] + 720f) % 360f;
                    Assert.True(MathF.Abs(StepDegrees - turned) < 0.01f, $"item {items.IndexOf(live[i])} turned {turned} degrees in frame {h.Frame}");
                }
            }
        }

        StepAndCheck(3);
        // The first item woke first, so it is the one turning the others: it goes, and so does another.
        items[0].SetActive(false);
        SceneObject.Destroy(items[3]);
        StepAndCheck(3);
        var late = SceneObject.Instantiate(ItemModels.Item(ItemType.Ball), new Vector3(0f, 0f, 30f), Quaternion.Identity);
        h.StepFrames(1);
        items.Add(late);
        items[0].SetActive(true);
        h.StepFrames(1);
        StepAndCheck(3);
        items[1].GetComponent<ItemIdleSpin>()!.Enabled = false;
        StepAndCheck(2);

        // All but one go at once, in the middle of a frame's calls: whichever was named to take over goes too.
        var keep = items[4];
        new SceneObject("Switcher").AddComponent<Switcher>(s => s.Targets = items.Where(o => o != keep).ToList());
        h.StepFrames(1);
        Assert.All(items.Where(o => o != keep), o => Assert.False(o.ActiveSelf));
        StepAndCheck(3);
    }

    private sealed class Switcher : Component
    {
        public List<SceneObject> Targets = new();

        protected override void Update()
        {
            foreach (var t in Targets) t.SetActive(false);
            Enabled = false;
        }
    }

    private static float Yaw(SceneObject item)
    {
        var q = item.Transform.Find(ItemModels.ModelPivot)!.LocalRotation;
        return 2f * MathF.Atan2(q.Y, q.W) * MathUtil.Rad2Deg;
    }
}
