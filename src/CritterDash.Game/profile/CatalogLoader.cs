/*
 * Reads the four catalog files, checks their entries and builds the models the game uses. Each
 * loader follows one pattern: it collects problems for the whole file, builds only entries that
 * added none, and throws at the end if the collector holds anything. LoadFolder runs the loaders
 * in turn with one shared builder, then CheckRelations tests what the finished catalogs must
 * contain. The monster, skin and boss loaders also record each recipe under its icon id when given
 * a dictionary.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using Varrow.Model;

namespace CritterDash.Game.Profile;

/// <summary>
/// Loads the catalogs from <c>content/catalogs</c> (monsters.json, projectiles.json, skins.json,
/// arena_bosses.json) and builds every model template from its recipe. Any fault fails the load with a
/// <see cref="CatalogException"/> naming the file, the line and column with the JSON path, and the reason:
/// catalogs are content the game cannot run without.
/// </summary>
public static class CatalogLoader
{
    public const string MonstersFile = "monsters.json";
    public const string ProjectilesFile = "projectiles.json";
    public const string SkinsFile = "skins.json";
    public const string BossesFile = "arena_bosses.json";

    /// <summary>Skin ids the game grants by itself: the default hat and the two mystery-gift hats.</summary>
    public static readonly IReadOnlyList<int> RequiredSkinIds = [0, 5, 18];

    public static string FolderOf(string contentFolder) => Path.Combine(contentFolder, "catalogs");

    /// <summary>Loads all four catalogs; <paramref name="builder"/> may carry an emitter hook for particle systems.</summary>
    public static GameCatalogs LoadFolder(string folder, ModelBuilder? builder = null)
    {
        builder ??= new ModelBuilder();
        var catalogs = new GameCatalogs();
        // The files load one after another and the first faulty one throws, so a single failure
        // reports the problems of one file only. The three loaders can share iconRecipes because
        // their keys start with pet_, skin_ and boss_.
        catalogs.monsterAssetData = LoadMonsters(Path.Combine(folder, MonstersFile), builder, catalogs.iconRecipes);
        catalogs.projectileAssetData = LoadProjectiles(Path.Combine(folder, ProjectilesFile), builder);
        catalogs.skinAssetData = LoadSkins(Path.Combine(folder, SkinsFile), builder, catalogs.iconRecipes);
        catalogs.bossAssetData = LoadBosses(Path.Combine(folder, BossesFile), builder, catalogs.iconRecipes);
        // This must come last, since it looks things up in the finished lists.
        CheckRelations(folder, catalogs);
        return catalogs;
    }

    /// <summary>
    /// Builds three level models per species, each from its own merged look. Without an icons
    /// dictionary the models still get their icon ids, but no recipe is recorded for them.
    /// </summary>
    public static MonsterAssetData LoadMonsters(string file, ModelBuilder? builder = null, IDictionary<string, ModelRecipe>? icons = null)
    {
        builder ??= new ModelBuilder();
        var (data, problems) = CatalogJson.Read<MonsterCatalogFile>(file);
        var asset = new MonsterAssetData();
        // A missing list is recorded here, the loop then runs zero times, and ThrowIfAny raises
        // it. An empty list passes this loader, but CheckRelations rejects it because no species
        // is unlocked.
        if (data.Species == null) problems.Add("$.species", "the list of species is missing");
        var ids = new HashSet<int>();
        for (var i = 0; i < (data.Species?.Count ?? 0); i++)
        {
            var e = data.Species![i];
            var at = $"$.species[{i}]";
            // The count before this entry's checks is compared again further down, so one bad
            // entry is skipped while later ones are still checked and reported.
            var before = problems.Count;
            // The id enters the set even if the entry fails another check, so a later duplicate is
            // still reported.
            if (e.Id is not { } id || id < 1) problems.Add(at + ".id", "an id of 1 or more is required");
            else if (!ids.Add(id)) problems.Add(at + ".id", $"id {id} is used by an earlier species");
            // Ball counts must start at 3 or more and rise strictly: 3, 4, 5 passes, while 3, 3, 5
            // fails at level 2. Energy is optional; when given it needs three values of zero or
            // more, in any order.
            CheckLevels(problems, at + ".numbBall", e.NumbBall, true, 3);
            if (e.NumbEnergy != null) CheckLevels(problems, at + ".numbEnergy", e.NumbEnergy, false, 0);
            if (e.Look == null)
            {
                problems.Add(at + ".look", "the look is missing");
                // The steps below read the look, so the entry ends here with its problem already
                // recorded.
                continue;
            }
            // Level 2 is derived from the base look and level 3 from the level 2 result, not from
            // the base. The third slot is filled afterwards because it needs the second.
            var looks = new[] { e.Look, e.Look.With(e.Level2), null! };
            looks[2] = looks[1].With(e.Level3);
            // The third level glows by default; a value already present in the merged look is
            // kept.
            looks[2].Glow ??= true;
            string[] lookPaths = [at + ".look", at + ".level2", at + ".level3"];
            for (var l = 0; l < 3; l++)
            {
                foreach (var (field, reason) in MonsterModelFactory.Check(looks[l])) problems.Add($"{lookPaths[l]}.{field}", reason);
                // Feature counts must rise at each level: 1, 2, 3 passes, while 1, 2, 2 is
                // reported at the level3 path.
                if (l > 0 && looks[l].FeatureCount() <= looks[l - 1].FeatureCount())
                    problems.Add(lookPaths[l], $"level {l + 1} must add a feature (ears, horns, tail, wings, crest or pattern) to level {l}");
            }
            // Past this point the id is present and numbBall has exactly three values, which the
            // null-forgiving reads below depend on.
            if (problems.Count > before) continue;

            var model = new MonsterDataModel
            {
                id = e.Id!.Value,
                name = e.Name ?? "",
                des = e.Des ?? "",
                isUnlock = e.IsUnlock,
                priceUnlock = e.PriceUnlock,
                numbExpUnlock = e.NumbExpUnlock,
            };
            for (var level = 1; level <= 3; level++)
            {
                // Levels count from 1 and the arrays from 0: level 2 of species 7 uses looks[1]
                // and numbBall[1], and its icon is pet_7_2.
                var recipe = MonsterModelFactory.BuildPet($"Pet_{model.id}_{level}", looks[level - 1], level);
                var icon = $"pet_{model.id}_{level}";
                model.listLevelDataModel.Add(new MonsterLevelDataModel
                {
                    level = level,
                    numbBall = e.NumbBall![level - 1],
                    numbEnergy = e.NumbEnergy?[level - 1] ?? 0,
                    modelRecipe = recipe,
                    levelTemplate = RunLooks.WithPetAnimations(builder.Build(recipe)),
                    iconMonster = icon,
                });
                if (icons != null) icons[icon] = recipe;
            }
            asset.listMonsterDataModel.Add(model);
        }
        // Thrown after the loop so that one exception lists the problems of all species.
        problems.ThrowIfAny();
        return asset;
    }

    /// <summary>
    /// Builds one model per projectile kind, with four effect templates each; all four effects are
    /// required.
    /// </summary>
    public static ProjectileAssetData LoadProjectiles(string file, ModelBuilder? builder = null)
    {
        builder ??= new ModelBuilder();
        var (data, problems) = CatalogJson.Read<ProjectileCatalogFile>(file);
        var asset = new ProjectileAssetData();
        if (data.Projectiles == null || data.Projectiles.Count == 0) problems.Add("$.projectiles", "at least one projectile kind is required");
        var types = new HashSet<ProjectileType>();
        for (var i = 0; i < (data.Projectiles?.Count ?? 0); i++)
        {
            var e = data.Projectiles![i];
            var at = $"$.projectiles[{i}]";
            var before = problems.Count;
            // The type is nullable so that an omitted one is reported instead of silently becoming
            // the enum's zero value.
            if (e.Type is not { } type || !Enum.IsDefined(type)) problems.Add(at + ".type", "a projectile kind is required");
            else if (!types.Add(type)) problems.Add(at + ".type", $"{type} is listed twice");
            // The negated comparison also rejects NaN, which a plain test for zero or less would
            // let through.
            if (!(e.Speed > 0) || !float.IsFinite(e.Speed)) problems.Add(at + ".speed", "the speed must be above zero");
            // The kind also names effects that have no name of their own, such as Light_Flight.
            // The indexed fallback only serves an entry that is rejected for its missing type.
            var kind = e.Type?.ToString() ?? $"Projectile{i}";
            CheckEffect(problems, at + ".flight", e.Flight, $"{kind}_Flight");
            CheckEffect(problems, at + ".impact", e.Impact, $"{kind}_Impact");
            CheckEffect(problems, at + ".muzzle", e.Muzzle, $"{kind}_Muzzle");
            CheckEffect(problems, at + ".charge", e.Charge, $"{kind}_Charge");
            var trails = e.Trails ?? new List<string>();
            for (var t = 0; t < trails.Count; t++)
            {
                // Trail names must match an emitter of the flight effect exactly, including case.
                // With no flight effect the test is skipped, since that is already reported.
                if (e.Flight != null && !e.Flight.Emitters.Exists(em => em.Name == trails[t]))
                    problems.Add($"{at}.trails[{t}]", $"'{trails[t]}' is not an emitter of the flight effect");
            }
            // From here the type and all four effects are known to be present.
            if (problems.Count > before) continue;

            asset.listProjectileData.Add(new ProjectileModel
            {
                projectileType = e.Type!.Value,
                speed = e.Speed,
                projectileTemplate = SceneObject.CreateTemplate($"Projectile_{kind}"),
                flightTemplate = builder.Build(e.Flight!),
                impactTemplate = builder.Build(e.Impact!),
                muzzleTemplate = builder.Build(e.Muzzle!),
                chargeTemplate = builder.Build(e.Charge!),
                trailNames = trails,
                flightRecipe = e.Flight,
                impactRecipe = e.Impact,
                muzzleRecipe = e.Muzzle,
                chargeRecipe = e.Charge,
            });
        }
        problems.ThrowIfAny();
        return asset;
    }

    /// <summary>
    /// Builds one hat per skin. Ids start at 0 here, unlike species, because 0 is the default hat;
    /// an empty list passes and is caught by CheckRelations.
    /// </summary>
    public static SkinAssetData LoadSkins(string file, ModelBuilder? builder = null, IDictionary<string, ModelRecipe>? icons = null)
    {
        builder ??= new ModelBuilder();
        var (data, problems) = CatalogJson.Read<SkinCatalogFile>(file);
        var asset = new SkinAssetData();
        if (data.Skins == null) problems.Add("$.skins", "the list of skins is missing");
        var ids = new HashSet<int>();
        for (var i = 0; i < (data.Skins?.Count ?? 0); i++)
        {
            var e = data.Skins![i];
            var at = $"$.skins[{i}]";
            var before = problems.Count;
            if (e.Id is not { } id || id < 0) problems.Add(at + ".id", "an id of 0 or more is required");
            else if (!ids.Add(id)) problems.Add(at + ".id", $"id {id} is used by an earlier skin");
            if (e.Style == null || !HatModelFactory.Styles.Contains(e.Style))
                problems.Add(at + ".style", $"'{e.Style}' is not one of {string.Join(", ", HatModelFactory.Styles)}");
            if (!CritterDash.Engine.Color.TryParseHex(e.Color, out _)) problems.Add(at + ".color", $"'{e.Color}' is not a #RRGGBB colour");
            // The accent colour may be left out, but one that is given must parse.
            if (e.AccentColor != null && !CritterDash.Engine.Color.TryParseHex(e.AccentColor, out _))
                problems.Add(at + ".accentColor", $"'{e.AccentColor}' is not a #RRGGBB colour");
            // A price of zero is allowed.
            if (e.PriceUnlock < 0) problems.Add(at + ".priceUnlock", "the price must not be negative");
            if (problems.Count > before) continue;

            var recipe = HatModelFactory.Build($"Hat_{e.Id}", e.Style!, e.Color!, e.AccentColor);
            var icon = $"skin_{e.Id}";
            asset.listSkinsModels.Add(new SkinsDataModel
            {
                id = e.Id!.Value,
                name = e.Name ?? "",
                isUnlock = e.IsUnlock,
                priceUnlock = e.PriceUnlock,
                modelRecipe = recipe,
                skinsTemplate = builder.Build(recipe),
                iconSkins = icon,
            });
            if (icons != null) icons[icon] = recipe;
        }
        problems.ThrowIfAny();
        return asset;
    }

    /// <summary>
    /// Keeps the list gapless and in id order, so list position and boss id can stand in for each
    /// other.
    /// </summary>
    public static BossArenaAssetData LoadBosses(string file, ModelBuilder? builder = null, IDictionary<string, ModelRecipe>? icons = null)
    {
        builder ??= new ModelBuilder();
        var (data, problems) = CatalogJson.Read<BossCatalogFile>(file);
        var asset = new BossArenaAssetData();
        if (data.Bosses == null || data.Bosses.Count == 0) problems.Add("$.bosses", "at least one boss is required");
        for (var i = 0; i < (data.Bosses?.Count ?? 0); i++)
        {
            var e = data.Bosses![i];
            var at = $"$.bosses[{i}]";
            var before = problems.Count;
            // The arena numbers bosses 1, 2, 3 … and shows boss n as entry n − 1 of its list.
            if (e.Id != i + 1) problems.Add(at + ".id", $"boss {i + 1} of the list must have id {i + 1}");
            // Health must rise strictly: 100, 150, 150 fails at the third boss. The comparison
            // uses the previous entry as read, so it works even when that entry was itself
            // rejected.
            if (e.Blood <= 0) problems.Add(at + ".blood", "the full health must be above zero");
            else if (i > 0 && e.Blood <= data.Bosses[i - 1].Blood)
                problems.Add(at + ".blood", $"the full health {e.Blood} must rise above the previous boss's {data.Bosses[i - 1].Blood}");
            if (e.Look == null) problems.Add(at + ".look", "the look is missing");
            else
            {
                foreach (var (field, reason) in MonsterModelFactory.Check(e.Look)) problems.Add($"{at}.look.{field}", reason);
            }
            if (problems.Count > before) continue;

            // Bosses look mean unless the file says otherwise; an explicit false is kept.
            var look = e.Look!.With(new MonsterLook { Mean = e.Look.Mean ?? true });
            // A look without a size gets 2.5 as its boss size.
            var recipe = MonsterModelFactory.Build($"Boss_{e.Id}", look, look.Size ?? 2.5f);
            var icon = $"boss_{e.Id}";
            asset.listMonsterDataModel.Add(new BossArenaModel
            {
                id = e.Id!.Value,
                name = e.Name ?? "",
                des = e.Des ?? "",
                blood = e.Blood,
                isUnlock = e.IsUnlock,
                modelRecipe = recipe,
                monsterTemplate = RunLooks.WithBossAnimations(builder.Build(recipe)),
                iconMonster = icon,
            });
            if (icons != null) icons[icon] = recipe;
        }
        problems.ThrowIfAny();
        return asset;
    }

    /// <summary>What the game asks of the catalogs together: the hats it grants, the arena boss's projectile, a starter pet.</summary>
    private static void CheckRelations(string folder, GameCatalogs catalogs)
    {
        // Missing skins are gathered so that one exception names them all, while the two checks
        // after it throw at once. The position collectors are out of reach here, so messages carry
        // a handwritten path without line or column.
        var skinProblems = new List<string>();
        foreach (var id in RequiredSkinIds)
        {
            if (catalogs.skinAssetData.GetSkinsWithID(id) == null) skinProblems.Add($"($.skins): skin {id} is required (the default hat and the mystery-gift hats)");
        }
        if (skinProblems.Count > 0) throw new CatalogException(Path.Combine(folder, SkinsFile), skinProblems);
        if (catalogs.projectileAssetData.GetProjectileWithType(ProjectileType.Light) == null)
            throw new CatalogException(Path.Combine(folder, ProjectilesFile), ["($.projectiles): the Light kind is required (the arena boss shoots it)"]);
        // The test reads the flag authored in the catalog, not a player's progress.
        if (!catalogs.monsterAssetData.listMonsterDataModel.Exists(m => m.isUnlock))
            throw new CatalogException(Path.Combine(folder, MonstersFile), ["($.species): at least one species must be authored unlocked (the default starting pet)"]);
    }

    /// <summary>
    /// Reports a wrong count once and stops, because the loop indexes three values. Each value gets
    /// at most one message, with the minimum tested first: rising from 3, the values 2, 5, 5 give
    /// "level 1 must be at least 3" and "level 3 must be above level 2 (5 &lt;= 5)".
    /// </summary>
    private static void CheckLevels(CatalogProblems problems, string at, int[]? values, bool rising, int minimum)
    {
        if (values == null || values.Length != 3)
        {
            problems.Add(at, "three values are required, for levels 1, 2 and 3");
            return;
        }
        for (var i = 0; i < 3; i++)
        {
            if (values[i] < minimum) problems.Add($"{at}[{i}]", $"level {i + 1} must be at least {minimum}");
            else if (rising && i > 0 && values[i] <= values[i - 1]) problems.Add($"{at}[{i}]", $"level {i + 1} must be above level {i} ({values[i]} <= {values[i - 1]})");
        }
    }

    private static void CheckEffect(CatalogProblems problems, string at, ModelRecipe? recipe, string defaultName)
    {
        if (recipe == null)
        {
            problems.Add(at, "the effect is missing");
            return;
        }
        // The default name is written into the recipe itself, before validation, so both the built
        // template and the recipe kept on the model carry it.
        if (string.IsNullOrWhiteSpace(recipe.Name)) recipe.Name = defaultName;
        if (recipe.Parts.Count == 0 && recipe.Emitters.Count == 0) problems.Add(at, "the effect has neither parts nor emitters");
        // Each validation error is located at the effect as a whole, not at the part that caused
        // it.
        foreach (var error in recipe.Validate()) problems.Add(at, error);
    }
}
