/*
 * Builds the arena's scenery from primitive shapes and fixed colours, and sets the sky, fog and
 * lighting that go with it. SetUpLook writes only to a world's render settings while BuildStage
 * creates the objects, so a scene that wants the full look calls both. ShowcaseTemplates is
 * independent of them and turns the boss catalog into animated models. Nothing is kept between
 * calls except the materials, which all stages share.
 */
using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Looks;

/// <summary>
/// The arena's stage, shared by the squad screen and the fight: a round stone floor with a glowing rim,
/// pillars around it, a violet dusk sky and soft fog, with the light from above the camera.
/// </summary>
public static class ArenaLooks
{
    /// <summary>
    /// Cylinder scales take a diameter, hence the doubling in BuildStage; the pillars stand 3 units
    /// outside this radius.
    /// </summary>
    public const float FloorRadius = 30f;

    /// <summary>
    /// Changing one of these materials at run time recolours each part that uses it: StoneDark, for
    /// example, covers both the inner disc and the pillar caps.
    /// </summary>
    private static readonly Material Stone = new("ArenaStone", Color.FromHex("#CFC3E8"));
    private static readonly Material StoneDark = new("ArenaStoneDark", Color.FromHex("#8C79B8"));
    private static readonly Material Rim = new("ArenaRim", Color.FromHex("#FFD166")) { Emission = 0.6f };
    private static readonly Material Pillar = new("ArenaPillar", Color.FromHex("#E9E2F7"));
    private static readonly Material Flame = new("ArenaTorch", Color.FromHex("#FF8C42")) { Emission = 1f };
    private static readonly Material Grass = new("ArenaGrass", Color.FromHex("#7CC79A"));

    public static void SetUpLook(World world)
    {
        var look = world.RenderSettings;
        look.Sky = RunLooks.SkyPurple;
        look.Fog = true;
        look.FogColor = Color.FromHex("#E7D6FF");
        look.FogStart = 70f;
        look.FogEnd = 220f;
        look.AmbientColor = new Color(0.58f, 0.55f, 0.68f);
        look.LightDirection = Vector3.Normalize(new Vector3(-0.25f, -1f, 0.45f));
        look.LightColor = new Color(1f, 0.96f, 0.9f);
    }

    /// <summary>The stage under <paramref name="parent"/>, centred on its origin.</summary>
    public static SceneObject BuildStage(Transform? parent = null)
    {
        var root = new SceneObject("ArenaStage", parent);
        // The four discs are equally thick and each narrower one sits higher (-0.6, -0.3, -0.25,
        // -0.2), so the wider one shows as a ring around it. At equal heights the overlapping tops
        // would flicker.
        Part(root, "Meadow", PrimitiveShape.Cylinder, new Vector3(0f, -0.6f, 0f), new Vector3(260f, 0.5f, 260f), Grass);
        Part(root, "Rim", PrimitiveShape.Cylinder, new Vector3(0f, -0.3f, 0f), new Vector3(FloorRadius * 2f + 2f, 0.5f, FloorRadius * 2f + 2f), Rim);
        Part(root, "Floor", PrimitiveShape.Cylinder, new Vector3(0f, -0.25f, 0f), new Vector3(FloorRadius * 2f, 0.5f, FloorRadius * 2f), Stone);
        Part(root, "Inner", PrimitiveShape.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(FloorRadius * 1.2f, 0.5f, FloorRadius * 1.2f), StoneDark);
        for (var i = 0; i < 10; i++)
        {
            // Steps of 36 degrees starting at 18: i = 2 gives 90 and i = 7 gives 270, so a pillar
            // stands on the stage's z axis at each end.
            var a = MathF.PI * (0.1f + i * 0.2f);
            var at = new Vector3(MathF.Cos(a) * (FloorRadius + 3f), 0f, MathF.Sin(a) * (FloorRadius + 3f));
            var pillar = new SceneObject("Pillar" + i, root.Transform);
            pillar.Transform.LocalPosition = at;
            Part(pillar, "Shaft", PrimitiveShape.Cylinder, new Vector3(0f, 4f, 0f), new Vector3(2.2f, 8f, 2.2f), Pillar);
            Part(pillar, "Cap", PrimitiveShape.Box, new Vector3(0f, 8.3f, 0f), new Vector3(3f, 0.7f, 3f), StoneDark);
            Part(pillar, "Flame", PrimitiveShape.Cone, new Vector3(0f, 9.4f, 0f), new Vector3(1.2f, 1.6f, 1.2f), Flame);
        }
        return root;
    }

    /// <summary>A static showcase of each boss for the squad screen, built from the catalog's recipes.</summary>
    public static SceneObject?[] ShowcaseTemplates(BaseGame.BossArenaAssetData bosses)
    {
        var builder = new ModelBuilder { CreateParticleSystems = false };
        // Slots match listMonsterDataModel index for index; a boss without a recipe leaves null in
        // its slot, so callers must check an entry before using it.
        var list = new SceneObject?[bosses.listMonsterDataModel.Count];
        for (var i = 0; i < list.Length; i++)
        {
            var recipe = bosses.listMonsterDataModel[i].modelRecipe;
            list[i] = recipe == null ? null : RunLooks.WithBossAnimations(builder.Build(recipe));
        }
        return list;
    }

    public static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
        });
        return obj;
    }
}
