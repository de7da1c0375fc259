/*
 * Builds the runner's body as a tree of named joints with primitive shapes attached, then turns it
 * into a scene object that can be animated. Recipe describes the tree: Model carries the legs and
 * the torso, and the torso carries the arms and the head. Create builds that recipe, enlarges the
 * hat anchor and adds an Animator filled by RunnerAnimations. The joint names are the link between
 * the two classes, because RunnerPose.Apply finds the joints by them.
 */
using BaseGame;
using CritterDash.Engine;
using static CritterDash.Game.Looks.RecipeWriter;

namespace CritterDash.Game.Looks;

/// <summary>
/// The player's runner: a chubby kid in a hoodie with a backpack (the side the camera sees most), a big
/// head with large eyes and highlights, short arms and legs on their own joints, and "HatAnchor" on top
/// of the head where the worn hat goes. Faces +Z, feet at local zero, about 2.5 units tall.
/// </summary>
internal static class RunnerModel
{
    /// <summary>
    /// Turning or lifting this joint moves the whole body, which is how jumps, spins and falls are
    /// made without touching the root object.
    /// </summary>
    public const string ModelBone = "Model";
    public const string TorsoBone = "Torso";
    public const string HeadBone = "Head";
    public const string ArmLBone = "ArmL";
    public const string ArmRBone = "ArmR";
    public const string LegLBone = "LegL";
    public const string LegRBone = "LegR";
    public const string HatAnchor = "HatAnchor";

    public const float HatScale = 1.15f;

    /// <summary>
    /// Shared by the hands, face and ears, so a change recolours them together.
    /// </summary>
    private const string Skin = "#FFD3A8";
    private const string Hoodie = "#4F8BFF";
    private const string HoodieDark = "#3B6FE0";
    private const string Cream = "#FFF4E0";
    private const string Pants = "#2F3E9E";
    private const string Shoe = "#FF6B6B";
    private const string Sole = "#FFFFFF";
    private const string Hair = "#7A4A2A";
    private const string Pack = "#FFA63D";
    private const string Scarf = "#FFD23F";

    public static ModelRecipe Recipe()
    {
        var w = new RecipeWriter("Runner");
        w.Joint(ModelBone, default);

        // The joint names are put together from the side letter and have to match LegLBone and
        // LegRBone, or the poses would not reach the legs.
        foreach (var (side, x) in new[] { ("L", -0.24f), ("R", 0.24f) })
        {
            // Set again on each pass because the parts after Joint are placed relative to the new
            // leg; otherwise the right leg would hang from the left one.
            w.Parent = ModelBone;
            w.Joint("Leg" + side, V(x, 0.62f, 0));
            w.Part("Thigh" + side, PrimitiveShape.Capsule, V(0, -0.25f, 0), V(0.3f, 0.52f, 0.3f), Pants);
            w.Part("Shoe" + side, PrimitiveShape.Sphere, V(0, -0.52f, 0.08f), V(0.34f, 0.22f, 0.48f), Shoe);
            // The sole's centre is at 0.62 - 0.58 = 0.04 and its half height is 0.04, so it
            // touches the ground at exactly zero. Changing the hip height or this offset alone
            // would make the runner float or sink.
            w.Part("Sole" + side, PrimitiveShape.Sphere, V(0, -0.58f, 0.08f), V(0.35f, 0.08f, 0.49f), Sole);
        }

        w.Parent = ModelBone;
        w.Joint(TorsoBone, V(0, 0.62f, 0));
        w.Part("Body", PrimitiveShape.Sphere, V(0, 0.42f, 0), V(1.16f, 1.06f, 1f), Hoodie);
        // Its front reaches 0.3 + 0.23 = 0.53, just past the body's 0.5, so the cream patch shows
        // through the hoodie.
        w.Part("Belly", PrimitiveShape.Sphere, V(0, 0.36f, 0.3f), V(0.78f, 0.7f, 0.46f), Cream);
        w.Part("Pocket", PrimitiveShape.Sphere, V(0, 0.2f, 0.44f), V(0.5f, 0.22f, 0.12f), HoodieDark);
        w.Part("Scarf", PrimitiveShape.Torus, V(0, 0.86f, 0), V(0.7f, 0.16f, 0.66f), Scarf);
        // Spans -0.33 to -0.67 in depth, so its front is sunk into the body and leaves no gap.
        w.Part("Backpack", PrimitiveShape.Box, V(0, 0.48f, -0.5f), V(0.72f, 0.74f, 0.34f), Pack);
        w.Part("BackpackTop", PrimitiveShape.Sphere, V(0, 0.84f, -0.5f), V(0.72f, 0.26f, 0.34f), Pack);
        w.Part("BackpackPocket", PrimitiveShape.Sphere, V(0, 0.34f, -0.68f), V(0.5f, 0.34f, 0.14f), "#FF7F50");
        w.Part("BackpackBadge", PrimitiveShape.Sphere, V(0, 0.42f, -0.76f), U(0.14f), "#FFFFFF", default, 0.4f);

        // The tilts have opposite signs so that both arms hang slightly outwards, clear of the
        // round body. Poses are relative to this rest angle.
        foreach (var (side, x, tilt) in new[] { ("L", -0.56f, -12f), ("R", 0.56f, 12f) })
        {
            w.Parent = TorsoBone;
            w.Joint("Arm" + side, V(x, 0.72f, 0), V(0, 0, tilt));
            w.Part("Sleeve" + side, PrimitiveShape.Capsule, V(0, -0.2f, 0), V(0.26f, 0.46f, 0.26f), Hoodie);
            w.Part("Hand" + side, PrimitiveShape.Sphere, V(0, -0.46f, 0), U(0.27f), Skin);
        }

        w.Parent = TorsoBone;
        w.Joint(HeadBone, V(0, 0.92f, 0.02f));
        w.Part("Face", PrimitiveShape.Sphere, V(0, 0.44f, 0), U(0.95f), Skin);
        w.Part("Hair", PrimitiveShape.Sphere, V(0, 0.64f, -0.1f), V(0.94f, 0.6f, 0.9f), Hair, V(-15, 0, 0));
        // A soft fringe along the hairline hides where the hair meets the face.
        w.Part("FringeMid", PrimitiveShape.Sphere, V(0, 0.77f, 0.3f), V(0.34f, 0.17f, 0.2f), Hair, V(-30, 0, 0));
        w.Pair("Fringe", PrimitiveShape.Sphere, V(-0.22f, 0.74f, 0.27f), V(0.3f, 0.16f, 0.2f), Hair, V(-30, -25, 10));
        w.Part("Tuft", PrimitiveShape.Cone, V(0.05f, 0.95f, 0.12f), V(0.16f, 0.26f, 0.16f), Hair, V(20, 0, -25));
        w.Pair("Ear", PrimitiveShape.Sphere, V(-0.47f, 0.44f, 0), V(0.12f, 0.18f, 0.12f), Skin);
        w.Pair("Eye", PrimitiveShape.Sphere, V(-0.18f, 0.46f, 0.38f), V(0.25f, 0.31f, 0.14f), "#FFFFFF");
        // The eye is layered by depth: the white ends at 0.45, the pupil at 0.47 and the glint at
        // about 0.51. Moving one back can hide it behind the layer before it.
        w.Pair("Pupil", PrimitiveShape.Sphere, V(-0.18f, 0.44f, 0.44f), V(0.16f, 0.2f, 0.06f), "#2B2B3A");
        w.Pair("Glint", PrimitiveShape.Sphere, V(-0.14f, 0.5f, 0.48f), U(0.065f), "#FFFFFF", default, 1f);
        w.Pair("Cheek", PrimitiveShape.Sphere, V(-0.3f, 0.32f, 0.36f), V(0.15f, 0.08f, 0.06f), "#FF8FA3");
        w.Part("Mouth", PrimitiveShape.Sphere, V(0, 0.27f, 0.44f), V(0.15f, 0.07f, 0.05f), "#5A2A35");
        // Sits 0.035 below the top of the face sphere (0.44 + 0.475 = 0.915), so a hat sinks in a
        // little instead of hovering. As a child of the head it follows every nod.
        w.Anchor(HatAnchor, V(0, 0.88f, 0));
        return w.Recipe;
    }

    /// <summary>The runner template with its animator, standing idle.</summary>
    public static SceneObject Create()
    {
        // The anchor is scaled on the built object, not in the recipe, so building Recipe()
        // elsewhere gives an anchor without HatScale.
        var root = new ModelBuilder().Build(Recipe());
        // Hats are made for heads of about 0.8 across; this head is 0.95.
        root.Transform.FindDeep(HatAnchor)!.LocalScale = new System.Numerics.Vector3(HatScale);
        root.AddComponent<Animator>(RunnerAnimations.AddStates);
        return root;
    }
}
