/*
 * Turns a hat style name and one or two colours into a ModelRecipe, a description of primitive
 * parts rather than a scene object. Build opens a "Hat" pivot, makes it the current parent, lets
 * one switch case write the parts of the style, then clears the parent and adds the "top" anchor
 * shared by the styles. Each call works on its own RecipeWriter, so calls share nothing but
 * constants. Part positions are plain numbers tuned against each other, so resizing one part
 * usually means moving its neighbours by hand.
 */
using CritterDash.Engine;
using static CritterDash.Game.Looks.RecipeWriter;

namespace CritterDash.Game.Looks;

/// <summary>
/// Writes hat recipes by style: each hat sits with its base at local zero on a head of about 0.8 units
/// across, front towards +Z.
/// </summary>
public static class HatModelFactory
{
    /// <summary>
    /// Build never reads this list; it mirrors the switch by hand. A name added only here makes
    /// Build throw, and a case added only there works but stays unlisted.
    /// </summary>
    public static readonly IReadOnlyList<string> Styles =
    [
        "cap", "tophat", "crown", "party", "beanie", "cowboy", "wizard", "helmet", "viking", "halo", "flower", "bow",
        "chef", "pirate", "propeller", "bunny", "antlers", "tiara", "fez", "beret", "sombrero", "graduation",
        "headphones", "santa",
    ];

    /// <summary>
    /// For parts that keep their colour whatever the caller picks: the pirate's skull, the
    /// propeller's stick, santa's rim and pompom.
    /// </summary>
    private const string White = "#FFFFFF";
    private const string Gold = "#FFD23F";

    /// <summary>
    /// The style must match a case exactly, so "Cap" throws where "cap" works. The main colour has
    /// no default, while a null accent becomes Gold.
    /// </summary>
    public static ModelRecipe Build(string name, string style, string color, string? accentColor)
    {
        var c = color;
        var a = accentColor ?? Gold;
        var w = new RecipeWriter(name);
        // The pivot has to exist under this name before Parent refers to it on the next line.
        w.Pivot("Hat", default, 1f);
        w.Parent = "Hat";
        switch (style)
        {
            case "cap":
                w.Part("Dome", PrimitiveShape.Sphere, V(0, 0.08f, 0), V(0.74f, 0.42f, 0.74f), c);
                w.Part("Brim", PrimitiveShape.Cylinder, V(0, 0.06f, 0.32f), V(0.56f, 0.04f, 0.46f), a);
                w.Part("Button", PrimitiveShape.Sphere, V(0, 0.3f, 0), U(0.08f), a);
                break;
            case "tophat":
                w.Part("Brim", PrimitiveShape.Cylinder, V(0, 0.03f, 0), V(0.92f, 0.05f, 0.92f), c);
                w.Part("Crown", PrimitiveShape.Cylinder, V(0, 0.36f, 0), V(0.56f, 0.62f, 0.56f), c);
                w.Part("Band", PrimitiveShape.Cylinder, V(0, 0.12f, 0), V(0.58f, 0.1f, 0.58f), a);
                break;
            case "crown":
                w.Part("Ring", PrimitiveShape.Cylinder, V(0, 0.1f, 0), V(0.62f, 0.2f, 0.62f), c, default, 0.2f);
                // Five points stand 72 degrees apart on a circle of radius 0.27, just inside the
                // ring's 0.31. Sine drives x and cosine z, so i = 0 gives (0, 0.3, 0.27), the
                // front point right above the jewel; i = 1 gives about (0.26, 0.3, 0.08). Their
                // bases at 0.18 sink slightly into the ring, whose top is at 0.2.
                for (var i = 0; i < 5; i++)
                {
                    var angle = i * MathF.Tau / 5f;
                    w.Part($"Point{i + 1}", PrimitiveShape.Cone, V(MathF.Sin(angle) * 0.27f, 0.3f, MathF.Cos(angle) * 0.27f), V(0.14f, 0.24f, 0.14f), c, default, 0.2f);
                }
                w.Part("Jewel", PrimitiveShape.Sphere, V(0, 0.12f, 0.31f), U(0.1f), a, default, 0.8f);
                break;
            case "party":
                w.Part("Cone", PrimitiveShape.Cone, V(0, 0.38f, 0), V(0.5f, 0.76f, 0.5f), c);
                w.Part("Stripe", PrimitiveShape.Torus, V(0, 0.3f, 0), V(0.4f, 0.06f, 0.4f), a);
                w.Part("Pompom", PrimitiveShape.Sphere, V(0, 0.78f, 0), U(0.16f), a);
                break;
            case "beanie":
                w.Part("Dome", PrimitiveShape.Sphere, V(0, 0.1f, 0), V(0.74f, 0.52f, 0.74f), c);
                w.Part("Rim", PrimitiveShape.Torus, V(0, 0.04f, 0), V(0.74f, 0.14f, 0.74f), a);
                w.Part("Pompom", PrimitiveShape.Sphere, V(0, 0.4f, 0), U(0.2f), a);
                break;
            case "cowboy":
                w.Part("Brim", PrimitiveShape.Cylinder, V(0, 0.04f, 0), V(1.15f, 0.04f, 0.95f), c);
                w.Part("Crown", PrimitiveShape.Sphere, V(0, 0.24f, 0), V(0.56f, 0.44f, 0.5f), c);
                w.Part("Band", PrimitiveShape.Cylinder, V(0, 0.1f, 0), V(0.54f, 0.07f, 0.48f), a);
                break;
            case "wizard":
                w.Part("Brim", PrimitiveShape.Cylinder, V(0, 0.03f, 0), V(0.98f, 0.04f, 0.98f), c);
                // The slight tilt goes with the shift to z -0.04. The stars below do not follow
                // the cone: they are placed by hand, the higher one nearer the axis (about 0.14
                // against 0.25) because the cone narrows, so a new cone size or tilt means moving
                // them too.
                w.Part("Cone", PrimitiveShape.Cone, V(0, 0.55f, -0.04f), V(0.6f, 1.1f, 0.6f), c, V(-8, 0, 0));
                w.Part("Star1", PrimitiveShape.Sphere, V(0.12f, 0.45f, 0.22f), U(0.08f), a, default, 1f);
                w.Part("Star2", PrimitiveShape.Sphere, V(-0.08f, 0.75f, 0.12f), U(0.06f), a, default, 1f);
                break;
            case "helmet":
                w.Part("Shell", PrimitiveShape.Sphere, V(0, 0.06f, 0), V(0.8f, 0.58f, 0.8f), c);
                w.Part("Crest", PrimitiveShape.Box, V(0, 0.36f, -0.02f), V(0.08f, 0.22f, 0.62f), a);
                w.Part("Visor", PrimitiveShape.Box, V(0, 0.02f, 0.36f), V(0.6f, 0.08f, 0.08f), a);
                break;
            case "viking":
                w.Part("Shell", PrimitiveShape.Sphere, V(0, 0.06f, 0), V(0.78f, 0.56f, 0.78f), c);
                w.Part("Band", PrimitiveShape.Torus, V(0, 0.04f, 0), V(0.78f, 0.1f, 0.78f), a);
                // The horns sit at 0.42 from the centre, just outside the shell's half width of
                // 0.39, and keep their own ivory colour instead of using either argument.
                w.Pair("Horn", PrimitiveShape.Cone, V(-0.42f, 0.3f, 0), V(0.14f, 0.42f, 0.14f), "#FFF1D0", V(0, 0, 55));
                break;
            case "halo":
                w.Part("Ring", PrimitiveShape.Torus, V(0, 0.36f, 0), V(0.62f, 0.07f, 0.62f), c, default, 1f);
                w.Part("Glow", PrimitiveShape.Torus, V(0, 0.36f, 0), V(0.72f, 0.03f, 0.72f), a, default, 1f);
                break;
            case "flower":
                // Here the circle stands upright, in x and y, around (0.28, 0.12) on the front
                // right of the hat. The first petal is at the top, (0.28, 0.26), the second near
                // (0.41, 0.16). The centre repeats that midpoint 0.03 further forward, so all of
                // them must move together.
                for (var i = 0; i < 5; i++)
                {
                    var angle = i * MathF.Tau / 5f;
                    w.Part($"Petal{i + 1}", PrimitiveShape.Sphere, V(0.28f + MathF.Sin(angle) * 0.14f, 0.12f + MathF.Cos(angle) * 0.14f, 0.2f), V(0.16f, 0.16f, 0.06f), c);
                }
                w.Part("Centre", PrimitiveShape.Sphere, V(0.28f, 0.12f, 0.23f), U(0.12f), a);
                break;
            case "bow":
                // The quarter turn lays the cone on its side, so its height of 0.3 runs along x
                // from -0.31 to -0.01 and its narrow end meets the knot.
                w.Pair("Loop", PrimitiveShape.Cone, V(-0.16f, 0.14f, 0.12f), V(0.24f, 0.3f, 0.12f), c, V(0, 0, -90));
                w.Part("Knot", PrimitiveShape.Sphere, V(0, 0.14f, 0.14f), U(0.12f), a);
                break;
            case "chef":
                w.Part("Band", PrimitiveShape.Cylinder, V(0, 0.16f, 0), V(0.62f, 0.32f, 0.62f), c);
                w.Part("Puff", PrimitiveShape.Sphere, V(0, 0.46f, 0), V(0.84f, 0.5f, 0.84f), c);
                w.Part("Fold", PrimitiveShape.Torus, V(0, 0.3f, 0), V(0.62f, 0.05f, 0.62f), a);
                break;
            case "pirate":
                w.Part("Brim", PrimitiveShape.Cylinder, V(0, 0.05f, 0), V(0.9f, 0.06f, 0.7f), c);
                w.Part("Crown", PrimitiveShape.Box, V(0, 0.22f, 0), V(0.82f, 0.3f, 0.42f), c);
                // The crown box ends at z 0.21, so a flat sphere centred at 0.22 shows on its
                // front face.
                w.Part("Skull", PrimitiveShape.Sphere, V(0, 0.24f, 0.22f), V(0.14f, 0.14f, 0.05f), White);
                w.Part("Trim", PrimitiveShape.Box, V(0, 0.36f, 0), V(0.84f, 0.04f, 0.44f), a);
                break;
            case "propeller":
                w.Part("Dome", PrimitiveShape.Sphere, V(0, 0.08f, 0), V(0.74f, 0.42f, 0.74f), c);
                w.Part("Stick", PrimitiveShape.Cylinder, V(0, 0.36f, 0), V(0.05f, 0.2f, 0.05f), White);
                // Two boxes 0.4 long, centred at 0.2 and -0.2, meet at x = 0 on the stick's top
                // (0.36 + 0.1 = 0.46). They are separate parts so that each can have its own
                // colour; the second one's is fixed.
                w.Part("Blade1", PrimitiveShape.Box, V(0.2f, 0.46f, 0), V(0.4f, 0.03f, 0.1f), a);
                w.Part("Blade2", PrimitiveShape.Box, V(-0.2f, 0.46f, 0), V(0.4f, 0.03f, 0.1f), "#4FC3F7");
                break;
            case "bunny":
                w.Part("Band", PrimitiveShape.Torus, V(0, 0.02f, 0), V(0.74f, 0.06f, 0.74f), a, V(-10, 0, 0));
                w.Pair("Ear", PrimitiveShape.Capsule, V(-0.18f, 0.38f, 0), V(0.16f, 0.66f, 0.1f), c, V(0, 0, 12));
                // Shares the ear's x, y and tilt, so change both lines together. The ear's front
                // is at z 0.05 and this reaches 0.065, which leaves a thin layer showing.
                w.Pair("EarInner", PrimitiveShape.Capsule, V(-0.18f, 0.38f, 0.05f), V(0.08f, 0.48f, 0.03f), "#FFC1D6", V(0, 0, 12));
                break;
            case "antlers":
                w.Part("Band", PrimitiveShape.Torus, V(0, 0.02f, 0), V(0.74f, 0.06f, 0.74f), a);
                w.Pair("Antler", PrimitiveShape.Cylinder, V(-0.22f, 0.26f, 0), V(0.07f, 0.44f, 0.07f), c, V(0, 0, 20));
                w.Pair("Branch", PrimitiveShape.Cylinder, V(-0.36f, 0.36f, 0), V(0.06f, 0.24f, 0.06f), c, V(0, 0, 60));
                // Closes the upper end of the antler: from (-0.22, 0.26), half of 0.44 along a 20
                // degree lean ends near (-0.30, 0.47). A new length or angle above needs a new
                // position here.
                w.Pair("Tip", PrimitiveShape.Sphere, V(-0.31f, 0.48f, 0), U(0.09f), c);
                break;
            case "tiara":
                w.Part("Ring", PrimitiveShape.Torus, V(0, 0.05f, 0.02f), V(0.68f, 0.12f, 0.68f), c, default, 0.3f);
                w.Part("Peak", PrimitiveShape.Cone, V(0, 0.22f, 0.31f), V(0.2f, 0.36f, 0.08f), c, V(10, 0, 0), 0.3f);
                // Turned by 35 degrees so that the side peaks face outwards along the ring's curve
                // instead of straight ahead like the middle one.
                w.Pair("SidePeak", PrimitiveShape.Cone, V(-0.2f, 0.16f, 0.25f), V(0.13f, 0.22f, 0.06f), c, V(10, -35, 0), 0.3f);
                w.Part("Gem", PrimitiveShape.Sphere, V(0, 0.18f, 0.35f), U(0.12f), a, default, 1f);
                break;
            case "fez":
                w.Part("Body", PrimitiveShape.Cylinder, V(0, 0.2f, 0), V(0.46f, 0.4f, 0.46f), c);
                w.Part("Tassel", PrimitiveShape.Capsule, V(0.16f, 0.3f, 0), V(0.05f, 0.3f, 0.05f), a, V(0, 0, 20));
                w.Part("Knot", PrimitiveShape.Sphere, V(0, 0.41f, 0), U(0.07f), a);
                break;
            case "beret":
                // Shifted and tilted to one side for a slouch; the stem shares the 0.06 shift to
                // stay on the middle of the top.
                w.Part("Top", PrimitiveShape.Sphere, V(0.06f, 0.1f, 0), V(0.86f, 0.22f, 0.82f), c, V(0, 0, -10));
                w.Part("Stem", PrimitiveShape.Cylinder, V(0.06f, 0.23f, 0), V(0.05f, 0.08f, 0.05f), a);
                break;
            case "sombrero":
                w.Part("Brim", PrimitiveShape.Cylinder, V(0, 0.04f, 0), V(1.45f, 0.05f, 1.45f), c);
                w.Part("Crown", PrimitiveShape.Cone, V(0, 0.3f, 0), V(0.52f, 0.56f, 0.52f), c);
                w.Part("Band", PrimitiveShape.Torus, V(0, 0.12f, 0), V(0.46f, 0.08f, 0.46f), a);
                w.Part("Edge", PrimitiveShape.Torus, V(0, 0.05f, 0), V(1.42f, 0.06f, 1.42f), a);
                break;
            case "graduation":
                w.Part("Cap", PrimitiveShape.Cylinder, V(0, 0.1f, 0), V(0.6f, 0.2f, 0.6f), c);
                // The 45 degree turn points a corner of the square to the front, about 0.64 from
                // the centre instead of 0.45 for a side.
                w.Part("Board", PrimitiveShape.Box, V(0, 0.22f, 0), V(0.9f, 0.05f, 0.9f), c, V(0, 45, 0));
                w.Part("Tassel", PrimitiveShape.Capsule, V(0.34f, 0.1f, 0.1f), V(0.04f, 0.26f, 0.04f), a);
                w.Part("Button", PrimitiveShape.Sphere, V(0, 0.26f, 0), U(0.07f), a);
                break;
            case "headphones":
                // A torus lies flat by default, as the rims of other hats show; turned 90 degrees
                // about x it stands up as an arch over the head. The cups hang at y -0.3, below
                // the hat's base at zero, to reach the sides of the head.
                w.Part("Band", PrimitiveShape.Torus, V(0, -0.05f, 0), V(0.9f, 0.12f, 0.9f), c, V(90, 0, 0));
                w.Pair("Cup", PrimitiveShape.Cylinder, V(-0.44f, -0.3f, 0), V(0.3f, 0.14f, 0.3f), a, V(0, 0, 90));
                break;
            case "santa":
                w.Part("Cone", PrimitiveShape.Cone, V(0.05f, 0.34f, -0.05f), V(0.62f, 0.7f, 0.62f), c, V(-12, 0, -18));
                w.Part("Rim", PrimitiveShape.Torus, V(0, 0.05f, 0), V(0.7f, 0.18f, 0.7f), White);
                // Placed by hand near the tip of the leaning cone, not attached to it, so a change
                // to the cone's tilt or height must be repeated here.
                w.Part("Pompom", PrimitiveShape.Sphere, V(0.24f, 0.64f, -0.14f), U(0.18f), White);
                break;
            default:
                // An unknown style fails loudly instead of falling back to some default hat, and
                // no half-written recipe gets out.
                throw new ArgumentException($"unknown hat style '{style}'", nameof(style));
        }
        w.Parent = null;
        // A fixed height for every style, not measured from the parts: the top hat's crown, for
        // one, reaches 0.67.
        w.Anchor("top", V(0, 0.5f, 0));
        return w.Recipe;
    }
}
