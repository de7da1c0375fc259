/*
 * Turns a look, a set of style names and colours, into a recipe of primitive shapes, and can list
 * a look's faults beforehand. BuildPet only works out a scale and hands over to Build, which
 * passes one RecipeWriter to a helper per feature. That writer holds the current parent and
 * origin, so the order of calls in Build decides which pivot a part hangs from: body parts first,
 * then the tail, then the head. Build does not call Check, so callers that want faults reported
 * must call it themselves. Part names matter too, because PetPose finds the bones it moves by
 * name.
 */
using System.Numerics;
using CritterDash.Engine;
using static CritterDash.Game.Looks.RecipeWriter;

namespace CritterDash.Game.Looks;

/// <summary>
/// Writes creature recipes from a <see cref="MonsterLook"/>: a chubby body, a big head with large eyes and
/// highlights, small arms and feet, then the chosen ears, horns, tail, wings, crest and pattern. A glowing
/// look gets a richer body colour, a halo ring and a forehead gem. Creatures face +Z; parts hang under the
/// "Model" pivot, whose scale sizes the whole creature; the head's parts under "HeadPivot" and the tail's
/// under "TailPivot". Anchors: "hat", "muzzle", "healthBar" (on the head), "center" and "target".
/// </summary>
public static class MonsterModelFactory
{
    /// <summary>
    /// These lists are what Check accepts, while the switches further down decide what is drawn. A
    /// new style needs an entry here and a case there. Without the case a body falls back to the
    /// round shape and the other features add no parts.
    /// </summary>
    public static readonly IReadOnlyList<string> Bodies = ["round", "tall", "boxy", "pear", "blob"];
    public static readonly IReadOnlyList<string> EarStyles = ["none", "round", "pointy", "long", "floppy", "fin"];
    public static readonly IReadOnlyList<string> HornStyles = ["none", "nubs", "curved", "unicorn", "antlers"];
    public static readonly IReadOnlyList<string> TailStyles = ["none", "stub", "long", "fluffy", "spiky", "flame", "fish"];
    public static readonly IReadOnlyList<string> WingStyles = ["none", "bat", "feather", "fairy"];
    public static readonly IReadOnlyList<string> CrestStyles = ["none", "spikes", "tuft", "fin", "leaf", "flame"];
    public static readonly IReadOnlyList<string> Patterns = ["none", "spots", "stripes", "patch"];

    /// <summary>Size of each evolution level relative to level 1.</summary>
    public static readonly IReadOnlyList<float> LevelScale = [1f, 1.25f, 1.55f];

    private const string EyeWhite = "#FFFFFF";
    private const string Cheek = "#FF8FA3";
    private const string MouthColor = "#5A2A35";
    private const string HornColor = "#FFF1D0";

    /// <summary>Faults of a look as (field, reason); empty when it builds.</summary>
    public static List<(string Field, string Reason)> Check(MonsterLook look)
    {
        var faults = new List<(string, string)>();
        // Null is a fault only when the field is required; otherwise it means the feature is left
        // out. The match is exact, so "Round" fails where "round" passes.
        void Style(string field, string? value, IReadOnlyList<string> allowed, bool required = false)
        {
            if (value == null)
            {
                if (required) faults.Add((field, "is missing"));
                return;
            }
            if (!allowed.Contains(value)) faults.Add((field, $"'{value}' is not one of {string.Join(", ", allowed)}"));
        }
        // Follows the same null rule as Style. Only the parse result matters here, since Build
        // parses the text again when it needs the colour.
        void Colour(string field, string? value, bool required = false)
        {
            if (value == null)
            {
                if (required) faults.Add((field, "is missing"));
                return;
            }
            if (!CritterDash.Engine.Color.TryParseHex(value, out _)) faults.Add((field, $"'{value}' is not a #RRGGBB colour"));
        }
        // Faults are collected rather than stopping at the first, so one call reports them
        // together. The body and its colour are the only required fields.
        Style("body", look.Body, Bodies, true);
        Colour("bodyColor", look.BodyColor, true);
        Colour("bellyColor", look.BellyColor);
        Colour("accentColor", look.AccentColor);
        Colour("eyeColor", look.EyeColor);
        Style("ears", look.Ears, EarStyles);
        Style("horns", look.Horns, HornStyles);
        Style("tail", look.Tail, TailStyles);
        Style("wings", look.Wings, WingStyles);
        Style("crest", look.Crest, CrestStyles);
        Style("pattern", look.Pattern, Patterns);
        // Both limits are excluded, so 0.2 and 10 are faults. The test is written as "not inside
        // the range" so that NaN, which fails every comparison, is reported as well. A null size
        // passes, and BuildPet reads it as 1.
        if (look.Size is { } s && !(s is > 0.2f and < 10f)) faults.Add(("size", $"{s} is outside 0.2..10"));
        return faults;
    }

    /// <summary>The recipe of a pet kind at an evolution level (1 to 3): the level's look, scaled by its level.</summary>
    public static ModelRecipe BuildPet(string name, MonsterLook look, int level) =>
        Build(name, look, (look.Size ?? 1f) * LevelScale[Math.Clamp(level, 1, 3) - 1]);

    /// <summary>The recipe of a creature at an overall <paramref name="scale"/>.</summary>
    public static ModelRecipe Build(string name, MonsterLook look, float scale)
    {
        var glow = look.Glow == true;
        // Build falls back to a default colour, and to "round" for the shape below, so a look
        // lacking these required fields still gives a recipe.
        var bodyColor = Hex(look.BodyColor ?? "#FFC857");
        // Only the body shade is enriched. The belly and accent below are mixed from the plain
        // bodyColor, so turning the glow on leaves them unchanged.
        var body = glow ? Richer(bodyColor) : bodyColor;
        // Without its own colour the belly goes 55% of the way to white: a channel of 0.4 becomes
        // 0.4 + 0.6 * 0.55 = 0.73.
        var belly = look.BellyColor != null ? Hex(look.BellyColor) : CritterDash.Engine.Color.Lerp(bodyColor, CritterDash.Engine.Color.White, 0.55f);
        // The fallback accent goes 30% of the way to black, so a channel of 0.5 becomes 0.35.
        var accent = look.AccentColor != null ? Hex(look.AccentColor) : CritterDash.Engine.Color.Lerp(bodyColor, CritterDash.Engine.Color.Black, 0.3f);
        var eye = look.EyeColor ?? "#2B2B3A";
        // Recipe parts store colours as text, so the mixed colours are turned back into hex
        // strings once and shared by the helpers.
        string B = Str(body), Be = Str(belly), A = Str(accent);
        // Emission for accent parts. Helpers receive it as their glow argument, and a few raise it
        // to a minimum of their own.
        var accentGlow = glow ? 0.35f : 0f;

        var w = new RecipeWriter(name);
        // Pivot does not change the writer's parent, so "Model" is added without a parent and must
        // then be set as the parent by hand. The scale is applied here alone; the sizes and
        // positions below are written for scale 1.
        w.Pivot("Model", Vector3.Zero, scale);
        w.Parent = "Model";

        var shape = look.Body ?? "round";
        // hy is the height of the head's centre, from which the face, ears, horns, most of the
        // crest and the head anchors are measured. armX is the arm's distance from the middle and
        // armY its height. Keep these cases in step with the shape switch that follows.
        var (hy, armX, armY) = shape switch
        {
            "tall" => (1.55f, 0.42f, 0.8f),
            "boxy" => (1.15f, 0.52f, 0.55f),
            "pear" => (1.05f, 0.6f, 0.5f),
            "blob" => (0.95f, 0.68f, 0.45f),
            _ => (1.18f, 0.5f, 0.6f),
        };
        switch (shape)
        {
            case "tall":
                w.Part("Body", PrimitiveShape.Capsule, V(0, 0.7f, 0), V(0.78f, 1.3f, 0.74f), B);
                w.Part("Belly", PrimitiveShape.Sphere, V(0, 0.65f, 0.27f), V(0.55f, 0.85f, 0.35f), Be);
                break;
            case "boxy":
                // A cube softened by a sphere of the same colour: a chunky but still round body.
                w.Part("Body", PrimitiveShape.Box, V(0, 0.48f, 0), V(0.82f, 0.72f, 0.76f), B);
                w.Part("BodyRound", PrimitiveShape.Sphere, V(0, 0.5f, 0), V(1.02f, 0.88f, 0.96f), B);
                w.Part("Belly", PrimitiveShape.Sphere, V(0, 0.46f, 0.3f), V(0.7f, 0.58f, 0.4f), Be);
                break;
            case "pear":
                w.Part("Body", PrimitiveShape.Sphere, V(0, 0.45f, 0), V(1.15f, 0.85f, 1f), B);
                w.Part("Belly", PrimitiveShape.Sphere, V(0, 0.42f, 0.36f), V(0.8f, 0.6f, 0.4f), Be);
                break;
            case "blob":
                w.Part("Body", PrimitiveShape.Sphere, V(0, 0.42f, 0), V(1.3f, 0.8f, 1.1f), B);
                w.Part("Belly", PrimitiveShape.Sphere, V(0, 0.4f, 0.42f), V(0.9f, 0.55f, 0.4f), Be);
                break;
            default:
                w.Part("Body", PrimitiveShape.Sphere, V(0, 0.52f, 0), V(1f, 0.95f, 0.92f), B);
                w.Part("Belly", PrimitiveShape.Sphere, V(0, 0.48f, 0.3f), V(0.68f, 0.62f, 0.42f), Be);
                break;
        }
        // Pair appends L and R, giving "FootL" and "FootR" here and "ArmL" and "ArmR" next.
        // PetPose moves those exact names, so a rename would stop the limbs from animating.
        w.Pair("Foot", PrimitiveShape.Sphere, V(-0.26f, 0.08f, 0.12f), V(0.3f, 0.16f, 0.38f), A);
        w.Pair("Arm", PrimitiveShape.Sphere, V(-armX, armY, 0.12f), V(0.2f, 0.3f, 0.2f), B, V(0, 0, -20));
        // Wings and pattern must be written before the first Group call, while "Model" is still
        // the parent. Later they would hang from the tail or head pivot and swing with it.
        Wings(w, look.Wings, armY, A, Be, accentGlow);
        Pattern(w, look.Pattern, shape, A);
        // The mean look is written in two halves. Claws and back ridges belong to the body here,
        // while brows and fangs wait until the head pivot is current.
        if (look.Mean == true)
        {
            w.Pair("Claw", PrimitiveShape.Cone, V(-0.26f, 0.06f, 0.34f), V(0.08f, 0.16f, 0.08f), HornColor, V(90, 0, 0));
            w.Part("Ridge1", PrimitiveShape.Cone, V(0, 0.95f, -0.4f), V(0.14f, 0.26f, 0.14f), A, V(-45, 0, 0), accentGlow);
            w.Part("Ridge2", PrimitiveShape.Cone, V(0, 0.7f, -0.5f), V(0.12f, 0.22f, 0.12f), A, V(-70, 0, 0), accentGlow);
        }
        if (glow) w.Part("Halo", PrimitiveShape.Torus, V(0, 0.03f, 0), V(1.5f, 0.08f, 1.5f), A, default, 1f);
        // An anchor takes the parent that is current when it is added, so these two follow the
        // body and not the nodding head. The target sits at 60% of head height: 1.18 * 0.6 = 0.708
        // on a round body.
        w.Anchor("center", V(0, 0.55f, 0));
        w.Anchor("target", V(0, hy * 0.6f, 0.3f));

        // The tail and the head hang from their own pivots so animations can wag and nod them.
        w.Group("TailPivot", "Model", V(0, 0.45f, -0.45f));
        // Tail positions are still given in model space, and the writer subtracts the pivot's
        // position. The stub at (0, 0.4, -0.5) is stored as (0, -0.05, -0.05). The pivot was added
        // beforehand, so it exists even for a creature without a tail.
        Tail(w, look.Tail, B, Be, A, accentGlow);

        // Naming "Model" as the parent takes the writer out of the tail pivot; otherwise the head
        // would wag with the tail.
        w.Group("HeadPivot", "Model", V(0, hy, 0.08f));
        // The head is centred on its pivot, so its stored position is zero and it turns about its
        // own middle.
        w.Part("Head", PrimitiveShape.Sphere, V(0, hy, 0.08f), U(0.84f), B);
        // White, pupil and glint are layered by depth, at z 0.44, 0.49 and 0.525. Moving one of
        // them alone can bury it in the layer behind.
        w.Pair("Eye", PrimitiveShape.Sphere, V(-0.17f, hy + 0.05f, 0.44f), V(0.22f, 0.26f, 0.14f), EyeWhite);
        w.Pair("Pupil", PrimitiveShape.Sphere, V(-0.17f, hy + 0.03f, 0.49f), V(0.13f, 0.16f, 0.06f), eye);
        w.Pair("Glint", PrimitiveShape.Sphere, V(-0.14f, hy + 0.09f, 0.525f), U(0.05f), EyeWhite, default, 1f);
        w.Pair("Cheek", PrimitiveShape.Sphere, V(-0.29f, hy - 0.1f, 0.38f), V(0.13f, 0.08f, 0.06f), Cheek);
        w.Part("Mouth", PrimitiveShape.Sphere, V(0, hy - 0.15f, 0.48f), V(0.1f, 0.05f, 0.04f), MouthColor);
        // These three helpers rely on the head pivot being current, and add their own offsets to
        // hy.
        Ears(w, look.Ears, hy, B, Be, A);
        Horns(w, look.Horns, hy, A, accentGlow);
        Crest(w, look.Crest, hy, A, accentGlow);
        if (look.Mean == true)
        {
            w.Pair("Brow", PrimitiveShape.Box, V(-0.17f, hy + 0.22f, 0.45f), V(0.24f, 0.06f, 0.06f), MouthColor, V(0, 0, -18));
            w.Pair("Fang", PrimitiveShape.Cone, V(-0.07f, hy - 0.2f, 0.47f), V(0.06f, 0.12f, 0.06f), "#FFFFFF", V(180, 0, 0));
        }
        if (glow) w.Part("Gem", PrimitiveShape.Sphere, V(0, hy + 0.26f, 0.45f), V(0.12f, 0.12f, 0.06f), "#FFFFFF", default, 1f);
        // These anchors are added under the head pivot, so they nod with it. The health bar at z 0
        // is stored as (0, 0.95, -0.08), because the pivot itself stands at z 0.08.
        w.Anchor("hat", V(0, hy + 0.42f, 0.08f));
        w.Anchor("muzzle", V(0, hy - 0.1f, 0.62f));
        w.Anchor("healthBar", V(0, hy + 0.95f, 0));
        return w.Recipe;
    }

    private static void Ears(RecipeWriter w, string? style, float hy, string b, string be, string a)
    {
        // Null, "none" and unknown names match no case and add nothing. The horn, tail, wing,
        // crest and pattern switches work the same way.
        switch (style)
        {
            case "round":
                w.Pair("Ear", PrimitiveShape.Sphere, V(-0.3f, hy + 0.34f, 0.02f), V(0.24f, 0.24f, 0.1f), b);
                w.Pair("EarInner", PrimitiveShape.Sphere, V(-0.3f, hy + 0.34f, 0.07f), V(0.14f, 0.14f, 0.04f), be);
                break;
            case "pointy":
                // The ear and its inner part share one tilt, and the inner one sits slightly
                // further forward. Change both tilts together or the lining will stick out of the
                // ear.
                w.Pair("Ear", PrimitiveShape.Cone, V(-0.25f, hy + 0.42f, 0), V(0.22f, 0.36f, 0.12f), b, V(0, 0, 22));
                w.Pair("EarInner", PrimitiveShape.Cone, V(-0.25f, hy + 0.4f, 0.05f), V(0.12f, 0.24f, 0.04f), be, V(0, 0, 22));
                break;
            case "long":
                w.Pair("Ear", PrimitiveShape.Capsule, V(-0.16f, hy + 0.58f, -0.02f), V(0.15f, 0.6f, 0.1f), b, V(0, 0, 10));
                w.Pair("EarInner", PrimitiveShape.Capsule, V(-0.16f, hy + 0.58f, 0.03f), V(0.08f, 0.45f, 0.03f), be, V(0, 0, 10));
                break;
            case "floppy":
                w.Pair("Ear", PrimitiveShape.Sphere, V(-0.43f, hy + 0.02f, 0), V(0.15f, 0.38f, 0.22f), a, V(0, 0, -25));
                break;
            case "fin":
                w.Pair("Ear", PrimitiveShape.Cone, V(-0.45f, hy + 0.05f, -0.02f), V(0.16f, 0.38f, 0.06f), a, V(0, 0, 75));
                break;
        }
    }

    private static void Horns(RecipeWriter w, string? style, float hy, string a, float glow)
    {
        switch (style)
        {
            case "nubs":
                w.Pair("Horn", PrimitiveShape.Sphere, V(-0.2f, hy + 0.37f, 0.12f), U(0.13f), HornColor, default, glow);
                break;
            case "curved":
                // The bend comes from two straight cones: the tip sits higher and further out, and
                // its sideways tilt grows from 28 to 45 degrees.
                w.Pair("Horn", PrimitiveShape.Cone, V(-0.23f, hy + 0.42f, 0), V(0.13f, 0.4f, 0.13f), HornColor, V(-15, 0, 28), glow);
                w.Pair("HornTip", PrimitiveShape.Cone, V(-0.34f, hy + 0.66f, -0.06f), V(0.07f, 0.16f, 0.07f), a, V(-30, 0, 45), glow);
                break;
            case "unicorn":
                // The horn shines faintly even without the glow: its emission is 0.2 normally and
                // 0.35 on a glowing look.
                w.Part("Horn", PrimitiveShape.Cone, V(0, hy + 0.47f, 0.26f), V(0.11f, 0.52f, 0.11f), HornColor, V(22, 0, 0), Math.Max(glow, 0.2f));
                // The band shares the horn's 22 degree lean and sits lower and further back along
                // it, so both must be moved together.
                w.Part("HornBand", PrimitiveShape.Torus, V(0, hy + 0.33f, 0.21f), V(0.14f, 0.04f, 0.14f), a, V(22, 0, 0), glow);
                break;
            case "antlers":
                w.Pair("Antler", PrimitiveShape.Cylinder, V(-0.2f, hy + 0.5f, 0), V(0.06f, 0.34f, 0.06f), "#B5835A", V(0, 0, 18), glow);
                w.Pair("AntlerBranch", PrimitiveShape.Cylinder, V(-0.32f, hy + 0.6f, 0), V(0.05f, 0.2f, 0.05f), "#B5835A", V(0, 0, 55), glow);
                w.Pair("AntlerTop", PrimitiveShape.Sphere, V(-0.27f, hy + 0.68f, 0), U(0.08f), "#B5835A", default, glow);
                break;
        }
    }

    private static void Tail(RecipeWriter w, string? style, string b, string be, string a, float glow)
    {
        switch (style)
        {
            case "stub":
                w.Part("Tail", PrimitiveShape.Sphere, V(0, 0.4f, -0.5f), U(0.24f), be);
                break;
            case "long":
                w.Part("Tail", PrimitiveShape.Capsule, V(0, 0.45f, -0.78f), V(0.17f, 0.72f, 0.17f), b, V(-60, 0, 0));
                // The tip marks the capsule's far end. Going 0.36, half its length of 0.72, from
                // (0.45, -0.78) in y and z along the -60 degree lean gives about (0.63, -1.09).
                w.Part("TailTip", PrimitiveShape.Sphere, V(0, 0.64f, -1.1f), U(0.26f), a, default, glow);
                break;
            case "fluffy":
                w.Part("Tail", PrimitiveShape.Sphere, V(0, 0.6f, -0.58f), V(0.46f, 0.52f, 0.42f), be);
                w.Part("TailTip", PrimitiveShape.Sphere, V(0, 0.82f, -0.7f), U(0.24f), b);
                break;
            case "spiky":
                w.Part("Tail", PrimitiveShape.Cone, V(0, 0.36f, -0.76f), V(0.3f, 0.75f, 0.3f), b, V(-100, 0, 0));
                w.Part("TailSpike1", PrimitiveShape.Cone, V(0, 0.48f, -0.62f), V(0.1f, 0.2f, 0.1f), a, V(-20, 0, 0), glow);
                w.Part("TailSpike2", PrimitiveShape.Cone, V(0, 0.44f, -0.94f), V(0.09f, 0.18f, 0.09f), a, V(-20, 0, 0), glow);
                break;
            case "flame":
                w.Part("Tail", PrimitiveShape.Capsule, V(0, 0.42f, -0.66f), V(0.15f, 0.5f, 0.15f), b, V(-55, 0, 0));
                // Flames have fixed colours and their own emission, so they burn alike whatever
                // the accent colour or the glow.
                w.Part("TailFlame", PrimitiveShape.Cone, V(0, 0.76f, -0.9f), V(0.34f, 0.56f, 0.34f), "#FF7A1A", default, 0.9f);
                w.Part("TailFlameCore", PrimitiveShape.Cone, V(0, 0.7f, -0.9f), V(0.2f, 0.34f, 0.2f), "#FFE066", default, 1f);
                break;
            case "fish":
                w.Part("Tail", PrimitiveShape.Capsule, V(0, 0.35f, -0.62f), V(0.18f, 0.4f, 0.18f), b, V(-80, 0, 0));
                // The cone is thin along its own z axis. Turning it by -90 degrees about x lays it
                // flat and points it backwards, like a whale's fluke.
                w.Part("TailFin", PrimitiveShape.Cone, V(0, 0.4f, -0.98f), V(0.62f, 0.38f, 0.08f), a, V(-90, 0, 0), glow);
                break;
        }
    }

    private static void Wings(RecipeWriter w, string? style, float armY, string a, string be, float glow)
    {
        // Wings sit 0.2 above the arms, so they follow the body shape: 0.8 on a round body, 1.0 on
        // a tall one.
        var y = armY + 0.2f;
        switch (style)
        {
            case "bat":
                // The main piece is named "Wing" in each style because PetPose flaps "WingL" and
                // "WingR" in opposite directions.
                w.Pair("Wing", PrimitiveShape.Cone, V(-0.62f, y, -0.28f), V(0.4f, 0.7f, 0.06f), a, V(0, 20, 62), glow);
                w.Pair("WingBone", PrimitiveShape.Capsule, V(-0.55f, y + 0.18f, -0.26f), V(0.06f, 0.5f, 0.06f), be, V(0, 20, 62));
                break;
            case "feather":
                w.Pair("Wing", PrimitiveShape.Sphere, V(-0.52f, y, -0.32f), V(0.16f, 0.5f, 0.6f), be, V(20, 0, 32), glow);
                w.Pair("WingTip", PrimitiveShape.Sphere, V(-0.64f, y + 0.25f, -0.45f), V(0.12f, 0.32f, 0.35f), a, V(20, 0, 40), glow);
                break;
            case "fairy":
                // The last two hex digits are alpha, C0 being about 75%, which makes the wings
                // see-through. Build passes a glow of at most 0.35, so the minimum of 0.5 decides
                // the emission.
                w.Pair("Wing", PrimitiveShape.Sphere, V(-0.5f, y + 0.15f, -0.35f), V(0.5f, 0.62f, 0.04f), "#D8F3FFC0", V(0, 30, -25), Math.Max(glow, 0.5f));
                w.Pair("WingLow", PrimitiveShape.Sphere, V(-0.42f, y - 0.22f, -0.35f), V(0.32f, 0.38f, 0.04f), "#F6D8FFC0", V(0, 30, 30), Math.Max(glow, 0.5f));
                break;
        }
    }

    private static void Crest(RecipeWriter w, string? style, float hy, string a, float glow)
    {
        switch (style)
        {
            case "spikes":
                // The three spikes run from front to back over the head, getting smaller while
                // their tilt goes from 15 to -60 degrees to follow the curve.
                w.Part("Crest1", PrimitiveShape.Cone, V(0, hy + 0.44f, 0.14f), V(0.14f, 0.26f, 0.14f), a, V(15, 0, 0), glow);
                w.Part("Crest2", PrimitiveShape.Cone, V(0, hy + 0.4f, -0.12f), V(0.12f, 0.22f, 0.12f), a, V(-20, 0, 0), glow);
                w.Part("Crest3", PrimitiveShape.Cone, V(0, hy + 0.16f, -0.36f), V(0.1f, 0.2f, 0.1f), a, V(-60, 0, 0), glow);
                break;
            case "tuft":
                w.Part("Crest1", PrimitiveShape.Sphere, V(0, hy + 0.44f, 0.12f), U(0.18f), a, default, glow);
                w.Part("Crest2", PrimitiveShape.Sphere, V(-0.1f, hy + 0.41f, 0.02f), U(0.14f), a, default, glow);
                w.Part("Crest3", PrimitiveShape.Sphere, V(0.1f, hy + 0.41f, 0.02f), U(0.14f), a, default, glow);
                break;
            case "fin":
                w.Part("Crest1", PrimitiveShape.Cone, V(0, hy + 0.36f, -0.05f), V(0.06f, 0.42f, 0.42f), a, V(-25, 0, 0), glow);
                w.Part("Crest2", PrimitiveShape.Cone, V(0, 0.95f, -0.42f), V(0.05f, 0.3f, 0.3f), a, V(-50, 0, 0), glow);
                break;
            case "leaf":
                w.Part("Crest1", PrimitiveShape.Cylinder, V(0, hy + 0.48f, 0.05f), V(0.04f, 0.16f, 0.04f), "#5A8F3C");
                // The stalk takes no glow, while the two leaves do. Their greens are fixed and
                // ignore the accent colour.
                w.Part("Crest2", PrimitiveShape.Sphere, V(0.12f, hy + 0.58f, 0.05f), V(0.26f, 0.06f, 0.14f), "#7ED957", V(0, 0, 20), glow);
                w.Part("Crest3", PrimitiveShape.Sphere, V(-0.1f, hy + 0.55f, 0.05f), V(0.2f, 0.05f, 0.12f), "#7ED957", V(0, 0, -25), glow);
                break;
            case "flame":
                w.Part("Crest1", PrimitiveShape.Cone, V(0, hy + 0.52f, 0), V(0.3f, 0.5f, 0.3f), "#FF7A1A", default, 0.9f);
                w.Part("Crest2", PrimitiveShape.Cone, V(0, hy + 0.48f, 0.02f), V(0.16f, 0.32f, 0.16f), "#FFE066", default, 1f);
                break;
        }
    }

    private static void Pattern(RecipeWriter w, string? style, string body, string a)
    {
        // Here body is the shape's name, not a colour as in the other helpers. The marks are
        // placed downwards from top on the back: a pear's spots sit at 0.75, 0.55 and 0.4.
        var top = body switch { "tall" => 1.1f, "boxy" => 0.85f, "pear" => 0.75f, "blob" => 0.7f, _ => 0.85f };
        switch (style)
        {
            case "spots":
                w.Part("Spot1", PrimitiveShape.Sphere, V(0.3f, top, -0.25f), V(0.2f, 0.2f, 0.08f), a, V(-30, 40, 0));
                w.Part("Spot2", PrimitiveShape.Sphere, V(-0.25f, top - 0.2f, -0.35f), V(0.16f, 0.16f, 0.08f), a, V(-20, -40, 0));
                w.Part("Spot3", PrimitiveShape.Sphere, V(0.05f, top - 0.35f, -0.45f), V(0.14f, 0.14f, 0.08f), a, V(0, 10, 0));
                break;
            case "stripes":
                // The lower stripe leans further, -60 against -35 degrees, and sits further back
                // to follow the curve of the back.
                w.Part("Stripe1", PrimitiveShape.Box, V(0, top, -0.28f), V(0.7f, 0.06f, 0.3f), a, V(-35, 0, 0));
                w.Part("Stripe2", PrimitiveShape.Box, V(0, top - 0.22f, -0.4f), V(0.8f, 0.06f, 0.25f), a, V(-60, 0, 0));
                break;
            case "patch":
                w.Part("Patch", PrimitiveShape.Sphere, V(0.2f, top - 0.05f, -0.3f), V(0.42f, 0.36f, 0.3f), a);
                break;
        }
    }

    private static CritterDash.Engine.Color Hex(string hex) => CritterDash.Engine.Color.FromHex(hex);

    /// <summary>
    /// ToHexRgba gives the digits without the leading "#". Alpha is kept, so a translucent colour
    /// stays translucent in the recipe.
    /// </summary>
    private static string Str(CritterDash.Engine.Color c) => "#" + c.ToHexRgba();

    /// <summary>A deeper, more saturated shade for the top evolution.</summary>
    public static CritterDash.Engine.Color Richer(CritterDash.Engine.Color c)
    {
        // Push every channel away from the brightest one (more saturation), then darken slightly.
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        // Take (1, 0.8, 0.2). Red is the maximum and only darkens to 0.92. Green becomes 1 - 0.2 *
        // 1.35 = 0.73, then about 0.67. Blue would be -0.08, which the clamp lifts to 0. A grey
        // has no gap between its channels, so it only gets darker.
        float Push(float v) => Math.Clamp(max - (max - v) * 1.35f, 0f, 1f) * 0.92f;
        return new CritterDash.Engine.Color(Push(c.R), Push(c.G), Push(c.B), c.A);
    }
}
