using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Looks;

/// <summary>
/// The look of a gate, built into a gate template: a wide frame across the road in the gate's colour, a
/// coloured floor over the throwing zone, a translucent fog in the passage, an arrow sign over it and the big
/// count label on top. Gates face +Z (the running direction); the passage lies at local z = 0.
/// </summary>
public static class GateLooks
{
    public const float Width = 4.4f;

    /// <summary>Width of the trigger zones: side-by-side gates (4.5 apart) never both touch a centred runner.</summary>
    public const float ZoneWidth = 3.6f;
    public const float Height = 5.5f;

    /// <summary>Frame and sign colour of each gate colour.</summary>
    public static Color ColorOf(GateColorType type) => type switch
    {
        GateColorType.Blue => Hex("#4FA8FF"),
        GateColorType.Green => Hex("#49D66B"),
        GateColorType.Orange => Hex("#FF9F43"),
        GateColorType.Pink => Hex("#FF7EB6"),
        GateColorType.Purple => Hex("#A77BFF"),
        GateColorType.Red => Hex("#FF5A5A"),
        _ => Hex("#FFD43B"),
    };

    /// <summary>Builds the look under <paramref name="gate"/>; the caller hands its parts to the gate's controller.</summary>
    public static GateLook Build(SceneObject gate, GateColorType colorType)
    {
        var color = ColorOf(colorType);
        var frame = new Material("GateFrame" + colorType, color);
        var floor = new Material("GateFloor" + colorType, Color.Lerp(color, Color.White, 0.15f));
        var fog = new Material("GateFog" + colorType, new Color(color.R, color.G, color.B, 0.35f));
        var arrow = new Material("GateArrow" + colorType, Color.Lerp(color, Color.White, 0.2f));

        var shared = GateMaterials.Of(World.Current);
        var half = Width / 2f;
        StaticPart(gate, "PostLeft", PrimitiveShape.Cylinder, new Vector3(-half, Height / 2f, 0f), new Vector3(0.7f, Height, 0.7f), frame);
        StaticPart(gate, "PostRight", PrimitiveShape.Cylinder, new Vector3(half, Height / 2f, 0f), new Vector3(0.7f, Height, 0.7f), frame);
        StaticPart(gate, "TopBar", PrimitiveShape.Box, new Vector3(0f, Height, 0f), new Vector3(Width + 0.7f, 0.8f, 0.7f), frame);
        StaticPart(gate, "CapLeft", PrimitiveShape.Sphere, new Vector3(-half, Height + 0.2f, 0f), new Vector3(0.9f), shared.Post);
        StaticPart(gate, "CapRight", PrimitiveShape.Sphere, new Vector3(half, Height + 0.2f, 0f), new Vector3(0.9f), shared.Post);
        var fogRenderer = Part(gate, "CenterFog", PrimitiveShape.Box, new Vector3(0f, Height / 2f - 0.2f, 0f), new Vector3(Width - 0.8f, Height - 0.8f, 0.08f), fog);
        var arrowRenderer = Part(gate, "Arrow", PrimitiveShape.Cone, new Vector3(0f, Height + 1.1f, 0f), new Vector3(1.1f, 1.1f, 1.1f), arrow);
        arrowRenderer.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);

        StaticPart(gate, "SignBoard", PrimitiveShape.Box, new Vector3(0f, Height + 2.4f, 0f), new Vector3(3.6f, 1.8f, 0.3f), frame);
        var label = gate.CreateChild("TxtCount");
        label.Transform.LocalPosition = new Vector3(0f, Height + 2.4f, -0.25f);
        var count = label.AddComponent<WorldText>(t =>
        {
            t.size = 1.2f;
            t.color = Color.White;
        });
        return new GateLook(floor, count, fogRenderer, arrowRenderer, shared.FogGreen, shared.ArrowGreen);
    }

    /// <summary>The object a chest gate opens: a chest with a lid, plus the diamond burst shown when it opens.</summary>
    public static ChestLook BuildChest(SceneObject gate, Transform itemTransform)
    {
        var chest = itemTransform.SceneObject.CreateChild("Chest");
        Part(chest, "Box", PrimitiveShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 1.4f, 1.5f), new Material("ChestWood", Hex("#B8733A")));
        Part(chest, "Lid", PrimitiveShape.Box, new Vector3(0f, 1.55f, 0f), new Vector3(2.3f, 0.4f, 1.6f), new Material("ChestLid", Hex("#D08A48")));
        Part(chest, "Lock", PrimitiveShape.Box, new Vector3(0f, 1.2f, -0.8f), new Vector3(0.4f, 0.5f, 0.1f), new Material("ChestLock", Hex("#FFD43B")));
        var fx = gate.CreateChild("ChestGemFx");
        fx.Transform.LocalPosition = itemTransform.LocalPosition;
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2f / 5f;
            Part(fx, "Gem" + i, PrimitiveShape.Sphere, new Vector3(MathF.Cos(a) * 1.2f, 2.2f + 0.3f * (i % 2), MathF.Sin(a) * 0.6f), new Vector3(0.5f), new Material("ChestGem", Hex("#5CE1FF")) { Emission = 0.4f });
        }
        fx.SetActive(false);
        var value = gate.CreateChild("TxtChestValue");
        value.Transform.LocalPosition = new Vector3(0f, GateLooks.Height + 4f, -0.25f);
        return new ChestLook(chest, value.AddComponent<WorldText>(t => t.size = 0.9f), fx);
    }

    /// <summary>The object an energy gate fills: a glowing orb that hides when the gate turns green.</summary>
    public static SceneObject BuildEnergyOrb(Transform itemTransform)
    {
        var orb = itemTransform.SceneObject.CreateChild("EnergyOrb");
        Part(orb, "Orb", PrimitiveShape.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(1.8f), new Material("EnergyOrb", Hex("#FFE14D")) { Emission = 0.6f });
        Part(orb, "Ring", PrimitiveShape.Torus, new Vector3(0f, 1.6f, 0f), new Vector3(2.6f, 0.4f, 2.6f), new Material("EnergyRing", Hex("#FFB020")));
        return orb;
    }

    internal static MeshRenderer Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
        });
    }

    /// <summary>A part that never moves nor changes colour: the renderer may merge it with its neighbours.</summary>
    internal static MeshRenderer StaticPart(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var renderer = Part(parent, name, shape, position, scale, material);
        renderer.SceneObject.AddComponent<StaticBatch>();
        return renderer;
    }

    internal static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
