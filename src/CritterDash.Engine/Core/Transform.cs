using System.Numerics;

namespace CritterDash.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent. World values are derived on demand.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    // The small values every frame reads (where things are, whether they changed) are declared first, so they lie
    // together near the start of the object; the two matrices, read less often, come last.
    private Vector3 localPosition;
    private Vector3 worldPosition;
    private int positionVersion;
    private bool positionCached;
    private int version;
    // Set when an ancestor changed since Version was last read. A stale transform's descendants are all stale,
    // so a change stops at the first stale child: a spinning model nobody reads pays per child once, not per change.
    private bool stale;
    // Every child is stale (set when a change just marked them, dropped when one is read or joins): a change
    // then skips the walk over the children, which a bobbing item pays every frame otherwise.
    private bool childrenStale;
    // A pose handed over but not worked out yet: every read of the local values works it out first.
    private IDeferredPose? pendingPose;
    // The colliders registered on this object, told when this transform or an ancestor changes: the physics step
    // rebuilds only their shapes. A stale transform told them already, so the early stops above lose nothing.
    internal Collider? colliders;
    private Vector3 localScale = Vector3.One;
    private Vector3 lossyScale;
    private int scaleTurnVersion;
    private int scaleParentVersion;
    private bool scaleCached;
    private Quaternion localRotation = Quaternion.Identity;
    private Quaternion worldRotation;
    private int rotationVersion;
    private bool rotationCached;
    private int worldVersion;
    private bool worldCached;
    // Changes with the local rotation, the local scale or the parent, not with a move: while it and the parent's
    // version stand, the world matrix differs only in its translation row.
    private int turnVersion;
    private int worldTurnVersion = -1;
    private int worldParentVersion;
    private bool scaleRotationCached;
    private Matrix4x4 world;
    // Scale times rotation, the part of the local matrix that bobbing and sliding leave alone.
    private Matrix4x4 scaleRotation;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as the list itself, for engine loops that must not box an enumerator.</summary>
    internal List<Transform> ChildList => children;
    public int ChildCount => children.Count;
    public string Name => SceneObject.Name;

    /// <summary>
    /// Differs from any earlier value once this transform or an ancestor changed, so renderers and physics can
    /// cache. An ancestor's change is counted when this is read, once however many changes came in between.
    /// </summary>
    public int Version
    {
        get
        {
            if (stale) Refresh();
            return version;
        }
    }

    private void Refresh()
    {
        // Ancestors first, so a read transform never sits below a stale one (changes above must reach it).
        if (Parent is { stale: true } parent) parent.Refresh();
        stale = false;
        if (Parent != null) Parent.childrenStale = false;
        version++;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            Posed();
            return localPosition;
        }
        set
        {
            Posed();
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            Posed();
            return localRotation;
        }
        set
        {
            Posed();
            localRotation = Quaternion.Normalize(value);
            Turned();
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get
        {
            Posed();
            return localScale;
        }
        set
        {
            Posed();
            localScale = value;
            Turned();
            Touch();
        }
    }

    /// <summary>Sets position, rotation and scale together: one change for the children, not three.</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        pendingPose = null;
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        localScale = scale;
        Turned();
        Touch();
    }

    /// <summary>
    /// As <see cref="SetLocalPose"/> with the pose <paramref name="source"/> gives, worked out only when something
    /// reads this transform or one below it: a pose that is a pure function of what the source kept costs nothing
    /// while nobody looks (hundreds of spinning items nobody draws). The change counts at once, as a set pose would.
    /// </summary>
    public void DeferLocalPose(IDeferredPose source)
    {
        // Nothing read this transform since the last pose was handed over (a read works it out), so that change
        // is still unseen everywhere: the new pose only takes its place.
        if (pendingPose != null)
        {
            pendingPose = source;
            return;
        }
        pendingPose = source;
        Turned();
        Touch();
    }

    private void Posed()
    {
        if (pendingPose == null) return;
        var source = pendingPose;
        pendingPose = null;
        source.GetPose(out localPosition, out var rotation, out localScale);
        localRotation = Quaternion.Normalize(rotation);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(LocalRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            Posed();
            if (!scaleRotationCached)
            {
                scaleRotation = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
                scaleRotationCached = true;
            }
            // (scale * rotation) * translation is the scale and rotation rows with the position as the last row, to the bit.
            var m = scaleRotation;
            m.W = new Vector4(localPosition, 1f);
            return m;
        }
    }

    /// <summary>Kept until this transform or an ancestor changes (their changes bump <see cref="Version"/>): renderers read it every frame.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var version = Version;
            if (worldVersion != version || !worldCached)
            {
                Posed();
                if (Parent == null) world = LocalMatrix;
                else
                {
                    var parentWorld = Parent.LocalToWorld;
                    var parentVersion = Parent.Version;
                    if (worldCached && worldTurnVersion == turnVersion && worldParentVersion == parentVersion)
                    {
                        // Only this transform moved (bobbing, sliding): the last row of local times parent is the
                        // position through the parent's matrix, the same to the bit as the whole product.
                        world.W = Vector4.Transform(new Vector4(localPosition, 1f), parentWorld);
                    }
                    else
                    {
                        world = LocalMatrix * parentWorld;
                        worldTurnVersion = turnVersion;
                        worldParentVersion = parentVersion;
                    }
                }
                worldVersion = version;
                worldCached = true;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get
        {
            if (Parent == null)
            {
                Posed();
                return localPosition;
            }
            // Kept like the world matrix: items and gates are asked where they are every frame and rarely move.
            var version = Version;
            if (positionVersion != version || !positionCached)
            {
                Posed();
                worldPosition = Vector3.Transform(localPosition, Parent.LocalToWorld);
                positionVersion = version;
                positionCached = true;
            }
            return worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            // Kept like the world matrix: cameras and colliders ask for it many times a frame.
            if (rotationVersion != Version || !rotationCached)
            {
                Posed();
                worldRotation = Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
                rotationVersion = Version;
                rotationCached = true;
            }
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            // Kept while this transform's scale and the parent stand: a bobbing collider asks every step, and a move
            // changes neither.
            var parentVersion = Parent?.Version ?? 0;
            if (!scaleCached || scaleTurnVersion != turnVersion || scaleParentVersion != parentVersion)
            {
                Posed();
                lossyScale = Parent == null ? localScale : localScale * Parent.LossyScale;
                scaleTurnVersion = turnVersion;
                scaleParentVersion = parentVersion;
                scaleCached = true;
            }
            return lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    /// <summary>Turns the forward axis (+Z) towards <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndex(SceneObject) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the list).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
    }

    /// <summary>Finds a descendant by name or by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        // A plain name (the common case, asked when pooled copies wake) needs no split.
        if (path.IndexOf('/') < 0)
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].Name == path) return children[i];
            }
            return null;
        }
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant at any depth by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become its own descendant");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;

        if (Parent != null) Parent.children.Remove(this);
        else oldScene?.RemoveRoot(SceneObject);

        Parent = parent;
        SceneObject.ParentChanged();
        if (parent != null)
        {
            parent.children.Add(this);
            parent.childrenStale = false;
        }
        else
        {
            oldScene?.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            localPosition = parent == null ? pos : Vector3.Transform(pos, parent.WorldToLocal);
            localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            Turned();
        }
        TouchMoved();

        var newScene = parent != null ? parent.SceneObject.Scene : oldScene;
        if (newScene != oldScene)
        {
            if (oldScene == null && newScene != null) newScene.World.Lifecycle.ObjectEntered(SceneObject, newScene);
            else Lifecycle.SetSceneRecursive(SceneObject, newScene);
        }

        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive && SceneObject.IsLive) SceneObject.World!.Lifecycle.HierarchyActivationChanged(SceneObject, isActive);
    }

    /// <summary>Links a detached copy under a parent keeping its local values, without lifecycle calls.</summary>
    internal void AttachDetached(Transform parent)
    {
        Parent = parent;
        SceneObject.ParentChanged();
        parent.children.Add(this);
        parent.childrenStale = false;
        TouchMoved();
    }

    /// <summary>After a move in the hierarchy: the new parent may be stale, and a clean child below it would miss later changes.</summary>
    private void TouchMoved()
    {
        turnVersion++;
        version++;
        MarkStale();
    }

    private void Turned()
    {
        scaleRotationCached = false;
        turnVersion++;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void Touch()
    {
        version++;
        if (colliders != null) TellColliders();
        if (stale || childrenStale) return;
        MarkChildren();
    }

    private void MarkChildren()
    {
        foreach (var child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children))
        {
            if (!child.stale) child.MarkStale();
        }
        childrenStale = true;
    }

    private void MarkStale()
    {
        stale = true;
        if (colliders != null) TellColliders();
        if (!childrenStale) MarkChildren();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void TellColliders()
    {
        for (var c = colliders; c != null; c = c.nextOnTransform)
        {
            if (!c.dirty) c.TransformChanged();
        }
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);
}
