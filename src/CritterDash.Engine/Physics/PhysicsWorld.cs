using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Trigger physics, one fixed step at a time (after the per-step calls and step routines):
/// 1. rigid bodies move (gravity, forces, velocity; kinematic bodies only by their transform);
/// 2. every enabled collider's world shape is refreshed and a sort-and-sweep along the axis of widest
///    spread finds candidate pairs;
/// 3. pairs that pass the layer matrix and touch are the step's contacts; a pair is considered only when
///    at least one side is a trigger and at least one side belongs to a rigid body (static scenery never
///    reports to static scenery), and never between colliders of the same body;
/// 4. contacts are delivered: first OnTriggerExit for pairs that stopped touching or lost a collider
///    (disabled, deactivated or destroyed), then OnTriggerEnter for new pairs and OnTriggerStay for
///    continuing ones, each in ascending pair order (colliders numbered in order of first registration).
/// Each call goes to the enabled components of both colliders' objects, and to those of an attached
/// body's object when the body sits on a parent. A collider disabled by an earlier call in the same
/// step gets no further enters or stays; its pairs exit in the next step.
/// Bodies moved by velocity or MovePosition sweep their shape's inner sphere along the move, so a fast
/// body does not step over a thin trigger; transforms set directly are not swept (teleports).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Every layer except "Ignore Raycast" (2), the default for queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private readonly World world;
    // Every collider taking part, in sweep order, with its extent along the sweep axis and whether it has a body
    // kept beside it: the broad phase runs over these without reaching into the colliders themselves.
    private SweepEntry[] sweep = new SweepEntry[64];
    private int sweepCount;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Contact> previous = new();
    private readonly List<Contact> current = new();
    private readonly List<Contact> next = new();
    private readonly List<Collider> queryBuffer = new();
    // Colliders with a body: only they can move during a step. Found again only when bodies came or went, anything
    // was reparented, or a collider that has or may have a body came or went.
    private readonly List<Collider> bodyColliders = new();
    private int bodyListEpoch = -1;
    private int bodyListHierarchy = -1;
    private bool bodyListStale = true;
    // Colliders whose shapes must be rebuilt, told by their transforms when those changed, and new ones: a chain
    // through the colliders themselves, as hundreds of bobbing items join it every step.
    private Collider? firstDirty;
    private readonly int[] collisionMatrix = new int[LayerMask.LayerCount];
    private int nextId;
    private int sweepAxis;
    // The spread along the axes is looked at again every few steps, or at once when many colliders came or went.
    private const int AxisCheckSteps = 8;
    private int stepsToAxisCheck;
    private int collidersAtAxisCheck;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        Array.Fill(collisionMatrix, -1);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Changes whenever a body joins or leaves, so colliders re-find their body.</summary>
    internal int BodyEpoch { get; private set; }

    /// <summary>Colliders taking part in contacts now.</summary>
    public int ColliderCount => sweepCount;

    /// <summary>Pairs whose extents overlapped along the sweep axis in the last step: the broad phase's cost.</summary>
    internal int CandidateChecks { get; private set; }

    /// <summary>Pairs touching as of the last step.</summary>
    public int ContactCount => previous.Count;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            collisionMatrix[layer1] &= ~(1 << layer2);
            collisionMatrix[layer2] &= ~(1 << layer1);
        }
        else
        {
            collisionMatrix[layer1] |= 1 << layer2;
            collisionMatrix[layer2] |= 1 << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (collisionMatrix[layer1] & (1 << layer2)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31");
    }

    internal void Register(Collider c)
    {
        if (c.registered) return;
        if (c.id == 0) c.id = ++nextId;
        c.registered = true;
        c.swept = false;
        if (sweepCount == sweep.Length) Array.Resize(ref sweep, sweep.Length * 2);
        sweep[sweepCount] = new SweepEntry { Id = c.id, Collider = c };
        c.sweepIndex = sweepCount++;
        var t = c.Transform;
        c.nextOnTransform = t.colliders;
        t.colliders = c;
        MarkDirty(c);
        bodyListStale = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        var at = c.sweepIndex;
        sweepCount--;
        Array.Copy(sweep, at + 1, sweep, at, sweepCount - at);
        sweep[sweepCount] = default;
        for (var i = at; i < sweepCount; i++) sweep[i].Collider.sweepIndex = i;
        var t = c.Transform;
        if (t.colliders == c) t.colliders = c.nextOnTransform;
        else
        {
            var before = t.colliders;
            while (before != null && before.nextOnTransform != c) before = before.nextOnTransform;
            if (before != null) before.nextOnTransform = c.nextOnTransform;
        }
        c.nextOnTransform = null;
        if (c.attachedBody != null) bodyListStale = true;
    }

    /// <summary>Queues a collider's shape to be rebuilt in the next step; its flag says it is queued, so it is queued once.</summary>
    internal void MarkDirty(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        c.nextDirty = firstDirty;
        firstDirty = c;
    }

    internal void Register(Rigidbody body)
    {
        if (body.registered) return;
        body.registered = true;
        bodies.Add(body);
        BodyEpoch++;
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.registered) return;
        body.registered = false;
        bodies.Remove(body);
        BodyEpoch++;
    }

    /// <summary>One fixed step: integrate bodies, then deliver contact begin/stay/end calls.</summary>
    internal void Step(float dt)
    {
        MoveBodies(dt);
        FindContacts();
        Deliver();
    }

    private void MoveBodies(float dt)
    {
        // Shapes as they stand before the move are where sweeps start. Nothing between here and the contact
        // search adds or removes bodies or reparents, so the bodies found now hold for the whole step.
        RefreshChanged();
        FindBodyColliders();
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var b = bodyColliders[i];
            b.sweepFrom = b.shape.Center;
            b.swept = false;
        }
        var anyMoved = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.movedThisStep = body.Integrate(dt, Gravity);
            anyMoved |= body.movedThisStep;
        }
        if (!anyMoved) return;
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            if (!c.attachedBody!.movedThisStep) continue;
            c.Refresh();
            var to = c.shape.Center;
            var inner = c.shape.InnerRadius;
            if ((to - c.sweepFrom).LengthSquared() <= inner * inner) continue;
            c.swept = true;
            c.sweepBounds = WorldShape.Capsule(c.sweepFrom, to, inner).ComputeBounds();
        }
    }

    /// <summary>Refreshes the shapes of the colliders told of a change: any other would refresh to the shape it has.</summary>
    private void RefreshChanged()
    {
        var c = firstDirty;
        firstDirty = null;
        while (c != null)
        {
            var next = c.nextDirty;
            c.nextDirty = null;
            c.dirty = false;
            if (c.registered)
            {
                c.Refresh();
                SetExtent(c);
            }
            c = next;
        }
    }

    /// <summary>
    /// Brings the list of colliders with a body up to date. Only bodies coming and going, a reparenting, or a
    /// collider coming (or one with a body going) can change it; a body destroyed while never switched on is
    /// noticed by the colliders it was found for.
    /// </summary>
    private void FindBodyColliders()
    {
        var epoch = BodyEpoch;
        var hierarchy = SceneObject.ParentEpoch;
        if (!bodyListStale && bodyListEpoch == epoch && bodyListHierarchy == hierarchy)
        {
            for (var i = 0; i < bodyColliders.Count; i++)
            {
                var c = bodyColliders[i];
                c.RefreshBody(epoch, hierarchy);
                if (c.attachedBody == null) bodyListStale = true;
            }
            if (!bodyListStale) return;
        }
        bodyListStale = false;
        bodyListEpoch = epoch;
        bodyListHierarchy = hierarchy;
        bodyColliders.Clear();
        for (var i = 0; i < sweepCount; i++)
        {
            ref var entry = ref sweep[i];
            var c = entry.Collider;
            c.RefreshBody(epoch, hierarchy);
            entry.HasBody = c.attachedBody != null;
            if (entry.HasBody) bodyColliders.Add(c);
        }
    }

    private struct SweepEntry
    {
        public float Min;
        public float Max;
        public int Id;
        public bool HasBody;
        public Collider Collider;
    }

    /// <summary>Copies a collider's bounds along the sweep axis to its entry.</summary>
    private void SetExtent(Collider c)
    {
        ref var entry = ref sweep[c.sweepIndex];
        entry.Min = Axis(c.bounds.Min, sweepAxis);
        entry.Max = Axis(c.bounds.Max, sweepAxis);
    }

    private void FindContacts()
    {
        current.Clear();
        var n = sweepCount;
        // Bodies only move what lies below them: colliders without one are as the start of the step left them.
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            c.Refresh();
            if (c.swept) c.bounds = c.bounds.Encapsulate(c.sweepBounds);
            SetExtent(c);
        }

        // Which axis is swept changes only the order candidates are met in: contacts are sorted by pair below.
        if (--stepsToAxisCheck <= 0 || Math.Abs(n - collidersAtAxisCheck) * 4 > collidersAtAxisCheck)
        {
            var axis = sweepAxis;
            ChooseSweepAxis();
            stepsToAxisCheck = AxisCheckSteps;
            collidersAtAxisCheck = n;
            if (sweepAxis != axis)
            {
                for (var i = 0; i < n; i++) SetExtent(sweep[i].Collider);
            }
        }

        // Insertion sort: the order barely changes between steps, so this stays close to linear.
        for (var i = 1; i < n; i++)
        {
            var item = sweep[i];
            var j = i - 1;
            while (j >= 0 && SweepsAfter(sweep[j], item))
            {
                sweep[j + 1] = sweep[j];
                sweep[j + 1].Collider.sweepIndex = j + 1;
                j--;
            }
            if (j + 1 != i)
            {
                sweep[j + 1] = item;
                item.Collider.sweepIndex = j + 1;
            }
        }

        var checks = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var ea = ref sweep[i];
            var maxX = ea.Max;
            for (var j = i + 1; j < n; j++)
            {
                ref readonly var eb = ref sweep[j];
                if (eb.Min > maxX) break;
                checks++;
                // Scenery never reports to scenery: most candidate pairs end here.
                if (!ea.HasBody && !eb.HasBody) continue;
                var a = ea.Collider;
                var b = eb.Collider;
                if (!a.bounds.Intersects(b.bounds)) continue;
                if (!Considered(a, b)) continue;
                if (!Touching(a, b)) continue;
                current.Add(new Contact(a, b));
            }
        }
        CandidateChecks = checks;
        SortByKey(current);

        // Restore the exact shapes' bounds for queries and the next step's sweep test; the sweeps are over.
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            if (!c.swept) continue;
            c.bounds = c.shape.ComputeBounds();
            c.swept = false;
            SetExtent(c);
        }
    }

    /// <summary>Shell sort: List.Sort with a comparer allocates a delegate on every call.</summary>
    private static void SortByKey(List<Contact> list)
    {
        var n = list.Count;
        for (var gap = n / 2; gap > 0; gap /= 2)
        {
            for (var i = gap; i < n; i++)
            {
                var item = list[i];
                var j = i;
                while (j >= gap && list[j - gap].Key > item.Key)
                {
                    list[j] = list[j - gap];
                    j -= gap;
                }
                list[j] = item;
            }
        }
    }

    /// <summary>
    /// Sweeps along the axis the colliders are most spread over (a track running along z would make an
    /// x sweep test nearly every pair). Switches only on a clear difference, as each switch costs a full sort.
    /// </summary>
    private void ChooseSweepAxis()
    {
        var n = sweepCount;
        if (n < 2) return;
        var sum = Vector3.Zero;
        var sumSq = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var c = sweep[i].Collider.bounds.Center;
            sum += c;
            sumSq += c * c;
        }
        var mean = sum / n;
        var variance = sumSq / n - mean * mean;
        var best = sweepAxis;
        for (var axis = 0; axis < 3; axis++)
        {
            if (Axis(variance, axis) > 2f * Axis(variance, best)) best = axis;
        }
        sweepAxis = best;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool SweepsAfter(in SweepEntry x, in SweepEntry y)
    {
        var d = x.Min.CompareTo(y.Min);
        return d > 0 || (d == 0 && x.Id > y.Id);
    }

    private bool Considered(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        var bodyA = a.attachedBody;
        var bodyB = b.attachedBody;
        if (bodyA == null && bodyB == null) return false;
        if (bodyA == bodyB) return false;
        var layerA = a.SceneObject.Layer & 31;
        var layerB = b.SceneObject.Layer & 31;
        return (collisionMatrix[layerA] & (1 << layerB)) != 0;
    }

    private static bool Touching(Collider a, Collider b)
    {
        if (ShapeMath.Overlaps(a.shape, b.shape)) return true;
        if (a.swept && ShapeMath.Overlaps(WorldShape.Capsule(a.sweepFrom, a.shape.Center, a.shape.InnerRadius), b.shape)) return true;
        return b.swept && ShapeMath.Overlaps(a.shape, WorldShape.Capsule(b.sweepFrom, b.shape.Center, b.shape.InnerRadius));
    }

    private void Deliver()
    {
        // Exits: pairs of the last step missing now (both lists are sorted by key).
        var j = 0;
        for (var i = 0; i < previous.Count; i++)
        {
            var p = previous[i];
            while (j < current.Count && current[j].Key < p.Key) j++;
            if (j < current.Count && current[j].Key == p.Key) continue;
            Send(p, TriggerEvent.Exit);
        }

        next.Clear();
        var k = 0;
        for (var i = 0; i < current.Count; i++)
        {
            var c = current[i];
            while (k < previous.Count && previous[k].Key < c.Key) k++;
            var continuing = k < previous.Count && previous[k].Key == c.Key;
            if (continuing)
            {
                // Kept even when a side left during this step's calls, so it exits next step.
                next.Add(c);
                if (c.A.registered && c.B.registered) Send(c, TriggerEvent.Stay);
            }
            else if (c.A.registered && c.B.registered)
            {
                next.Add(c);
                Send(c, TriggerEvent.Enter);
            }
        }
        previous.Clear();
        previous.AddRange(next);
        next.Clear();
    }

    private void Send(in Contact contact, TriggerEvent kind)
    {
        SendTo(contact.A, contact.B, kind);
        SendTo(contact.B, contact.A, kind);
    }

    private void SendTo(Collider self, Collider other, TriggerEvent kind)
    {
        var obj = self.SceneObject;
        SendToObject(obj, other, kind);
        var body = self.AttachedRigidbody;
        if (body != null && body.SceneObject != obj && !body.IsDestroyed) SendToObject(body.SceneObject, other, kind);
    }

    private void SendToObject(SceneObject obj, Collider other, TriggerEvent kind)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter: c.InvokeOnTriggerEnter(other); break;
                    case TriggerEvent.Stay: c.InvokeOnTriggerStay(other); break;
                    default: c.InvokeOnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                world.Log.Exception(e, c.ToString());
            }
        }
    }

    /// <summary>Colliders whose shape touches the sphere, in registration order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        CollectOverlaps(center, radius, layerMask, includeTriggers);
        var result = queryBuffer.ToArray();
        queryBuffer.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/>, filling <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        CollectOverlaps(center, radius, layerMask, includeTriggers);
        var count = Math.Min(results.Length, queryBuffer.Count);
        for (var i = 0; i < count; i++) results[i] = queryBuffer[i];
        queryBuffer.Clear();
        return count;
    }

    private void CollectOverlaps(Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        queryBuffer.Clear();
        var probe = WorldShape.Capsule(center, center, MathF.Abs(radius));
        var probeBounds = probe.ComputeBounds();
        for (var i = 0; i < sweepCount; i++)
        {
            var c = sweep[i].Collider;
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (!c.bounds.Intersects(probeBounds) || !ShapeMath.Overlaps(probe, c.shape)) continue;
            InsertById(queryBuffer, c);
        }
    }

    private static void InsertById(List<Collider> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].id > c.id) i--;
        list.Insert(i, c);
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; a ray starting inside a shape hits it at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance < 0f) return false;
        var dir = Vector3.Normalize(direction);
        var best = float.PositiveInfinity;
        var found = false;
        for (var i = 0; i < sweepCount; i++)
        {
            var c = sweep[i].Collider;
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (!ShapeMath.Raycast(c.shape, origin, dir, maxDistance, out var distance, out var normal)) continue;
            if (found && (distance > best || (distance == best && c.id > hit.Collider.id))) continue;
            best = distance;
            hit = new RaycastHit(c, origin + dir * distance, normal, distance);
            found = true;
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);
}
