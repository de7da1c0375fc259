/*
 * Checks the shipped catalogs as data: species, projectiles, skins and arena bosses, together with
 * the templates and recipes built from them. The catalogs are loaded once, on first use, and every
 * test reads that same instance, so a test must not change what it finds there. Most checks walk a
 * whole list and guard a rule that other code depends on, such as unique ids, rising strength or
 * named child objects. ModelMeasure supplies the heights for the size comparisons.
 */
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Profile;
using Varrow.Model;

namespace CritterDash.Game.Tests.Catalogs;

/// <summary>Loads every shipped catalog file and checks what the rest of the game relies on.</summary>
public sealed class CatalogContentTests
{
    /// <summary>
    /// Loading waits for the first test that needs it. Lazy also keeps an exception from its
    /// factory, so one broken catalog file fails all the tests here with the same error.
    /// </summary>
    private static readonly Lazy<GameCatalogs> Shipped = new(() =>
        CatalogLoader.LoadFolder(CatalogLoader.FolderOf(ResourceStore.LocateContentFolder())));

    private static GameCatalogs Catalogs => Shipped.Value;

    [Fact]
    public void Species_have_unique_ids_and_three_levels_with_rising_strength()
    {
        var species = Catalogs.monsterAssetData.listMonsterDataModel;
        Assert.True(species.Count >= 30, $"only {species.Count} species");
        Assert.Equal(species.Count, species.Select(s => s.id).Distinct().Count());
        foreach (var s in species)
        {
            // Compares the sequence, so the levels must be exactly 1, 2 and 3 and stored in that
            // order. The strength check below relies on it when it reads by index.
            Assert.Equal([1, 2, 3], s.listLevelDataModel.Select(l => l.level));
            var balls = s.listLevelDataModel.Select(l => l.numbBall).ToArray();
            Assert.True(balls[0] < balls[1] && balls[1] < balls[2], $"species {s.id}: numbBall {string.Join(",", balls)} does not rise");
            // An enemy starts with numbBall - 2 and must start alive.
            Assert.True(balls[0] - 2 >= 3, $"species {s.id}: level 1 too weak to serve as an enemy");
            foreach (var l in s.listLevelDataModel)
            {
                Assert.NotNull(l.levelTemplate);
                // Species 4 at level 2 must name its icon pet_4_2, and that name must lead to the
                // very recipe the model has, so icon and model cannot drift apart.
                Assert.Equal($"pet_{s.id}_{l.level}", l.iconMonster);
                Assert.Same(l.modelRecipe, Catalogs.GetIconRecipe(l.iconMonster));
                Assert.Empty(l.modelRecipe!.Validate());
                // These children are looked up by path or name, so renaming a part in a recipe or
                // builder breaks the lookup without a compile error.
                Assert.NotNull(l.levelTemplate!.Transform.Find("Model/HeadPivot/muzzle"));
                Assert.NotNull(l.levelTemplate.Transform.Find("Model/HeadPivot/Head"));
                Assert.NotNull(l.levelTemplate.Transform.FindDeep("healthBar"));
            }
        }
        Assert.Contains(species, s => s.isUnlock);
    }

    [Fact]
    public void Each_level_is_bigger_and_has_more_parts_than_the_one_before()
    {
        foreach (var s in Catalogs.monsterAssetData.listMonsterDataModel)
        {
            var heights = s.listLevelDataModel.Select(l => ModelMeasure.Height(l.levelTemplate!)).ToArray();
            var parts = s.listLevelDataModel.Select(l => l.levelTemplate!.GetComponentsInChildren<MeshRenderer>(true).Count).ToArray();
            Assert.True(heights[0] < heights[1] && heights[1] < heights[2], $"species {s.id}: heights {string.Join(", ", heights)}");
            Assert.True(parts[0] < parts[1] && parts[1] < parts[2], $"species {s.id}: part counts {string.Join(", ", parts)}");
            // Only level 1 has fixed bounds; the later levels just have to be taller than the one
            // before.
            Assert.InRange(heights[0], 1.2f, 3f);
        }
    }

    [Fact]
    public void Species_look_different_from_each_other()
    {
        // The look signature: which parts exist (shape features) and the body colour of level 1.
        var signatures = Catalogs.monsterAssetData.listMonsterDataModel.Select(s =>
        {
            var r = s.GetLevelData(1)!.modelRecipe!;
            // Part names are sorted, so listing the same parts in another order does not make a
            // species count as different. Size and position are left out too: two species that
            // differ only in those would fail.
            var names = string.Join(",", r.Parts.Select(p => p.Name + ":" + p.Shape).Order());
            return names + "|" + r.FindPart("Body")!.Color;
        }).ToList();
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        var bodyColours = Catalogs.monsterAssetData.listMonsterDataModel.Select(s => s.GetLevelData(1)!.modelRecipe!.FindPart("Body")!.Color).Distinct().Count();
        Assert.True(bodyColours >= 25, $"only {bodyColours} body colours");
        var bodyShapes = Catalogs.monsterAssetData.listMonsterDataModel.Select(s => s.GetLevelData(1)!.modelRecipe!.FindPart("Body")!.Shape).Distinct().Count();
        Assert.True(bodyShapes >= 3);
    }

    /// <summary>
    /// Chapter 1 gives experience 320, so q is 3 and the id 4; chapter 2000 gives 40300, q 403 and
    /// id 404. An id that would be a multiple of 100 stays one lower: chapter 480 gives 9900 and q
    /// 99, so the id is 99 and not 100.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(100)]
    [InlineData(2000)]
    public void The_pet_of_any_chapter_resolves_to_a_species_with_a_level_3(int chapter)
    {
        // The boss stage and the win popup derive the id from the experience counter.
        var exp = chapter * 20 + 300;
        var q = exp / 100;
        var id = (q + 1) % 100 == 0 ? q : q + 1;
        // The id grows without limit while the catalog does not, so the lookup has to settle for a
        // species at or below it.
        var species = Catalogs.monsterAssetData.GetMonsterAtOrBelow(id);
        Assert.NotNull(species);
        Assert.True(species!.id <= id);
        Assert.NotNull(species.GetLevelData(3)?.levelTemplate);
    }

    [Fact]
    public void Every_projectile_kind_has_its_four_effects()
    {
        var data = Catalogs.projectileAssetData;
        // Walks the enum and not the catalog, so a kind added to the enum without a catalog entry
        // fails here.
        foreach (var type in Enum.GetValues<ProjectileType>())
        {
            var p = data.GetProjectileWithType(type);
            Assert.NotNull(p);
            Assert.NotNull(p!.projectileTemplate);
            Assert.NotNull(p.chargeTemplate);
            Assert.NotNull(p.impactTemplate);
            Assert.NotNull(p.muzzleTemplate);
            Assert.True(p.speed > 0);
            Assert.NotEmpty(p.flightTemplate!.GetComponentsInChildren<MeshRenderer>(true));
            Assert.NotEmpty(p.impactTemplate!.GetComponentsInChildren<ParticleSystem>(true));
            // An impact is a single burst; a looping system would go on emitting after the hit.
            Assert.All(p.impactTemplate.GetComponentsInChildren<ParticleSystem>(true), ps => Assert.False(ps.Looping));
            Assert.NotEmpty(p.trailNames);
            foreach (var trail in p.trailNames)
            {
                // Each trail name must contain this word with the same capitals and also lead from
                // the flight template to a child with a particle system.
                Assert.Contains("Trail", trail, StringComparison.Ordinal);
                Assert.NotNull(p.flightTemplate.Transform.Find(trail)!.SceneObject.GetComponent<ParticleSystem>());
            }
        }
        Assert.Equal(8, data.listProjectileData.Count);
        // A missing core counts as one more distinct value, so at most one of the eight kinds
        // could lack it, and no two may share a core colour.
        Assert.Equal(8, data.listProjectileData.Select(p => p.flightRecipe!.FindPart("Core")?.Color).Distinct().Count());
    }

    [Fact]
    public void Skins_include_the_granted_hats_with_prices()
    {
        var skins = Catalogs.skinAssetData;
        Assert.True(skins.listSkinsModels.Count >= 24);
        Assert.Equal(skins.listSkinsModels.Count, skins.listSkinsModels.Select(s => s.id).Distinct().Count());
        // These ids must stay in the catalog. Skin 0 is also the one that must be unlocked from
        // the start, and the price check below exempts it.
        foreach (var id in new[] { 0, 5, 18 }) Assert.NotNull(skins.GetSkinsWithID(id));
        Assert.True(skins.GetSkinsWithID(0)!.isUnlock);
        foreach (var s in skins.listSkinsModels)
        {
            Assert.NotNull(s.skinsTemplate);
            Assert.NotEmpty(s.skinsTemplate!.GetComponentsInChildren<MeshRenderer>(true));
            Assert.Same(s.modelRecipe, Catalogs.GetIconRecipe(s.iconSkins));
            if (s.id != 0) Assert.True(s.priceUnlock > 0, $"skin {s.id} has no price");
        }
        // Scale counts here, unlike in the species comparison, so two hats of the same parts in
        // different sizes are distinct.
        Assert.Equal(skins.listSkinsModels.Count, skins.listSkinsModels.Select(s => string.Join(",", s.modelRecipe!.Parts.Select(p => $"{p.Name}:{p.Shape}:{p.Scale}"))).Distinct().Count());
    }

    [Fact]
    public void Arena_bosses_are_numbered_from_1_with_rising_health()
    {
        var bosses = Catalogs.bossAssetData.listMonsterDataModel;
        Assert.True(bosses.Count >= 8);
        for (var i = 0; i < bosses.Count; i++)
        {
            // Ids without gaps make the number of bosses equal to the last boss's id, which the
            // arena tests use to find that boss.
            Assert.Equal(i + 1, bosses[i].id);
            if (i > 0) Assert.True(bosses[i].blood > bosses[i - 1].blood);
            Assert.NotNull(bosses[i].monsterTemplate!.Transform.FindDeep("target"));
            Assert.NotNull(bosses[i].monsterTemplate!.Transform.FindDeep("muzzle"));
            // The yardstick is the last species in the list at its highest level, and every boss
            // has to be taller.
            Assert.True(ModelMeasure.Height(bosses[i].monsterTemplate!) > ModelMeasure.Height(Catalogs.monsterAssetData.listMonsterDataModel[^1].GetLevelData(3)!.levelTemplate!));
        }
        Assert.NotNull(Catalogs.projectileAssetData.GetProjectileWithType(ProjectileType.Light));
    }

    [Fact]
    public void A_catalog_shares_materials_per_colour()
    {
        var renderers = Catalogs.monsterAssetData.listMonsterDataModel
            .SelectMany(s => s.listLevelDataModel)
            .SelectMany(l => l.levelTemplate!.GetComponentsInChildren<MeshRenderer>(true))
            .ToList();
        // Parts of one colour are meant to share a material, so there must be far fewer materials
        // than renderers: with 1000 renderers, fewer than 100. A material made per part would fail
        // at once.
        var materials = renderers.Select(r => r.SharedMaterial).Distinct().Count();
        Assert.True(materials < renderers.Count / 10, $"{materials} materials for {renderers.Count} renderers");
    }
}

/// <summary>Rough extent of a built model: the top of its highest part above the root.</summary>
internal static class ModelMeasure
{
    /// <summary>
    /// Takes each part's centre and adds half its vertical scale: a centre at 1.5 with a scale of
    /// 0.6 reaches 1.8. This fits meshes one unit high and leaves rotation out. Heights are world
    /// heights, so the root should stand at 0, and a model without renderers measures 0.
    /// </summary>
    public static float Height(SceneObject root)
    {
        var top = 0f;
        // Inactive parts are included, so a part that starts hidden still counts towards the
        // height.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var t = r.Transform;
            var world = t.LocalToWorld;
            var centre = Vector3.Transform(Vector3.Zero, world);
            top = MathF.Max(top, centre.Y + t.LossyScale.Y / 2f);
        }
        return top;
    }
}
