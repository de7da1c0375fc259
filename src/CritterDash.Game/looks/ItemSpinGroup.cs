using System.Numerics;
using System.Runtime.InteropServices;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Looks;

/// <summary>
/// The switched-on <see cref="ItemIdleSpin"/>s of a world, turned together once a frame by whichever of them is in
/// the per-frame calls (the others leave them): one walk over a compact list instead of a call per item, as
/// hundreds of items lie along a track. Each item is posed exactly as it would pose itself: its time runs from
/// the frame after it started, items the camera cannot see keep their last pose, the rest are posed for the camera.
/// </summary>
internal sealed class ItemSpinGroup
{
    private readonly List<Member> members = new();
    private World? world;
    private MainCameraCache? cameras;
    private ItemIdleSpin? driver;
    private int lastFrame = -1;

    private struct Member
    {
        public ItemIdleSpin Spin;
        public Transform Root;
        public float Time;
        public bool Started;
    }

    public static ItemSpinGroup For(World world)
    {
        var group = world.Services.GetOrAdd(static () => new ItemSpinGroup());
        group.world = world;
        return group;
    }

    public int Count => members.Count;

    public void Join(ItemIdleSpin spin, float time, bool started)
    {
        spin.groupSlot = members.Count;
        members.Add(new Member { Spin = spin, Root = spin.Transform, Time = time, Started = started });
    }

    public void Started(ItemIdleSpin spin)
    {
        if (spin.groupSlot >= 0) CollectionsMarshal.AsSpan(members)[spin.groupSlot].Started = true;
    }

    public void Leave(ItemIdleSpin spin)
    {
        var slot = spin.groupSlot;
        if (slot < 0) return;
        spin.groupSlot = -1;
        var last = members.Count - 1;
        if (slot != last)
        {
            members[slot] = members[last];
            members[slot].Spin.groupSlot = slot;
        }
        members.RemoveAt(last);
        if (!ReferenceEquals(driver, spin)) return;
        // Another one that started takes over (one that has not is in the per-frame calls anyway and asks when it
        // starts); should it leave before its turn, the next is named in its place.
        driver = null;
        for (var i = members.Count - 1; i >= 0; i--)
        {
            if (!members[i].Started) continue;
            driver = members[i].Spin;
            driver.TakeOver();
            return;
        }
    }

    /// <summary>
    /// Turns the group once this frame when <paramref name="spin"/> is the one doing it (the first to ask while none
    /// is, or the one named when the last left); false for the others.
    /// </summary>
    public bool Drive(ItemIdleSpin spin)
    {
        driver ??= spin;
        if (!ReferenceEquals(driver, spin)) return false;
        var frame = world!.Clock.FrameCount;
        if (frame == lastFrame) return true;
        lastFrame = frame;
        Advance(world);
        return true;
    }

    private void Advance(World live)
    {
        var dt = live.Clock.DeltaTime;
        cameras ??= MainCameraCache.For(live);
        var camera = cameras.Current(live);
        var eyePosition = Vector3.Zero;
        var eyeForward = Vector3.Zero;
        var farthest = 0f;
        if (camera != null)
        {
            cameras.Eye(camera, out eyePosition, out eyeForward);
            farthest = camera.FarClip + ItemIdleSpin.UnseenMargin;
        }
        var all = CollectionsMarshal.AsSpan(members);
        for (var i = 0; i < all.Length; i++)
        {
            ref var m = ref all[i];
            if (!m.Started) continue;
            m.Time += dt;
            var distanceSquared = 0f;
            if (camera != null)
            {
                var toItem = m.Root.Position - eyePosition;
                // Items behind the camera or beyond what it draws cannot come into view within a frame, and the pose
                // is a pure function of the time, so they are posed again, exactly, as soon as they near the view.
                var depth = Vector3.Dot(toItem, eyeForward);
                if (depth < -ItemIdleSpin.UnseenMargin || depth > farthest) continue;
                distanceSquared = toItem.LengthSquared();
            }
            m.Spin.Pose(m.Time, camera != null, distanceSquared);
        }
    }
}
