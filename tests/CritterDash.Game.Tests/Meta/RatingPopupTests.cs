/*
 * Tests the rating popup: picking stars by mouse or arrow keys, the idle glow, and what rating or
 * closing sets off. Open puts a recording store review in place and then shows the popup over a
 * MetaScene. Results are read from three places: the calls the recorder saw, the rate_game lines
 * in the analytics file, and the stored mark that the popup was answered.
 */
using BaseGame;
using CritterDash.Engine;
using Varrow;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;

namespace CritterDash.Game.Tests.Meta;

public class RatingPopupTests
{
    /// <summary>
    /// Completes both steps at once and notes their order. The "info" given out by the request
    /// comes back in the launch entry, which proves that the popup hands it on.
    /// </summary>
    private sealed class RecordingReview : IStoreReview
    {
        public List<string> Calls { get; } = new();

        public StoreReviewOperation RequestReviewFlow()
        {
            Calls.Add("request");
            var op = new StoreReviewOperation();
            op.Complete("info");
            return op;
        }

        public StoreReviewOperation LaunchReviewFlow(object? reviewInfo)
        {
            Calls.Add("launch " + reviewInfo);
            var op = new StoreReviewOperation();
            op.Complete(null);
            return op;
        }
    }

    private static (MetaScene Scene, PopupSystemRate Popup, RecordingReview Review) Open()
    {
        var s = new MetaScene(3);
        var review = new RecordingReview();
        StoreReview.Current = review;
        var popup = PopupSystemRate.Open();
        s.H.StepFrames(3);
        return (s, popup, review);
    }

    /// <summary>
    /// A missing file counts as no events, so the list is empty when nothing was ever reported.
    /// </summary>
    private static List<string> RateEvents(MetaScene s)
    {
        // Analytics lines are written in the background; wait for them.
        Assert.True(CritterDash.Game.Analytics.FirebaseServices.Current.Flush());
        var file = Path.Combine(s.H.DataFolder, "analytics.jsonl");
        return File.Exists(file) ? File.ReadAllLines(file).Where(l => l.Contains("\"rate_game\"")).ToList() : new List<string>();
    }

    [Theory]
    [InlineData(3, "Not bad but need improvement", false)]
    [InlineData(5, "The game is great, I love it", true)]
    public void Rating_reports_the_stars_and_only_five_stars_ask_for_a_review(int stars, string message, bool review)
    {
        var (s, popup, store) = Open();
        using var _ = s;
        Assert.False(popup.btnRate!.Interactable);
        // With no star picked, Enter must neither rate nor close the popup.
        s.H.PressKey(Key.Enter);
        Assert.True(popup.GetComponent<PopupController>()!.IsOpen);

        // The buttons count from 0, so 3 stars is index 2 and leaves three images lit and two
        // dark.
        popup.starButtons[stars - 1].OnClick.Invoke();
        Assert.Equal(message, popup.lblMsg!.Content);
        Assert.Equal(stars, popup.imgStar.Count(g => g.Alpha == 1f));
        Assert.Equal(5 - stars, popup.imgStar.Count(g => g.Alpha == 0f));
        // The idle glow would change the lit images within this time, so an equal count shows that
        // picking a star stopped it.
        s.H.StepSeconds(2f);
        Assert.Equal(stars, popup.imgStar.Count(g => g.Alpha == 1f));

        s.H.PressKey(Key.Enter);
        s.H.StepFrames(3);
        // Single also checks that the rating was reported exactly once.
        Assert.Contains($"\"star\":{stars}", Assert.Single(RateEvents(s)));
        Assert.Equal(review ? new[] { "request", "launch info" } : Array.Empty<string>(), store.Calls);
        Assert.Equal(1, Prefs.GetInt(PopupSystemRate.ShownKey));
        Assert.False(popup.GetComponent<PopupController>()!.IsOpen);
    }

    [Fact]
    public void The_arrow_keys_pick_the_stars_so_the_rating_needs_no_mouse()
    {
        var (s, popup, _) = Open();
        using var __ = s;
        s.H.PressKey(Key.Right);
        Assert.Equal(1, popup.numbStar);
        Assert.True(popup.btnRate!.Interactable);
        s.H.PressKey(Key.Right);
        s.H.PressKey(Key.Right);
        Assert.Equal(3, popup.numbStar);
        Assert.Equal(3, popup.imgStar.Count(g => g.Alpha == 1f));
        // The keys stop at both ends: four presses left go 3, 2, 1, 1, 1, and seven presses right
        // climb from 1 to 5 and stay there.
        for (var i = 0; i < 4; i++) s.H.PressKey(Key.Left);
        Assert.Equal(1, popup.numbStar);
        for (var i = 0; i < 7; i++) s.H.PressKey(Key.Right);
        Assert.Equal(5, popup.numbStar);
        Assert.Equal("The game is great, I love it", popup.lblMsg!.Content);

        s.H.PressKey(Key.Enter);
        s.H.StepFrames(3);
        Assert.Contains("\"star\":5", Assert.Single(RateEvents(s)));
    }

    [Fact]
    public void Closing_without_rating_reports_nothing_and_still_answers_the_popup_for_good()
    {
        var (s, popup, store) = Open();
        using var _ = s;
        Assert.False(PopupSystemRate.Answered);
        s.H.PressKey(Key.Escape);
        Assert.False(popup.GetComponent<PopupController>()!.IsOpen);
        // Closing counts as an answer even though no stars were sent.
        Assert.True(PopupSystemRate.Answered);
        Assert.Empty(RateEvents(s));
        Assert.Empty(store.Calls);
    }

    [Fact]
    public void The_stars_glow_in_turn_until_one_is_picked()
    {
        var (s, popup, _) = Open();
        using var __ = s;
        var seen = new HashSet<int>();
        for (var i = 0; i < 90; i++)
        {
            s.H.StepFrames();
            // Sampled on each frame, because a star is bright only for part of the cycle; the set
            // must hold all five indexes after 90 rounds.
            for (var k = 0; k < 5; k++) if (popup.imgStar[k].Alpha > 0.9f) seen.Add(k);
        }
        Assert.Equal(5, seen.Count);
    }
}
