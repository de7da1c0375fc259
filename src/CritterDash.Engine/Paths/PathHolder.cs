using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Holds a Bezier path on a scene object. The points are authored in the object's local space
/// (<see cref="localPoints"/>: anchors when <see cref="autoHandles"/>, else 3n+1 control points); <see cref="Path"/>
/// is that path in world space, rebuilt (raising its change event) when the object or a parent moves.
/// </summary>
public sealed class PathHolder : Component
{
    public List<Vector3> localPoints = new();
    public bool autoHandles = true;
    public bool closed;

    private BezierPath? path;
    private Vector3[] worldBuffer = Array.Empty<Vector3>();
    private int builtVersion = -1;
    private bool dirty = true;

    /// <summary>The path in world space; null while fewer points than a path needs are set.</summary>
    public BezierPath? Path
    {
        get
        {
            Refresh();
            return path;
        }
    }

    public void SetLocalAnchors(IReadOnlyList<Vector3> anchors, bool isClosed = false)
    {
        localPoints = new List<Vector3>(anchors);
        autoHandles = true;
        closed = isClosed;
        dirty = true;
    }

    public void SetLocalControlPoints(IReadOnlyList<Vector3> controlPoints)
    {
        localPoints = new List<Vector3>(controlPoints);
        autoHandles = false;
        dirty = true;
    }

    protected override void OnCloned()
    {
        // Each copy gets its own world-space path; the authored points are copied with the component.
        path = null;
        worldBuffer = Array.Empty<Vector3>();
        builtVersion = -1;
        dirty = true;
    }

    private void Refresh()
    {
        if (!dirty && path != null && builtVersion == Transform.Version) return;
        var local = autoHandles ? ControlPointsOrNull() : localPoints.ToArray();
        if (local == null || local.Length < 4 || (local.Length - 1) % 3 != 0) return;
        if (worldBuffer.Length != local.Length) worldBuffer = new Vector3[local.Length];
        var matrix = Transform.LocalToWorld;
        for (var i = 0; i < local.Length; i++) worldBuffer[i] = Vector3.Transform(local[i], matrix);
        builtVersion = Transform.Version;
        dirty = false;
        if (path == null) path = new BezierPath(worldBuffer);
        else path.SetControlPoints(worldBuffer);
    }

    private Vector3[]? ControlPointsOrNull() =>
        localPoints.Count >= 2 ? BezierPath.ControlPointsFromAnchors(localPoints, closed) : null;
}
