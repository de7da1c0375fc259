using System.Collections;
using CritterDash.Engine;

/// <summary>The cover popup that hides the screen while a scene changes.</summary>
public sealed class CoverSceneController : Component
{
    public const string SHOW_ANIM = "ShowPopupCover";
    public const string HIDE_ANIM = "HidePopupCover";
    public const string ResourcePath = "CoverScenePopup";

    /// <summary>How long after the hide state starts the cover's object goes.</summary>
    public const float HideDelay = 0.75f;

    public Text? lblLoading;
    public Animator? _anim;
    public float maxProgress = 1f;
    public string[] listNotesText = [""];

    private Routine? hiding;

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public void ShowCoverScene(bool show)
    {
        // Shown in the frame it is copied, before it has started.
        _anim ??= GetComponent<Animator>();
        hiding?.Stop();
        hiding = null;
        if (show)
        {
            _anim?.Play(SHOW_ANIM, 0f);
            return;
        }
        _anim?.Play(HIDE_ANIM, 0f);
        hiding = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(HideDelay);
        hiding = null;
        SceneObject.SetActive(false);
    }
}
