/*
 * Checks the world's icon registry without opening a window. An id is answered by the factory
 * registered for it, run when CreateModel is called, or else by the added sources, and a null
 * model means that nobody knows the id. Each test makes its own harness, so registrations do not
 * carry over between tests. The last test fills the registry with the game's own registrations and
 * the real content folder.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game;

namespace CritterDash.Desktop.Tests;

public class IconRegistryTests
{
    /// <summary>
    /// The part and the emitter have fixed names so that a test can find them as children of the
    /// built model.
    /// </summary>
    private static ModelRecipe Ball(string name, string color) => new()
    {
        Name = name,
        Parts = [new ModelPart { Name = "Body", Shape = PrimitiveShape.Sphere, Color = color }],
        Emitters = [new ModelEmitter { Name = "Sparks", Count = 5 }],
    };

    [Fact]
    public void Registered_ids_build_fresh_models_lazily_and_sources_answer_the_rest()
    {
        using var harness = new WorldHarness();
        // Captured by the factory below, so it counts how often that really runs: 0 after
        // registering, 2 after two models.
        var built = 0;
        harness.World.Icons.RegisterRecipe("red", () =>
        {
            built++;
            return Ball("Red", "#FF0000");
        });
        // A source gets each id it is asked about and returns null for those it does not know,
        // which is how "green" ends up without a model.
        harness.World.Icons.AddSource(id => id.StartsWith("blue_", StringComparison.Ordinal) ? new ModelBuilder().Build(Ball(id, "#0000FF")) : null);
        Assert.Equal(0, built);

        var first = harness.World.Icons.CreateModel("red")!;
        var second = harness.World.Icons.CreateModel("red")!;
        Assert.Equal(2, built);
        // Each call hands out its own model, so a caller can change or destroy one without
        // touching another's.
        Assert.NotSame(first, second);
        var body = first.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(1f, 0f, 0f), body.EffectiveMaterial.Color);
        // Icons are still pictures: emitters stay empty points.
        Assert.Null(first.Transform.Find("Sparks")!.SceneObject.GetComponent<ParticleSystem>());

        Assert.Equal("blue_7", harness.World.Icons.CreateModel("blue_7")!.Name);
        Assert.Null(harness.World.Icons.CreateModel("green"));
        // Empty and null ids give null instead of throwing, so a caller may pass on a name that
        // was never set.
        Assert.Null(harness.World.Icons.CreateModel(""));
        Assert.Null(harness.World.Icons.CreateModel(null));
        Assert.True(harness.World.Icons.IsRegistered("red"));
        // Only ids registered by name count here, even though a source has just built a model for
        // "blue_7".
        Assert.False(harness.World.Icons.IsRegistered("blue_7"));
    }

    [Fact]
    public void Changes_raise_the_version_and_another_world_sees_none_of_them()
    {
        using var first = new WorldHarness();
        var icons = first.World.Icons;
        var before = icons.Version;
        icons.RegisterRecipe("a", () => Ball("A", "#FFFFFF"));
        // Only a rise is required, not a step of one. Whoever keeps built icons can compare
        // versions to learn that they are out of date.
        Assert.True(icons.Version > before);
        var afterRegister = icons.Version;
        icons.AddSource(_ => null);
        Assert.True(icons.Version > afterRegister);
        // A blank id is refused by RegisterRecipe itself, not later when a model is asked for.
        Assert.Throws<ArgumentException>(() => icons.RegisterRecipe(" ", () => Ball("B", "#FFFFFF")));

        using var second = new WorldHarness();
        Assert.Empty(second.World.Icons.Ids);
        Assert.Null(second.World.Icons.CreateModel("a"));
        Assert.True(icons.IsRegistered("a"));
    }

    [Fact]
    public void An_invalid_recipe_reaches_the_caller_as_an_error_naming_the_model()
    {
        using var harness = new WorldHarness();
        harness.World.Icons.RegisterRecipe("bad", () => Ball("Bad", "not a colour"));
        // Registering went through because the recipe is made only here. The id is "bad" and the
        // recipe's name "Bad", and Contains minds case, so the message must carry the model's name
        // and not just the id.
        var e = Assert.Throws<ArgumentException>(() => harness.World.Icons.CreateModel("bad"));
        Assert.Contains("Bad", e.Message);
    }

    [Fact]
    public void The_game_registers_its_items_and_answers_pets_hats_and_bosses_from_the_catalogs()
    {
        using var harness = new WorldHarness(contentFolder: Path.Combine(AppContext.BaseDirectory, "content"));
        GameApp.Register(harness.World);

        // Sorted, so the order of registration does not matter. Pets, hats and bosses are missing
        // from the list because sources answer them, without a registered id.
        Assert.Equal(["Ball", "Diamon", "Enegry", "Key"], harness.World.Icons.Ids.Order());
        // At least one renderer must be enabled, or the icon would come out empty.
        Assert.Contains(harness.World.Icons.CreateModel("Diamon")!.GetComponentsInChildren<MeshRenderer>(), r => r.Enabled);
        foreach (var id in new[] { "pet_1_1", "pet_1_3", "skin_1", "boss_1", HudIcons.ItemBall, HudIcons.Diamond, HudIcons.Boss })
        {
            var model = harness.World.Icons.CreateModel(id);
            Assert.True(model != null, $"no model for {id}");
            Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>());
        }
        Assert.Null(harness.World.Icons.CreateModel("pet_999_1"));
        Assert.Null(harness.World.Icons.CreateModel("Panel"));
    }
}
