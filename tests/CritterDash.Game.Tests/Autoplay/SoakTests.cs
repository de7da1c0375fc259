using System.Diagnostics;
using Xunit.Abstractions;

namespace CritterDash.Game.Tests.Autoplay;

/// <summary>
/// 200 levels played by the bot in one process: no exception, managed memory after the last level within
/// 10 % of what it was after the tenth, and as many open files. Long (about 7 minutes): runs when
/// CRITTERDASH_SOAK is set, else it is reported as skipped.
/// </summary>
[Collection(WholeGame.Name)]
public class SoakTests
{
    public const string SwitchVariable = "CRITTERDASH_SOAK";

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    private static long ManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static int OpenFiles() => Directory.GetFiles("/proc/self/fd").Length;

    [SkippableFact]
    public void Two_hundred_levels_in_one_process_keep_memory_and_open_files_flat()
    {
        Skip.If(Environment.GetEnvironmentVariable(SwitchVariable) != "1", $"the soak runs when {SwitchVariable}=1");
        Skip.IfNot(OperatingSystem.IsLinux(), "open files are counted through /proc");
        var clock = Stopwatch.StartNew();
        // The harness's own copy of every log line would grow with the run; the game's memory is what counts.
        using var game = new BotGame(seed: 11, keepMessages: false);
        var errors = new List<string>();
        game.H.World.Log.MessageLogged += (level, message) =>
        {
            if (level == CritterDash.Engine.LogLevel.Error && message.Contains("Exception", StringComparison.Ordinal)) errors.Add(message);
        };

        Assert.True(game.H.RunUntil(() => game.Bot.Runs.Count >= 10, 10 * 60 * 120), $"10 levels not played: {string.Join("; ", game.Bot.Runs)}");
        var memoryAt10 = ManagedBytes();
        var filesAt10 = OpenFiles();

        Assert.True(game.H.RunUntil(() => game.Bot.Runs.Count >= 200, 190 * 60 * 120), $"stopped after {game.Bot.Runs.Count} levels at chapter {game.Profile.chapter}");
        var memoryAt200 = ManagedBytes();
        var filesAt200 = OpenFiles();

        output.WriteLine($"200 levels (chapter {game.Profile.chapter}, {game.Bot.Runs.Count(r => r.Outcome == CritterDash.Game.Autoplay.AutoplayOutcome.Won)} won) in {clock.Elapsed.TotalSeconds:0} s; " +
                         $"managed memory {memoryAt10 / 1e6:0.0} MB after 10 levels, {memoryAt200 / 1e6:0.0} MB after 200 ({(memoryAt200 - memoryAt10) * 100.0 / memoryAt10:+0.0;-0.0} %); open files {filesAt10} → {filesAt200}");
        Assert.Empty(errors);
        Assert.True(memoryAt200 <= memoryAt10 * 1.10, $"managed memory grew from {memoryAt10} to {memoryAt200} bytes");
        Assert.True(filesAt200 <= filesAt10, $"open files grew from {filesAt10} to {filesAt200}");
    }
}
