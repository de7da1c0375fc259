/*
 * Builds ready scene objects for pickups, their thrown copies, traps and bombs. Item and Thrown
 * take a recipe from Look, build it and add components, while Trap and Bomb write their own
 * recipes. The visible parts belong to the "Model" pivot, whereas tag, layer and trigger go on the
 * root, so spinning or bobbing the look never moves what the runner touches. Only Item and Thrown
 * add an ItemIdleSpin; traps and bombs get none here.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using static CritterDash.Game.Looks.RecipeWriter;

namespace CritterDash.Game.Looks;

/// <summary>
/// Loose track items, traps and bombs: a "Model" pivot holding the look (turned by <see cref="ItemIdleSpin"/>)
/// under a root that carries the tag, the layer and the trigger collider.
/// </summary>
internal static class ItemModels
{
    /// <summary>
    /// ItemIdleSpin looks its child up by this name when it wakes. A look whose pivot is called
    /// anything else simply stays still, without an error.
    /// </summary>
    public const string ModelPivot = "Model";
    public const int ItemLayer = LevelRules.ItemLayer;
    public const string TrapTag = LevelRules.TrapTag;
    public const string BombTag = LevelRules.BombTag;

    /// <summary>The tag the pickup rule recognises for an item type.</summary>
    public static string TagOf(ItemType type) => LevelRules.TagOf(type);

    public static SceneObject Item(ItemType type)
    {
        var obj = Look(type, "Item" + type).Build();
        obj.Tag = TagOf(type);
        obj.Layer = ItemLayer;
        // Centre and radius of 0.9 make the trigger span from the ground to 1.8, the same for each
        // type whatever the shape of its look.
        obj.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Radius = 0.9f;
        });
        // A full turn takes 3 seconds at 120 degrees and 4 seconds at 90.
        obj.AddComponent<ItemIdleSpin>(s => s.degreesPerSecond = type == ItemType.Diamon ? 120f : 90f);
        return obj;
    }

    /// <summary>The copy that flies from the runner to a gate: the same look, smaller, spinning fast, touching nothing.</summary>
    public static SceneObject Thrown(ItemType type)
    {
        var obj = Look(type, "Thrown" + type).Build();
        // Scales the root, not the pivot, because ItemIdleSpin writes the pivot's own scale with
        // every pose.
        obj.Transform.LocalScale = new Vector3(0.8f);
        obj.AddComponent<ItemIdleSpin>(s =>
        {
            s.degreesPerSecond = 540f;
            s.bobHeight = 0f;
            s.farGrowth = 1f; // a thrown copy flies close to the runner
        });
        return obj;
    }

    public static SceneObject Trap()
    {
        var w = new RecipeWriter("Trap");
        w.Joint(ModelPivot, default);
        w.Part("Base", PrimitiveShape.Box, V(0, 0.15f, 0), V(2.6f, 0.3f, 1.2f), "#8E1B1B");
        w.Part("Stripe", PrimitiveShape.Box, V(0, 0.31f, 0), V(2.5f, 0.04f, 0.3f), "#FFD23F");
        for (var i = 0; i < 5; i++)
        {
            // The front row stands at -1, -0.5, 0, 0.5 and 1; the back row is shifted by 0.25 to
            // fill the gaps, ending at 1.25. Each tip sits at 1.05, just under the front cone's
            // point at 0.68 + 0.39 = 1.07.
            var x = -1.0f + i * 0.5f;
            w.Part($"SpikeFront{i}", PrimitiveShape.Cone, V(x, 0.68f, 0.3f), V(0.34f, 0.78f, 0.34f), "#FF3B3B");
            w.Part($"SpikeBack{i}", PrimitiveShape.Cone, V(x + 0.25f, 0.62f, -0.3f), V(0.3f, 0.66f, 0.3f), "#E02424");
            w.Part($"Tip{i}", PrimitiveShape.Sphere, V(x, 1.05f, 0.3f), U(0.08f), "#FFE0E0", default, 0.6f);
        }
        var obj = w.Build();
        obj.Tag = TrapTag;
        obj.Layer = ItemLayer;
        // Covers the base's full 2.6 by 1.2 footprint and rises from the ground to 1.2, a little
        // above the spikes.
        obj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.6f, 0f);
            c.Size = new Vector3(2.6f, 1.2f, 1.2f);
        });
        return obj;
    }

    public static SceneObject Bomb()
    {
        var w = new RecipeWriter("Bomb");
        // Part positions below are relative to this pivot. The collider is on the root, so it
        // repeats the 0.8 to stay centred on the shell; move both together.
        w.Joint(ModelPivot, V(0, 0.8f, 0));
        w.Part("Shell", PrimitiveShape.Sphere, default, U(1.3f), "#23232E");
        w.Part("Shine", PrimitiveShape.Sphere, V(-0.25f, 0.3f, 0.45f), V(0.22f, 0.16f, 0.1f), "#9A9AB0", V(0, 0, 30), 0.3f);
        w.Part("Cap", PrimitiveShape.Cylinder, V(0, 0.66f, 0), V(0.42f, 0.22f, 0.42f), "#5A5A6E");
        w.Part("Fuse", PrimitiveShape.Capsule, V(0.08f, 0.9f, 0), V(0.09f, 0.34f, 0.09f), "#C8A165", V(0, 0, -25));
        w.Part("FuseEnd", PrimitiveShape.Capsule, V(0.22f, 1.1f, 0), V(0.08f, 0.2f, 0.08f), "#C8A165", V(0, 0, -55));
        w.Part("Spark", PrimitiveShape.Sphere, V(0.3f, 1.18f, 0), U(0.2f), "#FFB300", default, 1f);
        // Goes straight into the recipe, so it names its parent itself and must be added before
        // Build. Its position follows the "Spark" part at the end of the fuse.
        w.Recipe.Emitters.Add(new ModelEmitter
        {
            Name = "Sparks",
            Parent = ModelPivot,
            Position = V(0.3f, 1.2f, 0),
            Color = "#FFE066",
            EndColor = "#FF5A1F00",
            Rate = 18f,
            Speed = 1.6f,
            Size = 0.12f,
            Lifetime = 0.4f,
            Spread = 60f,
            Gravity = 3f,
        });
        var obj = w.Build();
        obj.Tag = BombTag;
        obj.Layer = ItemLayer;
        obj.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.8f, 0f);
            // Slightly more than the shell's radius of 0.65; the fuse and spark rise above the
            // trigger and do not set it off.
            c.Radius = 0.75f;
        });
        return obj;
    }

    /// <summary>
    /// Returns the writer unbuilt, so that Item and Thrown share one look under different object
    /// names. A type without a case gets the ball instead of an exception, so a forgotten case
    /// shows up only on screen.
    /// </summary>
    private static RecipeWriter Look(ItemType type, string name)
    {
        var w = new RecipeWriter(name);
        switch (type)
        {
            case ItemType.Key:
                w.Joint(ModelPivot, V(0, 1f, 0));
                // Turned 90 degrees to stand upright as the key's bow. Its lower edge is near y 0
                // and the shaft reaches up to 0.25, so the two overlap and look joined.
                w.Part("Ring", PrimitiveShape.Torus, V(0, 0.42f, 0), V(0.85f, 0.26f, 0.85f), "#FFC83D", V(90, 0, 0), 0.25f);
                w.Part("Shaft", PrimitiveShape.Cylinder, V(0, -0.25f, 0), V(0.2f, 1f, 0.2f), "#FFC83D", default, 0.25f);
                w.Part("ToothBig", PrimitiveShape.Box, V(0.18f, -0.62f, 0), V(0.3f, 0.16f, 0.16f), "#FFB300", default, 0.25f);
                w.Part("ToothSmall", PrimitiveShape.Box, V(0.15f, -0.4f, 0), V(0.24f, 0.13f, 0.16f), "#FFB300", default, 0.25f);
                w.Part("Gem", PrimitiveShape.Sphere, V(0, 0.42f, 0), V(0.24f, 0.24f, 0.12f), "#FF5A8A", default, 0.6f);
                break;
            case ItemType.Enegry:
                w.Joint(ModelPivot, V(0, 1f, 0));
                w.Part("Glow", PrimitiveShape.Sphere, default, U(1.25f), "#7CFFB250", default, 1f);
                w.Part("Cell", PrimitiveShape.Cylinder, default, V(0.56f, 0.9f, 0.56f), "#2ED47A", default, 0.45f);
                w.Part("Terminal", PrimitiveShape.Cylinder, V(0, 0.5f, 0), V(0.24f, 0.12f, 0.24f), "#E6E6F0");
                // The cell's radius is 0.28, so z 0.29 puts the three bolt pieces on its front
                // surface; a thicker cell would swallow them.
                w.Part("BoltTop", PrimitiveShape.Box, V(0.04f, 0.15f, 0.29f), V(0.14f, 0.36f, 0.05f), "#FFF36B", V(0, 0, -25), 1f);
                w.Part("BoltBottom", PrimitiveShape.Box, V(-0.04f, -0.15f, 0.29f), V(0.14f, 0.36f, 0.05f), "#FFF36B", V(0, 0, -25), 1f);
                w.Part("BoltBar", PrimitiveShape.Box, V(0, 0, 0.29f), V(0.24f, 0.08f, 0.05f), "#FFF36B", default, 1f);
                break;
            case ItemType.Diamon:
                w.Joint(ModelPivot, V(0, 1f, 0));
                w.Part("Crown", PrimitiveShape.Cylinder, V(0, 0.16f, 0), V(0.95f, 0.22f, 0.95f), "#8AF0FF", default, 0.35f);
                w.Part("Table", PrimitiveShape.Cylinder, V(0, 0.3f, 0), V(0.6f, 0.08f, 0.6f), "#D8FBFF", default, 0.5f);
                // Flipped so the point faces down. It spans 0.05 to -0.65, and its wide end meets
                // the crown's underside at 0.16 - 0.11 = 0.05.
                w.Part("Pavilion", PrimitiveShape.Cone, V(0, -0.3f, 0), V(0.95f, 0.7f, 0.95f), "#2FD6F5", V(180, 0, 0), 0.35f);
                w.Part("Sparkle", PrimitiveShape.Sphere, V(0.22f, 0.34f, 0.2f), U(0.1f), "#FFFFFF", default, 1f);
                break;
            default:
                // The ball, and the default look for anything else: a bright striped pet ball.
                w.Joint(ModelPivot, V(0, 0.9f, 0));
                w.Part("Ball", PrimitiveShape.Sphere, default, U(1.15f), "#FF5A5F");
                w.Part("Band", PrimitiveShape.Torus, default, V(1.26f, 0.4f, 1.26f), "#FFFFFF");
                // The ball's radius is 0.575 and the dots reach 0.52 + 0.07 = 0.59, so only a thin
                // cap shows at each pole.
                w.Part("DotTop", PrimitiveShape.Sphere, V(0, 0.52f, 0), V(0.3f, 0.14f, 0.3f), "#FFD23F");
                w.Part("DotBottom", PrimitiveShape.Sphere, V(0, -0.52f, 0), V(0.3f, 0.14f, 0.3f), "#FFD23F");
                w.Part("Paw", PrimitiveShape.Sphere, V(0, 0.18f, 0.52f), V(0.22f, 0.2f, 0.08f), "#8E2A2E");
                break;
        }
        return w;
    }
}
