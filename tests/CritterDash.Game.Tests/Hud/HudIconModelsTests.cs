/*
 * Checks that HudIconModels.Has and HudIconModels.Build agree on which icon names have a 3D model,
 * and that the item icons of the HUD builder all have one.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Scenes;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Tests.Hud;

public class HudIconModelsTests
{
    [Theory]
    [InlineData(HudIcons.Diamond, true)]
    [InlineData(HudIcons.ItemBall, true)]
    [InlineData(HudIcons.ItemKey, true)]
    [InlineData(HudIcons.ItemEnergy, true)]
    [InlineData(HudIcons.Boss, true)]
    [InlineData("pet_2_3", true)]
    [InlineData("skin_5", true)]
    [InlineData(HudIcons.Chest, false)]
    [InlineData(HudIcons.Video, false)]
    [InlineData("pet_999_1", false)]
    public void Icons_with_a_model_build_a_template_with_meshes(string sprite, bool hasModel)
    {
        // The harness supplies the world in which the scene objects of a model are built.
        using var h = new WorldHarness();
        Assert.Equal(hasModel, HudIconModels.Has(sprite));
        var model = HudIconModels.Build(sprite);
        if (!hasModel)
        {
            // A name without a model gives null rather than an exception, even for a well-formed
            // one such as pet_999_1.
            Assert.Null(model);
            return;
        }
        Assert.NotNull(model);
        // The result is a template, so it must not be live in the world itself.
        Assert.False(model.IsLive);
        Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void Every_counter_icon_of_the_scene_data_holder_has_a_model()
    {
        using var h = new WorldHarness();
        Assert.All(GamePlayHudBuilder.ItemIcons(), record => Assert.True(HudIconModels.Has(record.icon)));
    }
}
