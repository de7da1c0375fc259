using System.Text.Json;
using CritterDash.Game.Autoplay;
using Varrow;

namespace CritterDash.Game.Tests.Autoplay;

[Collection(WholeGame.Name)]
public class WholeGameTests
{
    [Fact]
    public void The_bot_plays_chapters_1_to_12_from_a_fresh_profile()
    {
        using var game = new BotGame();
        Assert.True(game.PlayUntilChapter(13, 12 * 60 * 90), $"stopped at chapter {game.Profile.chapter}: {string.Join("; ", game.Bot.Runs)}");
        game.H.StepSeconds(1f);

        var p = game.Profile;
        Assert.Equal(13, p.chapter);
        // Each win sets the experience to 20 per chapter over 300 and adds 20.
        Assert.Equal(13 * 20 + 300, p.exp);
        Assert.True(p.diamond > 0, "no diamonds paid");

        var won = game.Bot.Runs.Where(r => r.Outcome == AutoplayOutcome.Won).ToList();
        Assert.Equal(Enumerable.Range(1, 12), won.Select(r => r.Chapter));
        Assert.Contains(won, r => r.EndStageKind == PvpType.Boss);
        Assert.Contains(won, r => r.EndStageKind == PvpType.Chest);

        // One win report per chapter, in order.
        var reported = game.Analytics("win_level").Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("level").GetInt32());
        Assert.Equal(Enumerable.Range(1, 12), reported);

        // The chapter-3 mystery gift's plain claim adds an arena ticket to the day's one; the bot spends
        // each on an arena fight before its next level, which takes health off the boss.
        Assert.True(game.H.Logged("Autoplay: PopupSystemMysteriGift: the plain choice"));
        Assert.Equal(2, game.Bot.ArenaFights);
        Assert.Equal(0, p.bossTicket);
        var first = Assert.Single(BaseGame.PlayerManager.GetInstance().listBossArenaDBModel, b => b.id == 1);
        Assert.True(first.blood < first.startBlood, "the arena fights did no damage");

        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.H.DataFolder, "prefs.json"))).RootElement.GetProperty("ints");
        Assert.Equal(2, prefs.GetProperty("showtutEvo").GetInt32());
        Assert.Equal(1, prefs.GetProperty("show_monster").GetInt32());
    }

    [Fact]
    public void A_run_the_bot_does_not_steer_ends_in_the_lose_route_and_the_level_is_played_again()
    {
        // Level 8 starts without a pet and puts a trap on the centre line.
        var folder = Path.Combine(Path.GetTempPath(), "critterdash-test-" + Guid.NewGuid().ToString("N"));
        ChapterProfile.Write(folder, 8);
        using var game = new BotGame(new AutoplayOptions { Steer = false }, dataFolder: folder);
        try
        {
            Assert.True(game.H.RunUntil(() => game.Bot.Runs.Count >= 2, 60 * 90), "the lost level was not played again");
            var first = game.Bot.Runs[0];
            Assert.Equal(8, first.Chapter);
            Assert.Equal(AutoplayOutcome.Lost, first.Outcome);
            Assert.Equal(8, game.Bot.Runs[1].Chapter);
            Assert.Equal(8, game.Profile.chapter);
            // The trap without a pet offers the revive, which the plain choice declines; the diamonds picked
            // up before it are paid by the lose popup's plain claim.
            Assert.True(game.H.Logged("Autoplay: PopupSystemRevive: the plain choice"));
            Assert.True(game.H.Logged("Autoplay: PopupSystemLose: the plain choice"));
            Assert.True(game.Profile.diamond > 0);
            Assert.Empty(game.Analytics("win_level"));
        }
        finally
        {
            game.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGame
{
    public const string Name = "Whole game";
}
