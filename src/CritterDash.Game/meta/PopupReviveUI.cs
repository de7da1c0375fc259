using System.Collections;
using System.Globalization;
using CritterDash.Engine;
using Varrow;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace BaseGame;

/// <summary>
/// The revive offer while the run waits for one: five seconds to revive by rewarded video, else the run ends.
/// The countdown holds while the video is out, so a reward never arrives after the run has ended.
/// </summary>
public sealed class PopupReviveUI : Component
{
    public Image? imgProgress;
    public SceneObject? adsObj;
    public SceneObject? adsTicketObj;
    public SceneObject? btnClose;
    public float timeCounter = 5f;

    /// <summary>The layout's buttons and the seconds label, wired here per copy.</summary>
    public Button? btnReviveAds;
    public Button? btnReviveTicket;
    public Button? btnNoThanks;
    public Text? lblSeconds;
    public Text? lblTickets;

    private Routine? counter;
    private bool waitingAd;
    private bool done;

    protected override void Awake()
    {
        btnReviveAds?.OnClick.AddListener(ReviveAction);
        btnReviveTicket?.OnClick.AddListener(ReviveAction);
        btnNoThanks?.OnClick.AddListener(CloseAction);
    }

    protected override void Start()
    {
        if (imgProgress != null) imgProgress.FillAmount = 1f;
        var tickets = RewardFlow.Profile.adsTicket;
        RewardFlow.SetShown(adsObj, tickets <= 0);
        RewardFlow.SetShown(adsTicketObj, tickets > 0);
        if (lblTickets != null) lblTickets.Content = "x" + tickets.ToString(CultureInfo.InvariantCulture);
        RewardFlow.SetShown(btnClose, false);
        counter = StartRoutine(IECounter());
    }

    private IEnumerator IECounter()
    {
        yield return null;
        var c = timeCounter;
        while (c > 0f)
        {
            while (waitingAd) yield return null;
            if (imgProgress != null) imgProgress.FillAmount = c / timeCounter;
            if (lblSeconds != null) lblSeconds.Content = ((int)MathF.Ceiling(c - 0.001f)).ToString(CultureInfo.InvariantCulture);
            c -= 0.1f;
            if (imgProgress != null && imgProgress.FillAmount < 0.5f) RewardFlow.SetShown(btnClose, true);
            yield return Wait.Seconds(0.1f);
        }
        yield return null;
        counter = null;
        CloseAction();
    }

    public void ReviveAction()
    {
        if (done || waitingAd) return;
        waitingAd = true;
        RewardFlow.ShowReward(() =>
        {
            waitingAd = false;
            if (done) return;
            done = true;
            StopRoutine(counter);
            GetComponent<PopupController>()?.ClosePopup();
            RewardFlow.Run?.Revive();
        }, () => waitingAd = false);
    }

    /// <summary>Declined or timed out: the run ends.</summary>
    public void CloseAction()
    {
        if (done || waitingAd) return;
        done = true;
        StopRoutine(counter);
        GetComponent<PopupController>()?.ClosePopup();
        RewardFlow.Run?.EndRun();
    }
}
