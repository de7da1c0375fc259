using System.Collections;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game.Shell;
using CritterDash.Game.Run;
using CritterDash.Game.Profile;
using CritterDash.Game.Util;
using Varrow.Model;

namespace Varrow;

/// <summary>
/// The monster collection: one card per pet kind (all kinds, or only the owned ones), copied from the first
/// card as needed, and the one-time tutorial that points at a level-1 pet the player can afford to upgrade.
/// </summary>
public sealed class ListMonsterUI : Component
{
    public const string TutorialKey = "tut_upgrade_pet";

    public List<PetItemUI> listPetItem = new();
    public bool showOnlyOwner;
    public SceneObject? tutorialUpgradePet;
    public PetItemUI? petTutorial;
    public PetItemUI? curPetUpgrade;

    /// <summary>Layout extra: pages the cards when they do not fit at once.</summary>
    public CardPager? pager;

    /// <summary>Layout extra: the tutorial's button, the popup's way on while the tutorial shows.</summary>
    public Button? btnTutorial;

    /// <summary>Layout extra: the popup's main button, which closes it (held back while the tutorial shows).</summary>
    public Button? mainButton;

    /// <summary>The cards in use after the last load, in list order.</summary>
    public int ShownCount { get; private set; }

    protected override void Awake()
    {
        btnTutorial?.OnClick.AddListener(UpgradePet);
        mainButton?.OnClick.AddListener(() => GetComponentInParent<PopupLook>()?.CloseAction());
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(IELoadList());
    }

    private static MonsterAssetData? Catalog()
    {
        var data = GameDataManager.I?.MonsterData;
        if (data != null) return data;
        try
        {
            return GameCatalogs.Current.monsterAssetData;
        }
        catch (Exception e) when (e is IOException or CatalogException or InvalidOperationException)
        {
            return null;
        }
    }

    private IEnumerator IELoadList()
    {
        yield return Wait.NextFrame;
        var catalog = Catalog();
        if (catalog == null) yield break;
        PlayerManager.GetInstance().CheckListPet(catalog);
        yield return Wait.NextFrame;

        var kinds = showOnlyOwner ? catalog.listMonsterDataModel.Where(k => k.isUnlock).ToList() : catalog.listMonsterDataModel;
        for (var k = 0; k < kinds.Count && listPetItem.Count > 0; k++)
        {
            if (k >= listPetItem.Count)
            {
                var first = listPetItem[0];
                var copy = SceneObject.Instantiate(first.SceneObject, first.Transform.Parent);
                listPetItem.Add(copy.GetComponent<PetItemUI>()!);
            }
            listPetItem[k].SetPetData(kinds[k]);
        }
        ShownCount = Math.Min(kinds.Count, listPetItem.Count);
        pager?.SetItems(listPetItem.Take(ShownCount).Select(c => c.SceneObject).ToList());

        yield return Wait.NextFrame;
        yield return Wait.RealSeconds(0.25f);
        if (tutorialUpgradePet != null) CheckTutorial();
    }

    /// <summary>Once per install: with 300 diamonds, points at the first owned level-1 pet and offers its upgrade.</summary>
    private void CheckTutorial()
    {
        if (Prefs.GetInt(TutorialKey, 1) != 1) return;
        curPetUpgrade = listPetItem.Take(ShownCount).FirstOrDefault(c => c.curDataModel?.isUnlock == true && c.petDBModel?.level == 1);
        if (curPetUpgrade == null || PlayerManager.GetInstance().playerDataModel.diamond < PetDBModel.GetUpgradePrice(1)) return;

        pager?.ShowItem(curPetUpgrade.SceneObject);
        tutorialUpgradePet!.SetActive(true);
        if (petTutorial != null)
        {
            var from = curPetUpgrade.GetComponent<RectTransform>();
            var to = petTutorial.GetComponent<RectTransform>();
            if (from != null && to != null)
            {
                var r = from.CanvasRect;
                to.SetCanvasPosition(new System.Numerics.Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
            }
            petTutorial.SetPetData(curPetUpgrade.curDataModel!);
        }
        // The tutorial's button is the way on while it shows.
        if (mainButton != null) mainButton.Interactable = false;
        Prefs.SetInt(TutorialKey, 0);
        Prefs.Save();
    }

    /// <summary>The tutorial's button: hides the overlay and upgrades the card it pointed at.</summary>
    public void UpgradePet()
    {
        tutorialUpgradePet?.SetActive(false);
        if (mainButton != null) mainButton.Interactable = true;
        curPetUpgrade?.UpgradeAction();
    }
}
