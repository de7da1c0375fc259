using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Levels;

namespace CritterDash.Game.Looks;

/// <summary>
/// The three ground decorations beside the track: 0 a pastel city, 1 rolling hills with trees, 2 a field of
/// crystals. A decoration is laid along the level's path once it is known (<see cref="SceneryAlongPath"/>):
/// one ground plane under the whole track and pieces on both sides from a little before the start to past
/// the end stage, the same layout every time for the same path (seeded by the index). Every part keeps
/// <see cref="RoadClearance"/> from the path, measured to its closest point, so bends stay free too.
/// </summary>
internal static class Scenery
{
    /// <summary>How far beyond the road's edge the nearest part may reach.</summary>
    public const float Margin = 4f;
    public const float RoadClearance = LevelRules.RoadWidth / 2f + Margin;

    /// <summary>The end stage's arena (30 across, its centre 14 past the path's end) stays free as well.</summary>
    public const float EndClearance = 15f + Margin;
    public const float RunIn = 40f;
    public const float RunOut = 60f;

    /// <summary>Every part is one draw; a whole decoration stays within this many.</summary>
    public const int MaxParts = 420;

    /// <summary>The name of the container the laid pieces live in, under the decoration.</summary>
    public const string PiecesName = "Pieces";

    private static readonly string[] CityColors = ["#9AD0EC", "#F7C4A5", "#C3B1E1", "#F9E79F", "#A8E6CF", "#FFB7C5"];
    private static readonly string[] CrystalColors = ["#B388FF", "#7FDBFF", "#FF9CEE", "#A0FFE6"];

    /// <summary>An empty decoration of the given look; it fills itself when a level's path appears.</summary>
    public static SceneObject Build(Transform parent, int index, Func<PathHolder?>? currentPath = null)
    {
        var root = new SceneObject(index switch { 0 => "GroundCity", 1 => "GroundHills", _ => "GroundCrystals" }, parent);
        root.AddComponent<SceneryAlongPath>(s =>
        {
            s.style = index;
            s.currentPath = currentPath;
        });
        return root;
    }

    /// <summary>Lays the look <paramref name="index"/> along <paramref name="path"/> under a new container below <paramref name="root"/> (which stands at the world's origin).</summary>
    public static SceneObject Lay(SceneObject root, int index, BezierPath path)
    {
        var spacing = 1f;
        var track = new Track(path);
        var plan = Plan(index, path, track, spacing);
        // Too many draws for a long track: spread the same look out.
        while (plan.Sum(p => p.Parts.Count) > MaxParts && spacing < 4f)
        {
            spacing *= 1.05f * plan.Sum(p => p.Parts.Count) / MaxParts;
            plan = Plan(index, path, track, spacing);
        }

        var pieces = new SceneObject(PiecesName, root.Transform);
        // Laid once per level and never moved: the renderer merges it per stretch of track.
        pieces.AddComponent<StaticBatch>();
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        Ground(pieces, index, path, materials);
        foreach (var (name, position, rotation, parts) in plan)
        {
            var piece = new SceneObject(name, pieces.Transform);
            piece.Transform.LocalPosition = position;
            piece.Transform.LocalRotation = rotation;
            foreach (var part in parts) Shape(piece, part, materials);
        }
        return pieces;
    }

    /// <summary>How far a primitive with this world matrix reaches sideways from its centre (each shape fills a unit cube).</summary>
    public static float HorizontalReach(Matrix4x4 world)
    {
        var reach = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            reach = MathF.Max(reach, Flat(Vector3.TransformNormal(corner, world)).Length());
        }
        return reach;
    }

    private static List<Piece> Plan(int index, BezierPath path, Track track, float spacing)
    {
        var random = new Random(7919 * (index + 1));
        var plan = new List<Piece>();
        var placed = new List<(Vector3 Centre, float Reach)>();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var d = -RunIn; d < path.Length + RunOut;)
            {
                var near = index == 1 ? 6f : 2f;
                var offset = RoadClearance + near + (float)random.NextDouble() * 30f;
                var parts = new List<Part>();
                var advance = index switch
                {
                    0 => Building(parts, random, offset),
                    1 => Hill(parts, random),
                    _ => Crystals(parts, random),
                };
                var name = index switch { 0 => "Building", 1 => "Hill", _ => "Crystals" };
                if (Stand(path, track, d, side, offset, parts, placed) is { } pose) plan.Add(new Piece(name, pose.Position, pose.Rotation, parts));
                d += advance * spacing;
            }
        }
        return plan;
    }

    /// <summary>
    /// Where a piece stands beside the path at distance <paramref name="d"/>, its local +X pointing away from
    /// the road: moved outwards while a part would reach the road or it would overlap a piece already placed;
    /// none when that does not settle.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation)? Stand(BezierPath path, Track track, float d, float side, float offset, List<Part> parts, List<(Vector3 Centre, float Reach)> placed)
    {
        var along = Math.Clamp(d, 0f, path.Length);
        var direction = path.GetDirectionAtDistance(along, EndOfPathInstruction.Stop);
        var centre = path.GetPointAtDistance(along, EndOfPathInstruction.Stop) + direction * (d - along);
        var rotation = path.GetRotationAtDistance(along, EndOfPathInstruction.Stop);
        if (side < 0f) rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var outward = Vector3.Transform(Vector3.UnitX, rotation);

        for (var attempt = 0; attempt < 4; attempt++)
        {
            var position = centre + outward * offset;
            var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var worst = float.MaxValue;
            var reach = 0f;
            foreach (var part in parts)
            {
                var m = part.Matrix * pose;
                var partReach = HorizontalReach(m);
                worst = MathF.Min(worst, track.Clearance(m.Translation) - partReach);
                reach = MathF.Max(reach, Flat(m.Translation - position).Length() + partReach);
            }
            var crowded = placed.Any(p => Flat(p.Centre - position).Length() < (p.Reach + reach) * 0.8f);
            if (worst >= 0f && !crowded)
            {
                placed.Add((position, reach));
                return (position, rotation);
            }
            offset += worst < 0f ? 1f - worst : reach;
        }
        return null;
    }

    /// <summary>One plane under the whole track and its surroundings: a single draw, lit and fogged per pixel.</summary>
    private static void Ground(SceneObject pieces, int index, BezierPath path, Dictionary<string, Material> materials)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var d = -RunIn; d <= path.Length + RunOut; d += 10f)
        {
            var along = Math.Clamp(d, 0f, path.Length);
            var p = path.GetPointAtDistance(along, EndOfPathInstruction.Stop) + path.GetDirectionAtDistance(along, EndOfPathInstruction.Stop) * (d - along);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float border = 320f;
        var color = index switch { 0 => "#8E9BB0", 1 => "#6CC463", _ => "#9C88D0" };
        Shape(pieces, new Part("Ground", PrimitiveShape.Plane, color, new Vector3((min.X + max.X) / 2f, min.Y - 0.6f, (min.Z + max.Z) / 2f),
            new Vector3(max.X - min.X + 2f * border, 1f, max.Z - min.Z + 2f * border)), materials, castShadow: false);
    }

    private static float Building(List<Part> parts, Random random, float offset)
    {
        var width = 6f + (float)random.NextDouble() * 6f;
        var depth = 6f + (float)random.NextDouble() * 6f;
        // Low near the road, where the camera swings out on bends; the tall towers stand further back.
        var height = 6f + (float)random.NextDouble() * (offset < RoadClearance + 14f ? 10f : 26f);
        var color = CityColors[random.Next(CityColors.Length)];
        parts.Add(new Part("Block", PrimitiveShape.Box, color, new Vector3(width / 2f, height / 2f - 0.6f, 0f), new Vector3(width, height, depth)));
        // A lighter band of windows on the road side and a darker roof cap.
        parts.Add(new Part("Windows", PrimitiveShape.Box, "#FFFFFF", new Vector3(-0.05f, height * 0.55f, 0f), new Vector3(0.1f, height * 0.6f, depth * 0.7f), Emission: 0.25f));
        parts.Add(new Part("Roof", PrimitiveShape.Box, "#6C7A96", new Vector3(width / 2f, height - 0.4f, 0f), new Vector3(width + 0.4f, 0.6f, depth + 0.4f)));
        return depth + 4f + (float)random.NextDouble() * 8f;
    }

    private static float Hill(List<Part> parts, Random random)
    {
        var size = 18f + (float)random.NextDouble() * 22f;
        var height = 6f + (float)random.NextDouble() * 10f;
        var green = random.Next(2) == 0 ? "#7FD67A" : "#69C46E";
        // The hill rises away from the road; its trees stand on the road side of it.
        parts.Add(new Part("Hill", PrimitiveShape.Sphere, green, new Vector3(size * 0.5f, -0.6f, 0f), new Vector3(size, height * 2f, size * 0.9f)));
        var trees = 1 + random.Next(3);
        for (var i = 0; i < trees; i++)
        {
            var tx = -(1f + i * 3f);
            var tz = (float)(random.NextDouble() - 0.5) * size * 0.5f;
            var h = 2.5f + (float)random.NextDouble() * 2f;
            parts.Add(new Part("Trunk", PrimitiveShape.Cylinder, "#9C6B44", new Vector3(tx, h / 2f - 0.6f, tz), new Vector3(0.6f, h, 0.6f)));
            parts.Add(new Part("Leaves", PrimitiveShape.Sphere, i % 2 == 0 ? "#3FAF5A" : "#58C96B", new Vector3(tx, h + 0.6f, tz), new Vector3(3.2f, 3.4f, 3.2f)));
        }
        return size * 0.7f + (float)random.NextDouble() * 6f;
    }

    private static float Crystals(List<Part> parts, Random random)
    {
        var color = CrystalColors[random.Next(CrystalColors.Length)];
        var height = 5f + (float)random.NextDouble() * 14f;
        var width = height * 0.35f;
        parts.Add(new Part("Crystal", PrimitiveShape.Cone, color, new Vector3(0f, height / 2f - 0.6f, 0f), new Vector3(width, height, width), Emission: 0.3f));
        for (var i = 0; i < 2; i++)
        {
            var lean = (i == 0 ? -1f : 1f) * (18f + (float)random.NextDouble() * 15f);
            var h = height * (0.4f + (float)random.NextDouble() * 0.3f);
            parts.Add(new Part("Shard", PrimitiveShape.Cone, color, new Vector3(lean * 0.08f, h / 2f - 0.8f, (i - 0.5f) * 2f),
                new Vector3(width * 0.6f, h, width * 0.6f), MathUtil.FromEulerDegrees(0f, 0f, lean), 0.3f));
        }
        parts.Add(new Part("Rock", PrimitiveShape.Sphere, "#7A6E99", new Vector3(3f, -0.2f, 2f), new Vector3(3f, 1.6f, 2.6f)));
        return 9f + (float)random.NextDouble() * 12f;
    }

    private static void Shape(SceneObject parent, Part part, Dictionary<string, Material> materials, bool castShadow = true)
    {
        var key = part.Color + "/" + part.Emission;
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material(part.Name, Color.FromHex(part.Color)) { Emission = part.Emission };
            materials[key] = material;
        }
        var obj = new SceneObject(part.Name, parent.Transform);
        obj.Transform.LocalPosition = part.Position;
        obj.Transform.LocalRotation = part.Rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = part.Scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = part.Shape;
            r.SharedMaterial = material;
            r.CastShadow = castShadow;
        });
    }

    /// <summary>One primitive of a piece, in the piece's frame (+X away from the road).</summary>
    private readonly record struct Part(string Name, PrimitiveShape Shape, string Color, Vector3 Position, Vector3 Scale, Quaternion? Rotation = null, float Emission = 0f)
    {
        public Matrix4x4 Matrix =>
            Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(Position);
    }

    /// <summary>
    /// The path as a polyline every <see cref="Step"/> units (off by millimetres on the tightest bend) with its
    /// run-in and run-out: a layout asks it hundreds of times, far cheaper than the path's own sample table.
    /// </summary>
    private sealed class Track
    {
        private const float Step = 2f;
        private readonly Vector3[] points;
        private readonly Vector3 runInStart;
        private readonly Vector3 runOutEnd;

        public Track(BezierPath path)
        {
            var count = Math.Max(2, (int)MathF.Ceiling(path.Length / Step) + 1);
            points = new Vector3[count];
            for (var i = 0; i < count; i++) points[i] = Flat(path.GetPointAtDistance(path.Length * i / (count - 1), EndOfPathInstruction.Stop));
            runInStart = points[0] - Flat(path.GetDirectionAtDistance(0f, EndOfPathInstruction.Stop)) * RunIn;
            runOutEnd = points[^1] + Flat(path.GetDirectionAtDistance(path.Length, EndOfPathInstruction.Stop)) * RunOut;
        }

        /// <summary>How far a point is clear of the track: negative when it stands on the road or the end arena.</summary>
        public float Clearance(Vector3 point)
        {
            var onPath = float.MaxValue;
            for (var i = 0; i + 1 < points.Length; i++) onPath = MathF.Min(onPath, SegmentDistance(point, points[i], points[i + 1]));
            var before = SegmentDistance(point, runInStart, points[0]);
            var after = SegmentDistance(point, points[^1], runOutEnd);
            return MathF.Min(onPath - RoadClearance, MathF.Min(before - RoadClearance, after - EndClearance));
        }
    }

    private sealed record Piece(string Name, Vector3 Position, Quaternion Rotation, List<Part> Parts);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float SegmentDistance(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(point - a);
        var lenSq = ab.LengthSquared();
        var t = lenSq > 1e-9f ? Math.Clamp(Vector3.Dot(ap, ab) / lenSq, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}
