using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Combat;
using CritterDash.Game.Looks;
using CritterDash.Game.Ui;
using Varrow;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Authors the multiplier walls of a normal end stage and the end floor under them, as the editor would:
/// one brick wall (the row copies it when it starts), the counter overlay, and one floor stretch per wall
/// that tints as the thrown character passes. The row runs along the parent's +z from the given place and
/// is returned hidden: showing its object builds and drops the walls.
/// </summary>
public static class EndStageWallsBuilder
{
    /// <summary>Bricks take part in no contact: the world has no solid response, and a wall holds dozens.</summary>
    public const int BrickLayer = 12;

    public const int Rows = 6;
    public const int Columns = 3;
    public const float BrickWidth = 3.1f;
    public const float BrickHeight = 1.4f;
    public const float BrickDepth = 1.5f;
    public const float WallWidth = Columns * BrickWidth;
    public const float WallHeight = Rows * BrickHeight;

    /// <summary>Height the bricks wait at before they drop onto their place.</summary>
    public const float DropHeight = 16f;

    /// <summary>Height of the wall and floor triggers: the thrown character flies well above the bricks' base.</summary>
    public const float TriggerHeight = 16f;

    public const float FloorWidth = 15f;
    public const float SignHeight = 3.1f;

    public static readonly Vector3 DefaultPosition = new(0f, 0f, 36f);

    private const float Gap = 0.07f;

    private static readonly Material[] BrickMaterials =
    [
        new("Brick", Color.FromHex("#FF6B5B")),
        new("BrickLight", Color.FromHex("#FF8E6E")),
        new("BrickWarm", Color.FromHex("#FFB054")),
    ];
    private static readonly Material BrickGray = new("BrickGray", Color.FromHex("#B8B4C8"));
    private static readonly Material PlateMaterial = new("WallPlate", Color.FromHex("#2E3A6E"));
    private static readonly Material FloorMaterial = new("EndFloor", Color.FromHex("#9CC0FF"));
    private static readonly Material FloorAltMaterial = new("EndFloorAlt", Color.FromHex("#85ADF2"));
    private static readonly Material FloorEdgeMaterial = new("EndFloorEdge", Color.FromHex("#8F7BE0"));
    private static readonly Color LabelColor = Color.FromHex("#FFE45C");
    private static readonly Color CounterColor = Color.FromHex("#FF9F43");

    /// <summary>Makes the brick layer contact-free in <paramref name="physics"/>.</summary>
    public static void SetUpPhysicsLayers(PhysicsWorld physics)
    {
        for (var layer = 0; layer < LayerMask.LayerCount; layer++) physics.IgnoreLayerCollision(BrickLayer, layer);
    }

    /// <summary>
    /// Builds the wall row and the end floor under <paramref name="parent"/>, the row's first wall at
    /// <paramref name="localPosition"/> (default <see cref="DefaultPosition"/>, just past the arena), and
    /// returns the row, hidden.
    /// </summary>
    public static ListBrickWallUI Build(SceneObject parent, Vector3? localPosition = null)
    {
        var at = localPosition ?? DefaultPosition;
        var row = parent.CreateChild("BrickWall");
        row.Transform.LocalPosition = at;
        row.SetActive(false);

        var wall = BuildWall(row.Transform);
        var (frame, label) = BuildCounter(row.Transform);
        var list = row.AddComponent<ListBrickWallUI>(l =>
        {
            l.listBrickWallUI = [wall];
            l.powerText = frame;
            l.lblPowerText = label;
        });
        wall.brickCollier!.listBrickWallUI = list;

        BuildFloor(parent, at, list.lenght, list.spaceZ);
        return list;
    }

    private static BrickWallUI BuildWall(Transform row)
    {
        var wallObj = row.SceneObject.CreateChild("Wall");
        var bricks = wallObj.CreateChild("Bricks");
        bricks.Transform.LocalPosition = new Vector3(0f, DropHeight, 0f);
        bricks.SetActive(false);

        // Bricks sit one unit up in their group, which lands one unit down: their base meets the floor.
        var bodies = new List<Rigidbody>();
        for (var r = 0; r < Rows; r++)
        {
            var y = 1f + BrickHeight * (r + 0.5f);
            if (r % 2 == 0)
            {
                for (var c = 0; c < Columns; c++) bodies.Add(Brick(bricks, r, c, (c - (Columns - 1) / 2f) * BrickWidth, y, BrickWidth));
            }
            else
            {
                // Running bond: every other row is offset by half a brick, with half bricks at the ends.
                var half = BrickWidth / 2f;
                bodies.Add(Brick(bricks, r, 0, -WallWidth / 2f + half / 2f, y, half));
                for (var c = 1; c < Columns; c++) bodies.Add(Brick(bricks, r, c, -WallWidth / 2f + half + (c - 0.5f) * BrickWidth, y, BrickWidth));
                bodies.Add(Brick(bricks, r, Columns, WallWidth / 2f - half / 2f, y, half));
            }
        }

        // The sign stands on the wall's top, so from behind the arena every wall's multiplier shows over the one in front.
        var labelObj = bricks.CreateChild("PowerLabel");
        labelObj.Transform.LocalPosition = new Vector3(0f, 1f + WallHeight + SignHeight / 2f + 0.1f, -0.45f);
        var label = labelObj.AddComponent<WorldText>(t =>
        {
            t.size = 2.3f;
            t.color = LabelColor;
            t.enableAutoSizing = true;
            t.maxWidth = WallWidth - 1.4f;
        });
        var plate = labelObj.CreateChild("Plate");
        plate.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        plate.Transform.LocalScale = new Vector3(WallWidth - 0.6f, SignHeight, 0.4f);
        plate.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Box;
            m.SharedMaterial = PlateMaterial;
            m.CastShadow = false;
        });

        var collier = wallObj.AddComponent<BrickCollierControl>(b => b.LastForce = bodies.ToArray());
        wallObj.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0f, TriggerHeight / 2f, 0f);
            b.Size = new Vector3(WallWidth + 2f, TriggerHeight, 2f);
            b.IsTrigger = true;
        });
        var ui = wallObj.AddComponent<BrickWallUI>(w =>
        {
            w.wallObj = bricks;
            w.lblPower = label;
            w.brickCollier = collier;
            w.brickGray = BrickGray;
        });
        collier.brickWallUI = ui;
        return ui;
    }

    private static Rigidbody Brick(SceneObject bricks, int row, int column, float x, float y, float width)
    {
        var brick = bricks.CreateChild($"Brick {row}-{column}");
        brick.Layer = BrickLayer;
        brick.Transform.LocalPosition = new Vector3(x, y, 0f);
        brick.Transform.LocalScale = new Vector3(width - Gap, BrickHeight - Gap, BrickDepth);
        brick.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Box;
            m.SharedMaterial = BrickMaterials[(row * 2 + column) % BrickMaterials.Length];
        });
        var body = brick.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.AngularDrag = 0.4f;
        });
        brick.AddComponent<BoxCollider>(c => c.Enabled = false);
        brick.AddComponent<BrickPiece>(p =>
        {
            p.floor = bricks.Transform.Parent!.Parent;
            p.halfHeight = (BrickHeight - Gap) / 2f;
        });
        return body;
    }

    private static (SceneObject Frame, Text Label) BuildCounter(Transform row)
    {
        var canvas = row.SceneObject.CreateChild("WallCounterCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.SortingOrder = GamePlayHudBuilder.HudSortingOrder + 1);
        var frame = Widgets.Panel("PowerText", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(420f, 170f), CounterColor, radius: 85f);
        var label = Widgets.Label("LblPowerText", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 150f), "X2", 120f, UiPalette.White, outline: true);
        return (frame.SceneObject, label);
    }

    private static void BuildFloor(SceneObject parent, Vector3 at, int walls, float spaceZ)
    {
        var floor = parent.CreateChild("EndFloor");
        floor.Transform.LocalPosition = at;
        // One stretch leads up to each wall, so the tint runs as far as the throw went.
        for (var i = 0; i < walls; i++)
        {
            var stretch = floor.CreateChild("Floor " + i);
            stretch.Transform.LocalPosition = new Vector3(0f, 0f, spaceZ * (i - 0.5f));
            var tile = stretch.CreateChild("Tile");
            tile.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
            tile.Transform.LocalScale = new Vector3(FloorWidth, 0.5f, spaceZ);
            var mesh = tile.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = PrimitiveShape.Box;
                m.SharedMaterial = i % 2 == 0 ? FloorMaterial : FloorAltMaterial;
                m.CastShadow = false;
            });
            foreach (var side in new[] { -1f, 1f })
            {
                var edge = stretch.CreateChild("Edge");
                edge.Transform.LocalPosition = new Vector3(side * (FloorWidth / 2f + 0.4f), -0.05f, 0f);
                edge.Transform.LocalScale = new Vector3(0.8f, 0.9f, spaceZ);
                edge.AddComponent<MeshRenderer>(m =>
                {
                    m.Shape = PrimitiveShape.Box;
                    m.SharedMaterial = FloorEdgeMaterial;
                });
            }
            stretch.AddComponent<BoxCollider>(b =>
            {
                b.Center = new Vector3(0f, TriggerHeight / 2f, 0f);
                b.Size = new Vector3(FloorWidth, TriggerHeight, spaceZ);
                b.IsTrigger = true;
            });
            stretch.AddComponent<GroundColliderEndControl>(g => g.listMesh = [mesh]);
        }
    }
}
