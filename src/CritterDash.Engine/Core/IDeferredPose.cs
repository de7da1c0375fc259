using System.Numerics;

namespace CritterDash.Engine;

/// <summary>Gives a transform's local pose when it is first read after <see cref="Transform.DeferLocalPose"/>.</summary>
public interface IDeferredPose
{
    /// <summary>The pose as it stood when it was handed over; must not depend on anything that changed since.</summary>
    void GetPose(out Vector3 position, out Quaternion rotation, out Vector3 scale);
}
