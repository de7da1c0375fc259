using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Profile;

namespace CritterDash.Game.Levels;

/// <summary>
/// Reads level files apart from building scene objects: the parser reports the file, line, position, place
/// and reason of every fault, and the game's loader turns any fault into one log line and no level.
/// </summary>
public static class LevelFile
{
    /// <summary>Reads a level from its text; <paramref name="file"/> names it in problems.</summary>
    public static LevelParseResult Parse(byte[] utf8, string file)
    {
        var problems = new List<LevelProblem>();
        var index = LevelJsonIndex.Build(utf8);
        var level = LevelJson.Read(utf8, file, index, problems);
        return new LevelParseResult { Level = level, Index = index, Problems = problems };
    }

    public static LevelParseResult Parse(string text, string file) => Parse(System.Text.Encoding.UTF8.GetBytes(text), file);

    /// <summary>Reads and validates a file on disk; a missing or unreadable file is one problem.</summary>
    public static LevelParseResult ReadAndValidate(string path, string label, MonsterAssetData? pets, int? expectedLevel, bool expanded)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : "cannot be read: " + e.Message;
            return new LevelParseResult { Problems = { new LevelProblem(label, 0, 0, "", reason) } };
        }
        var result = Parse(bytes, label);
        if (result.Level != null && result.Problems.Count == 0)
            result.Problems.AddRange(LevelValidator.Validate(result.Level, label, result.Index, pets, expectedLevel, expanded));
        return result;
    }

    /// <summary>
    /// Level <paramref name="number"/> as the game loads it, checked against this launch's pet catalog and
    /// logged to the current world; null after one error line.
    /// </summary>
    public static LevelData? Load(ResourceStore resources, int number)
    {
        var log = World.Current.Log;
        MonsterAssetData pets;
        try
        {
            pets = GameCatalogs.Current.monsterAssetData;
        }
        catch (CatalogException e)
        {
            log.Error($"Level {LevelRules.ResourcePath(number)} not loaded: no pet catalog ({e.File})");
            return null;
        }
        return Load(resources, number, pets, log);
    }

    /// <summary>Level <paramref name="number"/> as the game loads it ("Levels/Level{0}"), or null after one error line in the log.</summary>
    public static LevelData? Load(ResourceStore resources, int number, MonsterAssetData? pets, PlatformLog log) =>
        Load(resources, LevelRules.ResourcePath(number), pets, log, number);

    /// <summary>
    /// The expanded level at <paramref name="resourcePath"/> ("Levels/Level7", "Levels/Test/Test1"), checked in
    /// full; any fault logs one line naming the file, the place and the reason (and how many more there are)
    /// and gives null, so the scene stays without a level instead of failing.
    /// </summary>
    public static LevelData? Load(ResourceStore resources, string resourcePath, MonsterAssetData? pets, PlatformLog log, int? expectedLevel = null)
    {
        var label = "content/" + resourcePath + ".json";
        var file = resources.FindFile(resourcePath, ".json");
        LevelParseResult result;
        try
        {
            result = file == null
                ? new LevelParseResult { Problems = { new LevelProblem(label, 0, 0, "", "no such file") } }
                : ReadAndValidate(file, label, pets, expectedLevel, expanded: true);
        }
        catch (Exception e)
        {
            // A fault the checks did not foresee still costs only the level, never the scene.
            result = new LevelParseResult { Problems = { new LevelProblem(label, 0, 0, "", $"unreadable ({e.GetType().Name}: {e.Message})") } };
        }
        if (result.Ok) return result.Level;
        var more = result.Problems.Count > 1 ? $" (and {result.Problems.Count - 1} more)" : "";
        log.Error($"Level {resourcePath} not loaded: {result.Problems[0]}{more}");
        return null;
    }

    public static string Write(LevelData level) => LevelJson.Write(level);
}
