using CritterDash.Game.Shell;
using System.Collections;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Analytics;
using Varrow;

/// <summary>
/// The rating popup: one to five stars that glow in turn until the player picks some, a message per count,
/// and the rate button that reports the rating and, for five stars, asks the store for its in-app review.
/// Closed either way, it does not come back.
/// </summary>
public class PopupSystemRate : SingletonPopup<PopupSystemRate>
{
    public const string ShownKey = "Show_Rating_Popup";

    public static readonly string[] Messages =
    [
        "Too bad I don't like this game",
        "The game is so bad",
        "Not bad but need improvement",
        "The game is quite good",
        "The game is great, I love it",
    ];

    public Text? lblMsg;
    public Button? btnRate;
    public List<CanvasGroup> imgStar = new();
    public string[] arrMSg = Messages;
    public bool isSelectStar;
    public int numbStar = 1;

    /// <summary>The review request under way: the store's answer to the request, dropped when the flow ends.</summary>
    public object? reviewInfo;

    /// <summary>Layout extra: the star buttons, star i selecting i + 1 stars.</summary>
    public List<Button> starButtons = new();

    /// <summary>Shows this popup through the registry with the dimming overlay and <paramref name="content"/> as its message.</summary>
    public static PopupSystemRate Show(string content) => PopupManager.Instance.ShowPopup<PopupSystemRate>(content);

    /// <summary>Opens a rating popup the way the game's flows open popups.</summary>
    public static PopupSystemRate Open()
    {
        var popup = PopupManager.Instance.CreateNewInstance<PopupSystemRate>();
        popup.GetComponent<PopupController>()?.ShowPopup();
        return popup;
    }

    /// <summary>Whether the player has answered (or dismissed) the rating popup before.</summary>
    public static bool Answered => Prefs.GetInt(ShownKey, 0) == 1;

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < starButtons.Count; i++)
        {
            var n = i + 1;
            starButtons[i].OnClick.AddListener(() => SelectStar(n));
        }
        btnRate?.OnClick.AddListener(RateAction);
        // The close button closes the popup by itself; here it only records the answer.
        GetComponent<PopupLook>()?.btnClose?.OnClick.AddListener(MarkAnswered);
    }

    protected override void Start()
    {
        if (btnRate != null) btnRate.Interactable = false;
        StartRoutine(IEStarAnimation());
    }

    private IEnumerator IEStarAnimation()
    {
        foreach (var star in imgStar) star.Alpha = 0f;
        yield return Wait.NextFrame;
        while (!isSelectStar)
        {
            for (var i = 0; i < imgStar.Count; i++)
            {
                var star = imgStar[i];
                star.FadeTo(1f, 0.2f).SetDelay(0.2f * i).SetUpdate(true)
                    .OnComplete(() => star.FadeTo(0f, 0.2f).SetDelay(0.3f).SetUpdate(true));
            }
            yield return Wait.RealSeconds(1.5f);
            if (isSelectStar) yield break;
            foreach (var star in imgStar) star.FadeTo(0f, 0.1f).SetUpdate(true);
            yield return Wait.RealSeconds(0.1f);
        }
    }

    /// <summary>Keys: Left / Right take a star away or add one, so the rating needs no mouse; Enter then presses RATE.</summary>
    protected override void Update()
    {
        var input = World.Input;
        var left = input.WasPressed(Key.Left);
        var right = input.WasPressed(Key.Right);
        if (!left && !right) return;
        if (PopupManager.mInstance?.TopPopup != GetComponent<PopupController>()) return;
        if (!isSelectStar) SelectStar(right ? 1 : imgStar.Count);
        else SelectStar(numbStar + (right ? 1 : -1));
    }

    public void SelectStar(int n)
    {
        isSelectStar = true;
        numbStar = Math.Clamp(n, 1, 5);
        for (var i = 0; i < imgStar.Count; i++)
        {
            imgStar[i].KillTweens();
            imgStar[i].Alpha = i < numbStar ? 1f : 0f;
        }
        if (lblMsg != null && numbStar - 1 < arrMSg.Length) lblMsg.Content = arrMSg[numbStar - 1];
        if (btnRate != null) btnRate.Interactable = true;
    }

    public void RateAction()
    {
        FireBaseReportManager.GetInstance().RateGame(numbStar);
        // The review outlives this popup, so it runs on the registry.
        if (numbStar > 4) PopupManager.Instance.StartRoutine(IERequestReview(StoreReview.Current));
        CloseAction();
    }

    private IEnumerator IERequestReview(IStoreReview review)
    {
        StoreReviewOperation request;
        try { request = review.RequestReviewFlow(); }
        catch (Exception e) when (e is not OutOfMemoryException) { yield break; }
        while (!request.IsDone) yield return Wait.NextFrame;
        if (!request.Succeeded) yield break;
        reviewInfo = request.Result;
        StoreReviewOperation launch;
        try { launch = review.LaunchReviewFlow(reviewInfo); }
        catch (Exception e) when (e is not OutOfMemoryException) { reviewInfo = null; yield break; }
        while (!launch.IsDone) yield return Wait.NextFrame;
        reviewInfo = null;
    }

    public void CloseAction()
    {
        GetComponent<PopupController>()?.ClosePopup();
        MarkAnswered();
    }

    private static void MarkAnswered()
    {
        Prefs.SetInt(ShownKey, 1);
        Prefs.Save();
    }
}
