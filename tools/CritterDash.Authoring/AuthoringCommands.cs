/*
 * Runs one command over the level files of a content folder and reports through two writers and an
 * exit code. Run picks the command. Expand and Validate both go through ExpandOne, so validation
 * compares each file on disk with what expanding would write now. ValidateAndPlay adds a bot run
 * per level on top of Validate. Sources lie under Levels/src and expanded files under Levels,
 * paired by the same relative name. Exit codes are 0 for success, 1 for problems, 2 for a
 * CatalogException and 64 for the help text.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Autoplay;
using CritterDash.Game.Levels;
using CritterDash.Game.Profile;
using Varrow;

namespace CritterDash.Authoring;

/// <summary>
/// The authoring commands over a content folder: <c>generate</c> drafts level sources, <c>expand</c> writes
/// the expanded levels the game loads, <c>validate</c> checks every source and expanded level and that the
/// expanded files are up to date. Problems go one per line to the error writer; the result is the exit code.
/// </summary>
public sealed class AuthoringCommands(string contentFolder, TextWriter output, TextWriter errors)
{
    /// <summary>The test levels of the test scene and their end stages.</summary>
    public static readonly IReadOnlyList<(int Number, LevelType Kind)> TestLevels =
        [(1, LevelType.Normal), (2, LevelType.Boss), (3, LevelType.Chest)];

    public string LevelsFolder => Path.Combine(contentFolder, "Levels");

    /// <summary>
    /// The command has to be the first argument, while options are searched anywhere: "expand
    /// --content x" expands, but "--content x expand" takes "--content" as the command and prints
    /// the help.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var command = args.Length > 0 ? args[0] : "help";
        var content = Option(args, "--content") ?? ResourceStore.LocateContentFolder(Directory.GetCurrentDirectory());
        var tool = new AuthoringCommands(content, output, errors);
        try
        {
            return command switch
            {
                "expand" => tool.Expand(),
                "validate" => args.Contains("--play") ? tool.ValidateAndPlay() : tool.Validate(),
                "generate" => tool.Generate(args.Contains("--force")),
                _ => Help(output),
            };
        }
        catch (CatalogException e)
        {
            // Only catalog errors become a message and a code. Other exceptions, such as a failed
            // file write, pass through to the caller.
            errors.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Help(TextWriter output)
    {
        output.WriteLine("usage: CritterDash.Authoring <command> [--content DIR]");
        output.WriteLine("  generate [--force]  draft level sources into content/Levels/src (existing files are kept unless --force)");
        output.WriteLine("  expand              lay out every source's item groups and write content/Levels/LevelN.json and Test/TestN.json");
        output.WriteLine("  validate            check every source and expanded level; exit code 1 on problems");
        output.WriteLine("  validate --play     also play every level headless with the autoplay bot (plain choices) and print");
        output.WriteLine("                      one line per level; exit code 1 when a level is lost or its run is not 15-30 s");
        return 64;
    }

    /// <summary>
    /// Gives the argument that follows the first occurrence of the name, or null when the name is
    /// absent or comes last. With "expand --content" the caller therefore falls back to locating
    /// the folder.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Every level by resource name ("Level7", "Test/Test1") with the number its file must hold.</summary>
    public static IEnumerable<(string Name, int Number)> AllLevels()
    {
        for (var n = 1; n <= LevelRules.LevelCount; n++) yield return ($"Level{n}", n);
        // Test files must hold number 0; their own number serves only to name the file.
        foreach (var (t, _) in TestLevels) yield return ($"Test/Test{t}", 0);
    }

    /// <summary>
    /// The name may include a folder: "Test/Test1" becomes Levels/src/Test/Test1.json.
    /// </summary>
    public string SourceFile(string name) => Path.Combine(LevelsFolder, "src", name + ".json");

    public string ExpandedFile(string name) => Path.Combine(LevelsFolder, name + ".json");

    /// <summary>
    /// Gives messages the same form on each platform, for example content/Levels/src/Level7.json,
    /// whatever the content folder itself is called.
    /// </summary>
    private string Label(string file) => "content/" + Path.GetRelativePath(contentFolder, file).Replace('\\', '/');

    private MonsterAssetData LoadPets() => CatalogLoader.LoadMonsters(Path.Combine(CatalogLoader.FolderOf(contentFolder), CatalogLoader.MonstersFile));

    /// <summary>
    /// Each level is drafted before WriteSource decides whether to keep the existing file. Without
    /// force on a complete folder, the command therefore generates everything, writes 0 files and
    /// still returns 0.
    /// </summary>
    public int Generate(bool force)
    {
        var generator = new LevelGenerator(LoadPets());
        var written = 0;
        for (var n = 1; n <= LevelRules.LevelCount; n++) written += WriteSource($"Level{n}", generator.Generate(n), force);
        foreach (var (t, kind) in TestLevels) written += WriteSource($"Test/Test{t}", generator.GenerateTest(t, kind), force);
        output.WriteLine($"generate: {written} source files written");
        return 0;
    }

    /// <summary>
    /// Returns 1 for a written file and 0 for a kept one, so that the caller can add up the
    /// results.
    /// </summary>
    private int WriteSource(string name, LevelData level, bool force)
    {
        var file = SourceFile(name);
        if (File.Exists(file) && !force) return 0;
        // Needed for a first run and for the Test subfolder; it does nothing when the folder
        // exists.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, LevelFile.Write(level));
        return 1;
    }

    /// <summary>
    /// A level that fails does not stop the others. Its earlier expanded file stays as it was, and
    /// the exit code becomes 1.
    /// </summary>
    public int Expand()
    {
        var pets = LoadPets();
        var failed = 0;
        var written = 0;
        // Nothing refers to this variable, but the layout done in ExpandOne logs into the world,
        // so it must live for the whole loop. Validate holds one for the same reason.
        using var world = NewWorld();
        foreach (var (name, number) in AllLevels())
        {
            var (text, problems) = ExpandOne(name, number, pets);
            if (text == null)
            {
                foreach (var p in problems) errors.WriteLine(p);
                failed++;
                continue;
            }
            var file = ExpandedFile(name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
            written++;
        }
        output.WriteLine($"expand: {written} levels written, {failed} not expanded");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The expanded text of one source, or null with the source's problems.</summary>
    private (string? Text, List<LevelProblem> Problems) ExpandOne(string name, int number, MonsterAssetData pets)
    {
        var source = SourceFile(name);
        var label = Label(source);
        var read = LevelFile.ReadAndValidate(source, label, pets, number, expanded: false);
        if (!read.Ok) return (null, read.Problems);
        // The expander reports layout problems through a callback and still returns a level. A
        // single problem is enough to discard that level, so a faulty layout does not reach the
        // disk.
        var layoutErrors = new List<LevelProblem>();
        var expanded = LevelExpander.Expand(read.Level!, LevelRules.AuthoringItems(),
            m => layoutErrors.Add(new LevelProblem(label, 0, 0, "", "layout: " + m)));
        if (layoutErrors.Count > 0) return (null, layoutErrors);
        return (LevelFile.Write(expanded), new List<LevelProblem>());
    }

    /// <summary>
    /// Checks the source, the expanded file and their agreement separately, so a broken source does
    /// not hide problems in the expanded file.
    /// </summary>
    public int Validate()
    {
        var pets = LoadPets();
        var count = 0;
        using var world = NewWorld();
        foreach (var (name, number) in AllLevels())
        {
            var (text, sourceProblems) = ExpandOne(name, number, pets);
            foreach (var p in sourceProblems) Report(p.ToString(), ref count);

            var file = ExpandedFile(name);
            var read = LevelFile.ReadAndValidate(file, Label(file), pets, number, expanded: true);
            foreach (var p in read.Problems) Report(p.ToString(), ref count);
            // Compares only when both sides are good, so a level already reported gets no further
            // "out of date" line. The texts must match exactly; a difference in formatting alone
            // also counts as out of date.
            if (text != null && read.Ok && File.ReadAllText(file) != text)
                Report($"{Label(file)}: out of date with {Label(SourceFile(name))} (run expand)", ref count);
        }
        output.WriteLine(count == 0 ? "validate: all levels pass" : $"validate: {count} problems");
        return count == 0 ? 0 : 1;
    }

    /// <summary>The checks of <see cref="Validate"/>, then every level played by the bot from a profile at its chapter.</summary>
    public int ValidateAndPlay()
    {
        // The levels are played even when these checks fail. The code is kept and combined with
        // the play result at the end, so either kind of problem gives 1.
        var code = Validate();
        var failed = 0;
        output.WriteLine($"{"level",-12} {"result",-7} {"run s",6} {"balls",6} {"keys",5} {"end stage",-10} {"pets",5} {"1st pet",8}");
        // Built separately from AllLevels because that yields 0 for the test levels, while the
        // player needs their own number. The chapter is also the seed: Level7 is played at chapter
        // 7 with seed 7, which keeps its random choices the same from run to run.
        var levels = new List<(string Name, int Chapter, bool Test)>();
        for (var n = 1; n <= LevelRules.LevelCount; n++) levels.Add(($"Level{n}", n, false));
        foreach (var (t, _) in TestLevels) levels.Add(($"Test/Test{t}", t, true));
        foreach (var (name, chapter, test) in levels)
        {
            var run = LevelPlayer.Play(contentFolder, chapter, test, seed: chapter);
            // && binds tighter than ||, so a level is stuck when there is no run, or when it is
            // still Running short of the end stage. A run that reached the end stage but is still
            // Running goes on and counts as lost below.
            if (run == null || !run.ReachedEndStage && run.Outcome == AutoplayOutcome.Running)
            {
                output.WriteLine($"{name,-12} {"stuck",-7}");
                errors.WriteLine($"{name}: the bot did not get to the end of the level");
                failed++;
                continue;
            }
            var won = run.Outcome == AutoplayOutcome.Won;
            var boss = run.EndStageKind == PvpType.Boss;
            // The widths repeat those of the heading and must change together with it. The first
            // pet's level is printed only for a boss stage; other stages show "-".
            output.WriteLine($"{name,-12} {(won ? "won" : "lost"),-7} {run.RunSeconds,6:0.0} {run.BallsLeft,6} {run.KeysLeft,5} {run.EndStageKind,-10} {run.Pets,5} {(boss ? run.FirstPetLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-"),8}");
            // A lost level is reported once, as lost; its run time is checked only when it was
            // won. Both time limits are inclusive.
            if (!won)
            {
                errors.WriteLine($"{name}: lost with the plain choices ({run})");
                failed++;
            }
            // The developer panel's test levels are short on purpose, as the checks above allow.
            else if (!test && (run.RunSeconds < LevelRules.MinRunSeconds || run.RunSeconds > LevelRules.MaxRunSeconds))
            {
                errors.WriteLine($"{name}: the run took {run.RunSeconds:0.0} s, not {LevelRules.MinRunSeconds:0}-{LevelRules.MaxRunSeconds:0} s");
                failed++;
            }
        }
        output.WriteLine(failed == 0 ? "validate --play: every level won" : $"validate --play: {failed} levels fail");
        return code != 0 || failed > 0 ? 1 : 0;
    }

    /// <summary>
    /// Printing and counting happen together, so the total in the summary equals the number of
    /// lines reported.
    /// </summary>
    private void Report(string line, ref int count)
    {
        errors.WriteLine(line);
        count++;
    }

    /// <summary>A world for the layout component to log into; nothing is stepped.</summary>
    private World NewWorld() => new(new WorldOptions { ContentFolder = contentFolder, Seed = 1, Log = new PlatformLog { EchoToConsole = false } });
}
