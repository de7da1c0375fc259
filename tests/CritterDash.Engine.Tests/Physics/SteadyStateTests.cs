/*
 * Measures that physics steps allocate no managed memory once the world has warmed up. A large
 * trigger zone and 200 small colliders of three shapes, a quarter of them with moving bodies, keep
 * contacts starting, lasting and ending while the steps run.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Physics;

public class SteadyStateTests
{
    private sealed class Counter : Component
    {
        /// <summary>
        /// A plain count is used because a log of strings would itself allocate and spoil the
        /// measurement.
        /// </summary>
        public int Calls;
        protected override void OnTriggerEnter(Collider other) => Calls++;
        protected override void OnTriggerStay(Collider other) => Calls++;
        protected override void OnTriggerExit(Collider other) => Calls++;
    }

    [Fact]
    public void Physics_steps_allocate_nothing_once_warm()
    {
        using var h = new WorldHarness();
        var counter = new SceneObject("zone").AddComponent<Counter>();
        counter.SceneObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 4, 4));
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject("item" + i);
            obj.Transform.Position = new Vector3(i * 0.3f - 30f, (i % 5) * 0.5f, 0);
            switch (i % 3)
            {
                case 0: obj.AddComponent<SphereCollider>(); break;
                case 1: obj.AddComponent<BoxCollider>(); break;
                default: obj.AddComponent<CapsuleCollider>(); break;
            }
            if (i % 4 == 0) obj.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.Velocity = new Vector3(i % 2 == 0 ? 3 : -3, 0, 0); });
        }
        var physics = h.World.Physics;
        // These steps let buffers grow to their working size before the count starts.
        for (var i = 0; i < 200; i++) physics.Step(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) physics.Step(0.02f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that handlers really ran, so that zero bytes does not just mean an idle world.
        Assert.True(counter.Calls > 0);
        Assert.Equal(0, allocated);
    }
}
