/*
 * Checks how catalog JSON is turned into game data and how faults in it are worded. Each test
 * writes small JSON files into its own temporary folder through Write, hands the path to
 * CatalogLoader, then inspects the returned data or the CatalogException. The fault tables pair
 * broken JSON with the path and reason that must appear, and the theories run one row at a time.
 * JSON here is typed with single quotes, which Write swaps for double quotes, so these texts must
 * go through Write before they can be parsed.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Profile;
using Varrow.Model;

namespace CritterDash.Game.Tests.Catalogs;

/// <summary>Small inline catalogs: what loads, and how faults are reported (file, line and column, path, reason).</summary>
public sealed class CatalogLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives each case a
    /// separate folder and the same file names can be reused without clashes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "critterdash-catalogs-" + Guid.NewGuid().ToString("N"));

    public CatalogLoaderTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The recursive delete removes whatever files the test wrote. The constructor has already
    /// created the folder, so it exists here even when a test wrote nothing.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Replaces each single quote one for one, so line and column positions stay the same as in the
    /// typed text. An apostrophe inside a value would also become a double quote and break the
    /// JSON. Writing the same name again overwrites the earlier file, which some tests rely on.
    /// </summary>
    private string Write(string name, string json)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, json.Replace('\'', '"'));
        return path;
    }

    /// <summary>
    /// Level 2 adds horns and level 3 adds wings, and the level test counts on that order. The raw
    /// string drops the indentation of its closing quotes, so the first brace lands in column 1.
    /// Another test replaces the exact text 'bat', so that value must occur once and keep its
    /// quotes.
    /// </summary>
    private const string GoodSpecies = """
        {'species': [
          {'id': 4, 'name': 'Fizz', 'isUnlock': true, 'numbBall': [5, 9, 14], 'numbEnergy': [1, 2, 3],
           'look': {'body': 'round', 'bodyColor': '#FFAA00', 'ears': 'round'},
           'level2': {'horns': 'nubs'},
           'level3': {'wings': 'bat'}}
        ]}
        """;

    [Fact]
    public void A_species_loads_with_three_growing_levels()
    {
        var data = CatalogLoader.LoadMonsters(Write("monsters.json", GoodSpecies));
        var m = Assert.Single(data.listMonsterDataModel);
        Assert.Equal(4, m.id);
        Assert.True(m.isUnlock);
        // One array in the JSON is spread over the levels: its first value goes to level 1, the
        // second to level 2 and the third to level 3.
        Assert.Equal([5, 9, 14], m.listLevelDataModel.Select(l => l.numbBall));
        Assert.Equal([1, 2, 3], m.listLevelDataModel.Select(l => l.numbEnergy));
        var l1 = m.GetLevelData(1)!.modelRecipe!;
        var l2 = m.GetLevelData(2)!.modelRecipe!;
        var l3 = m.GetLevelData(3)!.modelRecipe!;
        // Features build up: horns are absent at level 1, appear at level 2 and must still be
        // there at level 3 beside the wings. The halo is not written in the JSON, so the loader
        // itself has to supply it for level 3.
        Assert.Null(l1.FindPart("HornL"));
        Assert.NotNull(l2.FindPart("HornL"));
        Assert.NotNull(l3.FindPart("HornL"));
        Assert.NotNull(l3.FindPart("WingL"));
        Assert.NotNull(l3.FindPart("Halo"));
        // The JSON gives only one body colour and no scale, so the changed colour and the growing
        // size must both come from the way the recipes are built for each level.
        Assert.NotEqual(l1.FindPart("Body")!.Color, l3.FindPart("Body")!.Color);
        Assert.True(l1.FindPart("Model")!.Scale.X < l2.FindPart("Model")!.Scale.X);
        Assert.True(l2.FindPart("Model")!.Scale.X < l3.FindPart("Model")!.Scale.X);
    }

    /// <summary>
    /// Each row holds the JSON, the path to be reported and a fragment of the reason. Array indexes
    /// count from zero while levels count from one: in [5, 5, 9] the second 5 is numbBall[1], and
    /// it is refused for not exceeding level 1. The "could not be converted", "could not be mapped"
    /// and "Expected depth" texts are System.Text.Json's own wording, so they depend on that
    /// library.
    /// </summary>
    public static TheoryData<string, string, string> SpeciesFaults => new()
    {
        { "{'species': [{'id': 'four'}]}", "$.species[0].id", "could not be converted" },
        { "{'species': [{'id': 4, 'numbBall': [5, 5, 9], 'look': {'body': 'round', 'bodyColor': '#FFAA00'}}]}", "$.species[0].numbBall[1]", "must be above level 1" },
        { "{'species': [{'id': 4, 'numbBall': [5, 9], 'look': {'body': 'round', 'bodyColor': '#FFAA00'}}]}", "$.species[0].numbBall", "three values" },
        { "{'species': [{'id': 4, 'numbBall': [2, 9, 12], 'look': {'body': 'round', 'bodyColor': '#FFAA00', 'ears': 'round'}, 'level2': {'tail': 'stub'}, 'level3': {'wings': 'bat'}}]}", "$.species[0].numbBall[0]", "at least 3" },
        { "{'species': [{'id': 4, 'numbBall': [5, 9, 12], 'look': {'body': 'round', 'bodyColor': '#FFAA00', 'ears': 'wobbly'}}]}", "$.species[0].look.ears", "'wobbly' is not one of" },
        { "{'species': [{'id': 4, 'numbBall': [5, 9, 12], 'look': {'body': 'round', 'bodyColor': 'orange'}}]}", "$.species[0].look.bodyColor", "not a #RRGGBB colour" },
        { "{'species': [{'id': 4, 'numbBall': [5, 9, 12], 'look': {'body': 'round', 'bodyColor': '#FFAA00', 'ears': 'round'}, 'level2': {'ears': 'pointy'}, 'level3': {'wings': 'bat'}}]}", "$.species[0].level2", "must add a feature" },
        { "{'species': [{'id': 4, 'numbBall': [5, 9, 12]}]}", "$.species[0].look", "the look is missing" },
        { "{'species': [{'id': 4, 'numbBal': [5, 9, 12]}]}", "$.species[0].numbBal", "could not be mapped" },
        { "{'species': [{'id': 4, 'numbBall': [5, 9, 12]", "$.species[0]", "Expected depth to be zero" },
    };

    [Theory]
    [MemberData(nameof(SpeciesFaults))]
    public void A_species_fault_names_the_file_the_position_and_the_reason(string json, string path, string reason)
    {
        var file = Write("monsters.json", json);
        var e = Assert.Throws<CatalogException>(() => CatalogLoader.LoadMonsters(file));
        Assert.Equal(file, e.File);
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        // Both parentheses are part of the search, so a problem at numbBall[0] cannot pass for one
        // at numbBall. Filtering by path also lets a row have further problems elsewhere, as
        // several rows leave out more than the one thing they test.
        var problem = Assert.Single(e.Problems, p => p.Contains($"({path})", StringComparison.Ordinal));
        Assert.Matches(@"^line \d+, column \d+ ", problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Content_faults_point_at_the_line_of_the_offending_value()
    {
        // The quotes in the search text keep the replacement to the whole value. The file stays
        // valid JSON, so the fault comes from checking the content rather than from parsing.
        var file = Write("monsters.json", GoodSpecies.Replace("'bat'", "'batty'", StringComparison.Ordinal));
        var e = Assert.Throws<CatalogException>(() => CatalogLoader.LoadMonsters(file));
        var line = File.ReadAllLines(file).ToList().FindIndex(l => l.Contains("batty", StringComparison.Ordinal)) + 1;
        var column = File.ReadAllLines(file)[line - 1].IndexOf("\"wings\"", StringComparison.Ordinal) + 1;
        Assert.StartsWith($"line {line}, column {column} ($.species[0].level3.wings): 'batty'", Assert.Single(e.Problems));
    }

    [Fact]
    public void Duplicate_ids_are_reported_with_every_other_fault_of_the_file()
    {
        var file = Write("monsters.json", """
            {'species': [
              {'id': 1, 'numbBall': [5, 9, 12], 'look': {'body': 'round', 'bodyColor': '#FFAA00', 'ears': 'round'}, 'level2': {'tail': 'stub'}, 'level3': {'wings': 'bat'}},
              {'id': 1, 'numbBall': [5, 9, 12], 'look': {'body': 'cube', 'bodyColor': '#FFAA00', 'ears': 'round'}, 'level2': {'tail': 'stub'}, 'level3': {'wings': 'bat'}}
            ]}
            """);
        var e = Assert.Throws<CatalogException>(() => CatalogLoader.LoadMonsters(file));
        Assert.Contains(e.Problems, p => p.Contains("line 3, column 4 ($.species[1].id): id 1 is used by an earlier species", StringComparison.Ordinal));
        Assert.Contains(e.Problems, p => p.Contains("($.species[1].look.body): 'cube'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The folder exists but this file is never written, so only the read can fail. The failure
        // must arrive as a CatalogException and not as a bare IO exception.
        var file = Path.Combine(folder, "nothing.json");
        var e = Assert.Throws<CatalogException>(() => CatalogLoader.LoadSkins(file));
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        Assert.Contains("cannot be read", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bosses_must_be_numbered_in_order_with_rising_health()
    {
        const string look = "'look': {'body': 'round', 'bodyColor': '#335533'}";
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value. Boss 2 drops from 500 to 400, and the third entry has id 4 where its place
        // demands 3. Its health of 900 is above 400 and adds no fault, which leaves exactly two
        // problems, in list order.
        var file = Write("arena_bosses.json", $$"""
            {'bosses': [
              {'id': 1, 'blood': 500, {{look}}},
              {'id': 2, 'blood': 400, {{look}}},
              {'id': 4, 'blood': 900, {{look}}}
            ]}
            """);
        var e = Assert.Throws<CatalogException>(() => CatalogLoader.LoadBosses(file));
        Assert.Equal(2, e.Problems.Count);
        Assert.Contains("($.bosses[1].blood): the full health 400 must rise above the previous boss's 500", e.Problems[0], StringComparison.Ordinal);
        Assert.Contains("($.bosses[2].id): boss 3 of the list must have id 3", e.Problems[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Skins_load_with_their_hat_and_icon()
    {
        var file = Write("skins.json", "{'skins': [{'id': 0, 'style': 'cap', 'color': '#FF0000', 'isUnlock': true}, {'id': 5, 'style': 'crown', 'color': '#FFD23F', 'priceUnlock': 900}]}");
        var data = CatalogLoader.LoadSkins(file);
        Assert.Equal([0, 5], data.listSkinsModels.Select(s => s.id));
        Assert.Equal(900, data.GetSkinsWithID(5)!.priceUnlock);
        // The JSON holds no icon name, so "skin_5" has to be derived from the id. The jewel is
        // looked up at any depth, so the test does not fix where in the hat it hangs.
        Assert.Equal("skin_5", data.GetSkinsWithID(5)!.iconSkins);
        Assert.NotNull(data.GetSkinsWithID(5)!.skinsTemplate!.Transform.FindDeep("Jewel"));

        // This overwrites the first skins.json, which does no harm because its data has already
        // been loaded and checked.
        var bad = Write("skins.json", "{'skins': [{'id': 0, 'style': 'sock', 'color': '#FF0000'}]}");
        var e = Assert.Throws<CatalogException>(() => CatalogLoader.LoadSkins(bad));
        Assert.Contains("($.skins[0].style): 'sock' is not one of", Assert.Single(e.Problems), StringComparison.Ordinal);
    }

    /// <summary>
    /// The smallest effect used here, a single emitter that releases 10 particles. It is inserted
    /// into larger JSON texts, so it keeps the single quotes that Write converts later.
    /// </summary>
    private const string Effect = "{'emitters': [{'name': 'Burst', 'count': 10, 'speed': 3}]}";

    [Fact]
    public void A_projectile_kind_loads_its_effects_as_templates()
    {
        // The name in trails must match an emitter of the flight effect, which is why 'Trail'
        // occurs twice. The part's scale is a single number, and 0.4 must become the same scale on
        // all three axes.
        var file = Write("projectiles.json", $$"""
            {'projectiles': [{'type': 'Fire', 'speed': 40, 'trails': ['Trail'],
              'flight': {'parts': [{'name': 'Core', 'shape': 'Sphere', 'scale': 0.4, 'color': '#FF7A1A', 'emission': 1}],
                         'emitters': [{'name': 'Trail', 'rate': 30, 'lifetime': 0.3}]},
              'impact': {{Effect}}, 'muzzle': {{Effect}}, 'charge': {{Effect}}}]}
            """);
        var p = Assert.Single(CatalogLoader.LoadProjectiles(file).listProjectileData);
        Assert.Equal(ProjectileType.Fire, p.projectileType);
        Assert.Equal(40f, p.speed);
        // The template's name is made from the projectile kind and the effect's role, as the JSON
        // names neither the effect nor its root.
        Assert.Equal("Fire_Flight", p.flightTemplate!.Name);
        var core = p.flightTemplate.Transform.Find("Core")!;
        Assert.Equal(new System.Numerics.Vector3(0.4f), core.LocalScale);
        Assert.Equal(PrimitiveShape.Sphere, core.SceneObject.GetComponent<MeshRenderer>()!.Shape);
        Assert.NotNull(p.flightTemplate.Transform.Find("Trail"));
        Assert.NotNull(p.impactTemplate!.Transform.Find("Burst"));
        Assert.NotNull(p.chargeTemplate);
        Assert.NotSame(p.projectileTemplate, p.flightTemplate);
    }

    /// <summary>
    /// Doubled braces are literal in these interpolated strings, while {Effect} is inserted; the
    /// last row is a plain string and needs no doubling. A zero in a scale is reported at the whole
    /// effect with the part's name, but a vector of the wrong length is reported at the scale value
    /// itself.
    /// </summary>
    public static TheoryData<string, string, string> ProjectileFaults => new()
    {
        { $"{{'projectiles': [{{'type': 'Plasma', 'flight': {Effect}, 'impact': {Effect}, 'muzzle': {Effect}, 'charge': {Effect}}}]}}", "$.projectiles[0].type", "could not be converted" },
        { $"{{'projectiles': [{{'type': 'Fire', 'trails': ['Smoke'], 'flight': {Effect}, 'impact': {Effect}, 'muzzle': {Effect}, 'charge': {Effect}}}]}}", "$.projectiles[0].trails[0]", "not an emitter of the flight effect" },
        { $"{{'projectiles': [{{'type': 'Fire', 'flight': {Effect}, 'impact': {Effect}, 'muzzle': {Effect}}}]}}", "$.projectiles[0].charge", "the effect is missing" },
        { $"{{'projectiles': [{{'type': 'Fire', 'flight': {{'parts': [{{'name': 'Core', 'shape': 'Sphere', 'scale': [1, 0, 1]}}]}}, 'impact': {Effect}, 'muzzle': {Effect}, 'charge': {Effect}}}]}}", "$.projectiles[0].flight", "part 'Core': scale must be above zero" },
        { $"{{'projectiles': [{{'type': 'Fire', 'flight': {{'parts': [{{'name': 'Core', 'scale': [1, 1]}}]}}, 'impact': {Effect}, 'muzzle': {Effect}, 'charge': {Effect}}}]}}", "$.projectiles[0].flight.parts[0].scale", "a vector is [x, y, z]" },
        { "{'projectiles': []}", "$.projectiles", "at least one projectile kind" },
    };

    [Theory]
    [MemberData(nameof(ProjectileFaults))]
    public void A_projectile_fault_names_its_position_and_reason(string json, string path, string reason)
    {
        var file = Write("projectiles.json", json);
        var e = Assert.Throws<CatalogException>(() => CatalogLoader.LoadProjectiles(file));
        var problem = Assert.Single(e.Problems);
        // The closing parenthesis is left out, so a deeper path that begins with the expected one
        // would match too. In return, the file must have exactly one problem.
        Assert.Contains($"({path}", problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_without_the_granted_hats_fails_naming_the_skin_file()
    {
        // The other three catalogs are valid, so the failure can only come from the skins. Ids 0
        // and 5 are present and only 18 is absent, which gives a single problem.
        Write("monsters.json", GoodSpecies);
        Write("arena_bosses.json", "{'bosses': [{'id': 1, 'blood': 500, 'look': {'body': 'round', 'bodyColor': '#335533'}}]}");
        Write("projectiles.json", $"{{'projectiles': [{{'type': 'Light', 'flight': {Effect}, 'impact': {Effect}, 'muzzle': {Effect}, 'charge': {Effect}}}]}}");
        Write("skins.json", "{'skins': [{'id': 0, 'style': 'cap', 'color': '#FF0000'}, {'id': 5, 'style': 'cap', 'color': '#FF0000'}]}");
        var e = Assert.Throws<CatalogException>(() => CatalogLoader.LoadFolder(folder));
        Assert.EndsWith("skins.json", e.File, StringComparison.Ordinal);
        Assert.Contains("skin 18 is required", Assert.Single(e.Problems), StringComparison.Ordinal);

        // Adding skin 18 to the same file is the only change, and the folder then loads.
        Write("skins.json", "{'skins': [{'id': 0, 'style': 'cap', 'color': '#FF0000'}, {'id': 5, 'style': 'cap', 'color': '#FF0000'}, {'id': 18, 'style': 'halo', 'color': '#FFE066'}]}");
        var catalogs = CatalogLoader.LoadFolder(folder);
        Assert.Equal(3, catalogs.skinAssetData.listSkinsModels.Count);
        // Icon keys are built from ids: "pet_4_3" is species 4 at level 3, while bosses and skins
        // use a prefix and their id.
        Assert.NotNull(catalogs.GetIconRecipe("pet_4_3"));
        Assert.NotNull(catalogs.GetIconRecipe("boss_1"));
        Assert.NotNull(catalogs.GetIconRecipe("skin_18"));
    }
}
