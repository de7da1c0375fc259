/*
 * Checks how ModelBuilder turns a ModelRecipe into a tree of scene objects, and how faulty recipes
 * are refused. Most tests start from Sample, which combines nested parts, an anchor and an
 * emitter, and then read the built template or a copy placed in a running world. The copying tests
 * need a WorldHarness with a loaded scene, while plain building does not. The fault tests spoil
 * one field of the sample and expect the same message from Validate and from Build.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Catalogs;

public sealed class ModelBuilderTests
{
    /// <summary>
    /// Returns a new recipe on each call, so a fault test can change it without affecting others.
    /// The order matters twice: a parent must be declared before its children, and the Faults table
    /// addresses parts by index. The red of Head is written in lower case to show that the spelling
    /// does not matter.
    /// </summary>
    private static ModelRecipe Sample() => new()
    {
        Name = "Critter",
        Parts =
        {
            new ModelPart { Name = "Model", Scale = new Vector3(2f) },
            new ModelPart { Name = "Body", Shape = PrimitiveShape.Sphere, Parent = "Model", Position = new Vector3(0, 0.5f, 0), Color = "#FF0000" },
            new ModelPart { Name = "Head", Shape = PrimitiveShape.Sphere, Parent = "Body", Position = new Vector3(0, 1, 0), Rotation = new Vector3(0, 90, 0), Scale = new Vector3(0.5f), Color = "#ff0000" },
            new ModelPart { Name = "Glow", Shape = PrimitiveShape.Torus, Parent = "Model", Color = "#FF0000", Emission = 1f },
        },
        Anchors = { new ModelAnchor { Name = "hat", Parent = "Head", Position = new Vector3(0, 0.5f, 0) } },
        Emitters = { new ModelEmitter { Name = "Trail", Parent = "Body", Rate = 10 } },
    };

    [Fact]
    public void Parts_become_a_template_tree_with_renderers_anchors_and_emitters()
    {
        var root = new ModelBuilder().Build(Sample());
        Assert.Equal("Critter", root.Name);
        Assert.False(root.IsLive);
        var model = root.Transform.Find("Model")!;
        // "Model" has no shape, so it only groups and scales its children and gets no renderer.
        Assert.Null(model.SceneObject.GetComponent<MeshRenderer>());
        var head = root.Transform.Find("Model/Body/Head")!;
        Assert.Equal(PrimitiveShape.Sphere, head.SceneObject.GetComponent<MeshRenderer>()!.Shape);
        Assert.Equal(new Vector3(0.5f), head.LocalScale);
        // Model scale 2, body at 0.5 up, head 1 up from the body: world y = 2 * (0.5 + 1).
        Assert.Equal(3f, head.Position.Y, 4);
        Assert.Equal(90f, MathUtil.ToEulerDegrees(head.LocalRotation).Y, 2);
        var hat = root.Transform.Find("Model/Body/Head/hat")!;
        // The hat's offset of 0.5 is scaled by the head's 0.5 and the model's 2, which adds 0.5 to
        // the head's height of 3. The head's turn about the vertical axis leaves this height
        // unchanged.
        Assert.Equal(3f + 2f * 0.5f * 0.5f, hat.Position.Y, 4);
        Assert.Null(hat.SceneObject.GetComponent<MeshRenderer>());
        Assert.NotNull(root.Transform.Find("Model/Body/Trail"));
    }

    [Fact]
    public void Materials_are_shared_per_colour_and_emission_across_models()
    {
        var builder = new ModelBuilder();
        var a = builder.Build(Sample());
        var b = builder.Build(Sample());
        var body = a.Transform.FindDeep("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
        var head = a.Transform.FindDeep("Head")!.SceneObject.GetComponent<MeshRenderer>()!;
        var glow = a.Transform.FindDeep("Glow")!.SceneObject.GetComponent<MeshRenderer>()!;
        var otherBody = b.Transform.FindDeep("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
        // Body and Head differ only in the letter case of their colour and must share one
        // material, also with a second model from the same builder. Glow has the same red but
        // emission 1, so it needs its own.
        Assert.Same(body.SharedMaterial, head.SharedMaterial);
        Assert.Same(body.SharedMaterial, otherBody.SharedMaterial);
        Assert.NotSame(body.SharedMaterial, glow.SharedMaterial);
        Assert.Equal(1f, glow.SharedMaterial.Emission);
        Assert.Equal(new Color(1, 0, 0), body.SharedMaterial.Color);
        // Eight parts in two models, yet only two pairs of colour and emission.
        Assert.Equal(2, builder.MaterialCount);
    }

    [Fact]
    public void The_emitter_hook_gets_each_emitter_object()
    {
        var seen = new List<(string, float)>();
        // The hook is set before Build because it is called during building. Sample has one
        // emitter, so one entry is expected.
        var builder = new ModelBuilder { EmitterCreated = (obj, e) => seen.Add((obj.Name, e.Rate)) };
        builder.Build(Sample());
        Assert.Equal([("Trail", 10f)], seen);
    }

    [Fact]
    public void A_built_template_copies_into_a_scene_with_its_renderers()
    {
        using var harness = new WorldHarness();
        harness.World.Scenes.Register("Test", _ => { });
        harness.World.Scenes.LoadScene("Test");
        harness.StepFrames();
        var template = new ModelBuilder().Build(Sample());
        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.True(copy.IsLive);
        // Body, Head and Glow carry the three renderers; "Model" has none.
        Assert.Equal(3, copy.GetComponentsInChildren<MeshRenderer>().Count);
        // No part of the sample is moved along x, so the head ends up exactly at the copy's x of
        // 5.
        Assert.Equal(5f, copy.Transform.FindDeep("Head")!.Position.X, 4);
    }

    [Fact]
    public void Emitters_become_particle_systems_bursts_fire_once_and_steady_ones_keep_going()
    {
        using var harness = new WorldHarness();
        harness.World.Scenes.Register("Test", _ => { });
        harness.World.Scenes.LoadScene("Test");
        harness.StepFrames();
        // The burst sets a count and no rate, the trail a rate and no count, and this is what
        // separates a single release from steady emission.
        var recipe = new ModelRecipe
        {
            Name = "Hit",
            Emitters =
            {
                new ModelEmitter { Name = "Burst", Count = 12, Speed = 4, Lifetime = 0.5f, Color = "#FF0000", EndColor = "#FF000000" },
                new ModelEmitter { Name = "Trail", Rate = 20, Lifetime = 0.4f },
            },
        };
        var copy = SceneObject.Instantiate(new ModelBuilder().Build(recipe), Vector3.Zero, Quaternion.Identity);
        var burst = copy.Transform.Find("Burst")!.SceneObject.GetComponent<ParticleSystem>()!;
        var trail = copy.Transform.Find("Trail")!.SceneObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(new Color(1, 0, 0), burst.StartColor);
        // The last two digits of the eight-digit end colour are the alpha, so the particles fade
        // out completely.
        Assert.Equal(0f, burst.ColorOverLifetimeEnd.A);
        harness.StepFrames(2);
        // Two frames are far shorter than the 0.5 second lifetime, so all 12 particles are still
        // alive. After one more second they have all expired, and the burst has stopped.
        Assert.Equal(12, burst.ParticleCount);
        harness.StepSeconds(1f);
        Assert.Equal(0, burst.ParticleCount);
        Assert.False(burst.IsPlaying);
        Assert.True(trail.IsEmitting);
        // At 20 particles a second living 0.4 seconds, about 8 are alive at once. The range leaves
        // room for frame timing.
        Assert.InRange(trail.ParticleCount, 4, 10);
    }

    /// <summary>
    /// Each row pairs a change to the sample with the beginning of the message it must cause. Parts
    /// 1, 2 and 3 are Body, Head and Glow. Body cannot hang from Head because Head is declared
    /// after it.
    /// </summary>
    public static TheoryData<Action<ModelRecipe>, string> Faults => new()
    {
        { r => r.Name = "", "the recipe has no name" },
        { r => r.Parts[2].Name = "Body", "part 'Body': the name is used twice" },
        { r => r.Parts[1].Parent = "Head", "part 'Body': parent 'Head' is not a part declared before it" },
        { r => r.Parts[1].Color = "#12345", "part 'Body': colour '#12345' is not #RRGGBB" },
        { r => r.Parts[1].Scale = new Vector3(1, 0, 1), "part 'Body': scale must be above zero" },
        { r => r.Parts[1].Position = new Vector3(float.NaN, 0, 0), "part 'Body': position or rotation is not a finite number" },
        { r => r.Parts[3].Emission = 2f, "part 'Glow': emission must be within 0..1" },
        { r => r.Anchors[0].Parent = "Tail", "anchor 'hat': parent 'Tail' is not a part" },
        { r => r.Anchors[0].Name = "Head", "anchor 'Head': the name is used twice" },
        { r => r.Emitters[0].Rate = 0, "emitter 'Trail': emits nothing" },
        { r => r.Emitters[0].Lifetime = 0, "emitter 'Trail': lifetime must be above zero" },
        { r => r.Emitters[0].Spread = 270, "emitter 'Trail': spread must be within 0..180" },
        { r => r.Emitters[0].EndColor = "red", "emitter 'Trail': end colour 'red'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_invalid_recipe_is_refused_with_its_fault(Action<ModelRecipe> spoil, string fault)
    {
        var recipe = Sample();
        // The untouched sample must be valid first, otherwise the fault could not be put down to
        // the change.
        Assert.Empty(recipe.Validate());
        spoil(recipe);
        // One change may cause several faults: renaming Head to Body also leaves the hat without
        // its parent. The expected fault therefore only has to be among them.
        Assert.Contains(recipe.Validate(), e => e.StartsWith(fault, StringComparison.Ordinal));
        var e = Assert.Throws<ArgumentException>(() => new ModelBuilder().Build(recipe));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }
}
