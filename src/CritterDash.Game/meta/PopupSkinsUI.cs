using System.Collections;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game.Shell;
using CritterDash.Game.Run;
using CritterDash.Game.Profile;
using CritterDash.Game.Util;

namespace Varrow;

/// <summary>
/// The skins screen: turns the camera to the runner, hides the lobby, and lists every hat of the catalog as
/// a cell copied from the hidden template. Closing turns the camera back and shows the lobby again.
/// </summary>
public sealed class PopupSkinsUI : Component
{
    public const string HideUISkin = "HideUISkin";
    public const string ShowUISKin = "ShowUISKin";
    public const string CameraToggle = "toggle";

    public SkinAssetData? skinAssetData;
    public SceneObject? skinCellTemplate;

    /// <summary>Layout extra: pages the cells.</summary>
    public CardPager? pager;

    /// <summary>Layout extra: the main button, which closes the popup.</summary>
    public Button? btnDone;

    public List<SkinCellUI> Cells { get; } = new();

    private bool closed;

    protected override void Awake()
    {
        var look = GetComponentInParent<PopupLook>();
        // The close button and the main button both take the lobby and the camera back.
        look?.btnClose?.OnClick.AddListener(CloseAction);
        if (btnDone != null)
        {
            btnDone.OnClick.AddListener(CloseAction);
            btnDone.OnClick.AddListener(() => look?.CloseAction());
        }
    }

    protected override void Start()
    {
        var hud = UIGamePlayController.I;
        AnimatorOf(hud?.normalUI)?.Play(HideUISkin);
        var cam = hud?.cameraFollowTrans?.SceneObject.GetComponent<Animator>();
        if (cam != null)
        {
            cam.Enabled = true;
            cam.SetTrigger(CameraToggle);
        }
        StartRoutine(IELoadCells());
    }

    private IEnumerator IELoadCells()
    {
        yield return Wait.NextFrame;
        skinAssetData ??= GameDataManager.I?.skinAssetData ?? CatalogOrNone();
        if (skinAssetData == null || skinCellTemplate == null) yield break;
        foreach (var skin in skinAssetData.listSkinsModels)
        {
            var copy = SceneObject.Instantiate(skinCellTemplate, skinCellTemplate.Transform.Parent);
            copy.SetActive(true);
            var cell = copy.GetComponent<SkinCellUI>()!;
            cell.SetSkinData(skin);
            Cells.Add(cell);
        }
        pager?.SetItems(Cells.Select(c => c.SceneObject).ToList());
        var worn = Cells.Find(c => c.IsWorn);
        if (worn != null) pager?.ShowItem(worn.SceneObject);
    }

    /// <summary>Shows the lobby and turns the camera back (once, however the popup is closed).</summary>
    public void CloseAction()
    {
        if (closed) return;
        closed = true;
        var hud = UIGamePlayController.I;
        AnimatorOf(hud?.normalUI)?.Play(ShowUISKin);
        hud?.cameraFollowTrans?.SceneObject.GetComponent<Animator>()?.SetTrigger(CameraToggle);
    }

    private static SkinAssetData? CatalogOrNone()
    {
        try { return GameCatalogs.Current.skinAssetData; }
        catch (Exception e) when (e is IOException or CatalogException or InvalidOperationException) { return null; }
    }

    private static Animator? AnimatorOf(SceneObject? obj) => obj == null || obj.IsDestroyed ? null : obj.GetComponent<Animator>();
}
