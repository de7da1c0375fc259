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

        // The chapter-3 mystery gift's plain claim: an arena ticket over the day's one, and 500 diamonds.
        Assert.True(game.H.Logged("Autoplay: PopupSystemMysteriGift: the plain choice"));
        Assert.Equal(2, p.bossTicket);

        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.H.DataFolder, "prefs.json"))).RootElement.GetProperty("ints");
        Assert.Equal(2, prefs.GetProperty("showtutEvo").GetInt32());
        Assert.Equal(1, prefs.GetProperty("show_monster").GetInt32());
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGame
{
    public const string Name = "Whole game";
}
