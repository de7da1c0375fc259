/*
 * Pays out the diamonds of a lost run once and then loads the gameplay scene again. The amount has
 * to be set first, through ShowRunResult or ShowPopupLoseBoss, because both claims read it from
 * _diamond. OnFinishAnim starts the countdown, which reveals the plain claim on its way down and
 * disables the doubled one at zero. Either claim takes the claiming flag, and a granted one stops
 * the countdown, pays and hands over to LoadNextLevel.
 */
using System.Collections;
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;
using CritterDash.Game.Profile;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

namespace Varrow;

/// <summary>
/// The lose screen: the run's diamonds, plain or doubled by a rewarded video, then the same level again. A
/// countdown holds the plain claim back a second and closes the doubling offer at 0.
/// </summary>
public sealed class PopupLoseUI : Component, IPopupOpened, IRunResultScreen
{
    public Text? lblDiamon;
    public Text? lblDiamon2;
    public Text? lblDiamonX2;
    public Text? lblCounter;
    public Button? btnClaimX2;
    public SceneObject? claimDiamon;
    public Transform? gemAdsObj;
    public Transform? gemObj;
    public Button?[] btnActive = [];
    /// <summary>
    /// Seconds left on the countdown; it is counted down in place, so the field also holds the
    /// current state.
    /// </summary>
    public int numbCounter = 4;
    public int _diamond;

    /// <summary>The plain claim's button inside <see cref="claimDiamon"/>, wired here per copy.</summary>
    public Button? btnClaim;

    private Routine? counter;
    /// <summary>
    /// Set once and not cleared, so a second request cannot start another scene change.
    /// </summary>
    private Routine? loader;
    private bool claiming;

    protected override void Awake()
    {
        btnClaimX2?.OnClick.AddListener(X2DiamondAction);
        btnClaim?.OnClick.AddListener(ClaimDiamonAction);
    }

    protected override void Start()
    {
        SetText(lblCounter, numbCounter.ToString(CultureInfo.InvariantCulture));
        // Hidden until the countdown steps from 4 to 3.
        RewardFlow.SetShown(claimDiamon, false);
    }

    /// <summary>Fills the screen with the diamonds collected in the run.</summary>
    public void ShowPopupLose() => SetDiamonds(RewardFlow.RunDiamonds());

    public void ShowRunResult() => ShowPopupLose();

    /// <summary>The arena's form: the fight's own diamond count.</summary>
    public void ShowPopupLoseBoss(int numbDiamond) => SetDiamonds(numbDiamond);

    private void SetDiamonds(int diamonds)
    {
        _diamond = diamonds;
        SetText(lblDiamon, _diamond.ToString(CultureInfo.InvariantCulture));
        SetText(lblDiamon2, _diamond.ToString(CultureInfo.InvariantCulture));
        SetText(lblDiamonX2, (2 * _diamond).ToString(CultureInfo.InvariantCulture));
    }

    public void OnFinishAnim()
    {
        // A countdown already running is kept, so a repeated call does not make the number fall
        // twice as fast.
        counter ??= StartRoutine(IECounter());
        RewardFlow.ShowInter("lose");
    }

    /// <summary>
    /// Starting from 4, the number turns 3 about 1.5 seconds in (0.5 of lead plus one tick) and
    /// reaches 0 after about 4.5. A start value of 3 or less would never pass the reveal test, as
    /// the decrement comes before it.
    /// </summary>
    private IEnumerator IECounter()
    {
        yield return null;
        yield return Wait.Seconds(0.5f);
        while (numbCounter > 0)
        {
            SetText(lblCounter, numbCounter.ToString(CultureInfo.InvariantCulture));
            yield return Wait.Seconds(1f);
            numbCounter--;
            if (numbCounter == 3 && !claiming) RewardFlow.SetShown(claimDiamon, true);
        }
        SetText(lblCounter, "0");
        if (btnClaimX2 != null) btnClaimX2.Interactable = false;
        yield return Wait.Seconds(0.5f);
        FireBaseReportManager.GetInstance().LoseLevel(RewardFlow.Profile.chapter);
        counter = null;
    }

    /// <summary>The plain claim.</summary>
    public void ClaimDiamonAction()
    {
        if (claiming) return;
        claiming = true;
        StopCounter();
        RewardFlow.GrantGems(_diamond, gemObj);
        LoadNextLevel(RewardFlow.LoadDelay);
    }

    /// <summary>The doubled claim, by rewarded video.</summary>
    public void X2DiamondAction()
    {
        if (claiming) return;
        claiming = true;
        // The flag is held while the video is out, which blocks the plain claim. Without a reward
        // it is released, so the player can choose again.
        RewardFlow.ShowReward(() =>
        {
            StopCounter();
            RewardFlow.GrantGems(2 * _diamond, gemAdsObj);
            RewardFlow.SetShown(claimDiamon, false);
            LoadNextLevel(RewardFlow.LoadDelay);
        }, () => claiming = false);
    }

    private void StopCounter()
    {
        StopRoutine(counter);
        counter = null;
    }

    private void LoadNextLevel(float delay)
    {
        // Buttons go dead before the wait, since the scene change comes only after the delay.
        RewardFlow.SetInteractable(btnActive, false);
        loader ??= StartRoutine(IELoadNextLevel(delay));
    }

    private IEnumerator IELoadNextLevel(float delay)
    {
        yield return Wait.Seconds(delay);
        RewardFlow.SetShown(claimDiamon, false);
        RewardFlow.GoTo(RewardFlow.GamePlaySceneName());
        GetComponent<PopupController>()?.ClosePopup();
    }

    private static void SetText(Text? label, string content)
    {
        if (label != null) label.Content = content;
    }
}
