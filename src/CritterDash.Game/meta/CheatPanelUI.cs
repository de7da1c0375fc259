/*
 * Lets a tester overwrite saved game values from a popup. Start copies the profile, the boss
 * health and two prefs into the input fields and keeps the loaded values in the old* fields.
 * ApplyAction parses the fields one by one, writes them to the profile, the boss list and the
 * prefs, then compares chapter and background with the loaded values to choose between switching
 * the interface in place and reloading the game scene. CreateActiveLevel writes only the prefs and
 * opens the test scene.
 */
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game.Shell;
using CritterDash.Game.Run;
using CritterDash.Game.Profile;
using CritterDash.Game.Util;

namespace Varrow;

/// <summary>
/// The developer panel inside the settings popup: edits diamonds, chapter, power level, the arena boss and
/// its health, the test level's background and the in-game interface switch, and opens the test level.
/// </summary>
public sealed class CheatPanelUI : Component
{
    public const string ShowUIKey = "Cheat_Show_UI";
    public const string BackgroundKey = "old_Bg";

    public InputField? txtGem;
    public InputField? txtLevel;
    public InputField? txtPower;
    public InputField? bossHp;
    public Dropdown? bossID;
    public Dropdown? dropdownBg;
    public Toggle? tg_ShowUI;
    public int oldLevel;
    public int oldPower;
    public int oldGem;
    public int oldBoss;
    public int oldBossHp;
    public int oldBg;
    public bool showUI;

    /// <summary>Layout extras: the buttons, and a line that names a field holding no whole number.</summary>
    public Button? btnApply;
    public Button? btnReset;
    public Button? btnTestLevel;
    public Button? btnBack;
    public Text? lblError;

    private static PlayerManager Store => PlayerManager.GetInstance();
    private static PlayerDataModel Profile => Store.playerDataModel;

    protected override void Awake()
    {
        btnApply?.OnClick.AddListener(ApplyAction);
        btnReset?.OnClick.AddListener(ResetAction);
        btnTestLevel?.OnClick.AddListener(CreateActiveLevel);
        btnBack?.OnClick.AddListener(Back);
        bossID?.OnValueChanged.AddListener(_ => OnChangeBoss());
        tg_ShowUI?.OnValueChanged.AddListener(_ => OnChangeShowUI());
    }

    /// <summary>
    /// Takes the data manager's boss data first and the catalogs otherwise. A file, catalog or
    /// invalid-operation error gives null, and Start then adds no boss options; other exceptions
    /// pass through.
    /// </summary>
    private static BossArenaAssetData? Bosses()
    {
        var data = GameDataManager.I?.bossAssetData;
        if (data != null) return data;
        try { return GameCatalogs.Current.bossAssetData; }
        catch (Exception e) when (e is IOException or CatalogException or InvalidOperationException) { return null; }
    }

    protected override void Start()
    {
        var profile = Profile;
        oldGem = (int)profile.diamond;
        oldBoss = profile.arenaBoss;
        oldLevel = profile.chapter;
        oldPower = profile.powerLevel;
        var bosses = Bosses();
        if (bosses != null) Store.CheckListArenaBoss(bosses);
        // A boss without a row in the store's list shows 0 health.
        oldBossHp = Store.listBossArenaDBModel.Find(b => b.id == oldBoss)?.blood ?? 0;

        // The silent setters keep the listeners hooked in Awake from running while the panel is
        // being filled.
        txtGem?.SetTextWithoutNotify(oldGem.ToString(CultureInfo.InvariantCulture));
        txtLevel?.SetTextWithoutNotify(oldLevel.ToString(CultureInfo.InvariantCulture));
        txtPower?.SetTextWithoutNotify(oldPower.ToString(CultureInfo.InvariantCulture));
        bossHp?.SetTextWithoutNotify(oldBossHp.ToString(CultureInfo.InvariantCulture));
        showUI = Prefs.GetInt(ShowUIKey, 1) == 1;
        tg_ShowUI?.SetIsOnWithoutNotify(showUI);
        if (bossID != null)
        {
            if (bossID.Options.Count == 0 && bosses != null)
                bossID.AddOptions(bosses.listMonsterDataModel.Select(b => string.Format(CultureInfo.InvariantCulture, "{0}. {1}", b.id, b.name)));
            // Boss ids count from 1 and dropdown options from 0, so boss 3 selects option 2. This
            // relies on the options standing in id order without gaps.
            bossID.SetValueWithoutNotify(oldBoss - 1);
        }
        oldBg = Prefs.GetInt(BackgroundKey, 0);
        dropdownBg?.SetValueWithoutNotify(oldBg);
        if (lblError != null) lblError.Content = "";
    }

    public void OnChangeBoss()
    {
        var id = (bossID?.Value ?? 0) + 1;
        var row = Store.listBossArenaDBModel.Find(b => b.id == id);
        bossHp?.SetTextWithoutNotify((row?.blood ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Changes the field alone; the pref is written when the values are applied.
    /// </summary>
    public void OnChangeShowUI() => showUI = tg_ShowUI?.IsOn ?? showUI;

    /// <summary>Writes the values; a scene reload follows unless only the interface switch went off.</summary>
    public void ApplyAction()
    {
        // Values are written as they parse: a bad Power entry returns with diamonds and chapter
        // already set on the profile, but with boss, prefs and scene untouched.
        var profile = Profile;
        if (!TryParse(txtGem, "Diamonds", out var diamond)) return;
        profile.diamond = diamond;
        if (!TryParse(txtLevel, "Level", out var chapter)) return;
        // Chapter 0 is no level either: the profile's own load repairs it to 1.
        profile.chapter = chapter < 1 ? 1 : chapter;
        if (!TryParse(txtPower, "Power", out var power)) return;
        // Entries of 1 or less become 2, the level at which HomePowerUI gives its free upgrade; 5
        // stays 5.
        profile.powerLevel = power <= 1 ? 2 : power;

        profile.arenaBoss = (bossID?.Value ?? 0) + 1;
        if (!TryParse(bossHp, "Boss HP", out var blood)) return;
        // The row is the very object held in the store's list, so setting its blood changes the
        // list too. Without a row the parsed health is dropped.
        var boss = Store.listBossArenaDBModel.Find(b => b.id == profile.arenaBoss);
        if (boss != null) boss.blood = blood;

        var bg = dropdownBg?.Value ?? 0;
        Prefs.SetInt(BackgroundKey, bg);
        Prefs.Save();

        // The chapter is compared after clamping, so with oldLevel 1 an entry of 0 counts as
        // unchanged. Edited diamonds, power or boss health play no part in this test: if they are
        // the sole edits and the interface is off, the popup stays open and the scene is not
        // reloaded.
        if (profile.chapter == oldLevel && bg == oldBg)
        {
            if (!showUI)
            {
                Prefs.SetInt(ShowUIKey, 0);
                ShowUIControl.instance?.ApplySwitch();
                return;
            }
            Prefs.SetInt(ShowUIKey, 1);
        }
        else if (profile.chapter == oldLevel)
        {
            oldBg = bg;
        }
        // Popups outlive scene loads: the settings popup goes with the scene it was opened over.
        ClosePopup();
        MainController.GetInstance().goToScecen(UIGamePlayController.GamePlayScene, true);
    }

    /// <summary>
    /// Allows a sign and surrounding spaces, so " -20 " gives -20. Empty text, a missing field,
    /// "1.5", "1,000" and numbers beyond the int range fail: value is then 0, the error line names
    /// the field, and the caller must stop.
    /// </summary>
    private bool TryParse(InputField? field, string name, out int value)
    {
        if (int.TryParse(field?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        if (lblError != null) lblError.Content = name + " needs a whole number";
        return false;
    }

    private void ClosePopup() => GetComponentInParent<PopupController>()?.ClosePopup();

    public void ResetAction()
    {
    }

    /// <summary>Opens the test level with the chosen background and the interface off, without music.</summary>
    public void CreateActiveLevel()
    {
        // Stored before the scene change so the new scene can read them; the profile fields typed
        // in the panel are not written on this path.
        Prefs.SetInt(BackgroundKey, dropdownBg?.Value ?? 0);
        Prefs.SetInt(ShowUIKey, 0);
        Prefs.Save();
        if (tg_ShowUI != null) tg_ShowUI.IsOn = false;
        ClosePopup();
        MainController.GetInstance().goToScecen(UIGamePlayController.GamePlaySceneTest, true);
        SoundManager.GetInstance()?.StopBgMusic();
    }

    /// <summary>Hides the panel again; the settings keep their own main button.</summary>
    public void Back()
    {
        SceneObject.SetActive(false);
        var settings = GetComponentInParent<PopupLook>()?.GetComponentInChildren<PopupSettingUI>(true);
        if (settings?.mainButton != null) settings.mainButton.Interactable = true;
    }
}
