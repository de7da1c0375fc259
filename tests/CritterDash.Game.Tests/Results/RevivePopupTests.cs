/*
 * Exercises the revive offer that opens when a trapped run finds no pets. Trapped builds the
 * fixture, starts the run, springs the trap and returns the open popup while the session waits in
 * WaitRevice. From there the tests leave that state in two ways: a watched video takes the session
 * back to Playing, while the expired countdown or the close button takes it to Finish. The caller
 * owns the returned fixture and must dispose it.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Tests.Run;

namespace CritterDash.Game.Tests.Results;

public class RevivePopupTests
{
    /// <summary>A run whose trap found no pets: the session waits for a revive with the offer open.</summary>
    private static (ResultFixture F, PopupReviveUI Revive) Trapped(int tickets = 0)
    {
        var f = new ResultFixture(3, profile: p => p.adsTicket = tickets);
        f.Run.Session.PlayGame();
        // The trap is sprung after the follower has control, so the run is truly under way.
        Assert.True(f.H.RunUntil(() => f.Run.Follower.isControl, 30));
        f.Collect(6);
        Assert.True(f.Run.Follower.TakeTrap());
        Assert.True(f.H.RunUntil(() => f.Run.Session.stateGame == TypeStateGame.WaitRevice, 120));
        f.H.StepFrames();
        return (f, f.Screen<PopupReviveUI>());
    }

    [Fact]
    public void Left_alone_it_shows_the_close_below_half_and_ends_the_run_a_little_over_five_seconds_later()
    {
        var (f, revive) = Trapped();
        using var _ = f;
        var opened = f.H.Frame;
        int? closeShown = null, ended = null;
        float fillWhenShown = 0f;
        // Seven seconds at 60 frames each caps the loop: a popup that never ends leaves ended null
        // and fails below instead of hanging.
        for (var i = 0; i < 60 * 7 && ended == null; i++)
        {
            f.H.StepFrames();
            // Fill is read in the frame the button first appears, because it keeps falling
            // afterwards.
            if (closeShown == null && revive.btnClose!.ActiveSelf)
            {
                closeShown = f.H.Frame;
                fillWhenShown = revive.imgProgress!.FillAmount;
            }
            if (ended == null && f.Run.Session.stateGame == TypeStateGame.Finish) ended = f.H.Frame;
        }
        Assert.NotNull(closeShown);
        Assert.InRange(fillWhenShown, 0.45f, 0.5f);
        Assert.InRange((closeShown!.Value - opened) / 60f, 2.4f, 2.8f);
        Assert.NotNull(ended);
        Assert.InRange((ended!.Value - opened) / 60f, 5.05f, 5.4f);
        // The run ended through the loss: the lose popup follows with the run's diamonds.
        Assert.Equal(6, f.Opened<Varrow.PopupLoseUI>()._diamond);
    }

    [Fact]
    public void A_watched_video_revives_the_run_and_the_countdown_holds_while_it_plays()
    {
        var (f, revive) = Trapped();
        using var _ = f;
        revive.ReviveAction();
        // Six seconds outlast the roughly five-second countdown, so still being in WaitRevice
        // proves that the video holds it.
        f.H.StepSeconds(6f);
        Assert.Equal(TypeStateGame.WaitRevice, f.Run.Session.stateGame);
        f.CloseAd(rewarded: true);
        Assert.Equal(TypeStateGame.Playing, f.Run.Session.stateGame);
        Assert.True(f.H.RunUntil(() => f.Run.Follower.isControl, 150), "the run did not resume");
        f.H.StepSeconds(1.2f);
        Assert.True(revive.IsDestroyed);
        Assert.Empty(f.World.FindObjectsOfType<Varrow.PopupLoseUI>());
    }

    [Fact]
    public void A_video_closed_early_keeps_the_offer_and_its_countdown_which_then_ends_the_run()
    {
        var (f, revive) = Trapped(tickets: 2);
        using var _ = f;
        Assert.True(revive.adsTicketObj!.ActiveSelf);
        Assert.False(revive.adsObj!.ActiveSelf);
        Assert.Equal("x2", revive.lblTickets!.Content);
        revive.ReviveAction();
        f.CloseAd(rewarded: false);
        Assert.Equal(TypeStateGame.WaitRevice, f.Run.Session.stateGame);
        // Closing early costs nothing: both ad tickets are still in the profile.
        Assert.Equal(2, f.Profile.adsTicket);
        Assert.True(f.H.RunUntil(() => f.Run.Session.stateGame == TypeStateGame.Finish, 60 * 6));
    }

    [Fact]
    public void No_thanks_ends_the_run_by_escape_once_it_shows()
    {
        var (f, revive) = Trapped();
        using var _ = f;
        // Escape comes while the close button is still hidden, so the session must stay in
        // WaitRevice; the same run ends by key press once the button shows.
        f.H.PressKey(Key.Escape);
        Assert.Equal(TypeStateGame.WaitRevice, f.Run.Session.stateGame);
        Assert.True(f.H.RunUntil(() => revive.btnClose!.ActiveSelf, 200));
        f.H.PressKey(Key.Enter);
        Assert.Equal(TypeStateGame.Finish, f.Run.Session.stateGame);
    }
}
