using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Remembers where its object went during the last <see cref="Time"/> seconds, as a ribbon the host
/// draws from the oldest point (end width and colour) to the object (start width and colour). Points are
/// taken after the frame's movement (late pass) once the object moved <see cref="MinVertexDistance"/>.
/// A trail detached from a moving parent stops growing and keeps its points until they fade; with
/// <see cref="AutoDestruct"/> it then destroys its object. The trail starts empty whenever its object
/// becomes active, so pooled copies do not streak from where they were last used.
/// </summary>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] points = new TrailPoint[16];
    private int head;
    private int count;
    private bool hadPoints;
    private bool hasLast;
    private Vector3 lastAdded;

    public float Time { get; set; } = 5f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no points are added; existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public bool AutoDestruct { get; set; }
    public bool UseUnscaledTime { get; set; }

    public int PositionCount => count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[(head + index) % points.Length];
    }

    public Vector3 GetPosition(int index) => GetPoint(index).Position;

    /// <summary>Age of a point relative to the trail's lifetime: 0 fresh, 1 about to vanish.</summary>
    public float GetNormalizedAge(int index) => Time > 0f ? Math.Clamp((Now - GetPoint(index).Time) / Time, 0f, 1f) : 1f;

    /// <summary>Width at a point's normalized age (start width when fresh).</summary>
    public float WidthAt(float normalizedAge) => MathUtil.Lerp(StartWidth, EndWidth, normalizedAge);

    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);

    public void Clear()
    {
        head = 0;
        count = 0;
        hasLast = false;
    }

    private float Now => UseUnscaledTime ? World.Clock.UnscaledTime : World.Clock.Time;

    protected override void OnEnable()
    {
        Clear();
        hadPoints = false;
    }

    protected override void LateUpdate()
    {
        var now = Now;
        while (count > 0 && now - points[head].Time >= Time)
        {
            head = (head + 1) % points.Length;
            count--;
        }

        if (Emitting)
        {
            // A resting object adds nothing, so a detached trail can run empty.
            var position = Transform.Position;
            if (!hasLast || Vector3.DistanceSquared(position, lastAdded) >= MinVertexDistance * MinVertexDistance)
            {
                Add(new TrailPoint(position, now));
                lastAdded = position;
                hasLast = true;
            }
        }

        if (count > 0) hadPoints = true;
        else if (hadPoints && AutoDestruct) SceneObject.Destroy(SceneObject);
    }

    protected override void OnCloned()
    {
        points = new TrailPoint[16];
        head = count = 0;
        hadPoints = hasLast = false;
    }

    private void Add(TrailPoint point)
    {
        if (count == points.Length)
        {
            var grown = new TrailPoint[points.Length * 2];
            for (var i = 0; i < count; i++) grown[i] = points[(head + i) % points.Length];
            points = grown;
            head = 0;
        }
        points[(head + count) % points.Length] = point;
        count++;
    }
}
