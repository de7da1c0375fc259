/*
 * Runs the arena screen from arrival to the jump into the fight scene. Start launches
 * LoadListMonsterSlot, which shows a due tutorial, brings the boss records up to date, puts the
 * boss on show, loads the slots one by one and then starts IEAutoEquip. That draw fills
 * BossArenaManager's listPetSelect, which outlives the scene change, and unlocks the buttons when
 * it ends. Both fight actions save the play count to Prefs and the tickets to the player profile
 * before changing scene, with showAds as the latch against a second start.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Util;
using CritterDash.Game.Profile;
using MobileAdsSDK;
using Varrow.Model;

namespace Varrow;

/// <summary>
/// The arena screen of "BossArenaScene": tickets and today's fight count, the current boss on show, the
/// squad slots filled at random from the living pets, and a fight paid with a ticket or a rewarded video.
/// </summary>
public sealed class BossArenaUI : Component
{
    /// <summary>
    /// Holds 1 while the tutorial is still to be shown; a missing key counts as 1, so a first visit
    /// shows it.
    /// </summary>
    public const string TutArenaKey = "tut_arena";
    /// <summary>
    /// The badge hint works the other way round: a missing key counts as 0, so it appears when the
    /// key has been set to 1.
    /// </summary>
    public const string TutArenaBadgeKey = "tut_arena_badge";
    public const string ArenaPlayKey = "arena_play";
    /// <summary>
    /// Time of the first counted fight, as text in GameConstant.dateTimeFormat; CheckTimePLay
    /// parses it with that same exact format, so writer and reader must change together.
    /// </summary>
    public const string TimePlayKey = "time_play";
    public const string BossFightScene = "BossFightScene";
    public const string GamePlayScene = "GamePlayScene";

    public const float SlotInterval = 0.1f;
    public const float EquipInterval = 0.2f;
    public const float ShowcaseResetSeconds = 10f;

    public MonsterSlotUI?[] listMonsterSlot = Array.Empty<MonsterSlotUI?>();
    public Button? btnFight;
    public Button? btnFightAds;
    public Button? btnUpgradeTeam;
    public Text? lblDragon;
    public Text? lblTicket;
    public Transform? dragonTrans;
    public Image?[] imgBadge = Array.Empty<Image?>();
    public string[] sprBadge = Array.Empty<string>();
    public SceneObject?[] tutorialObj = Array.Empty<SceneObject?>();
    public SceneObject?[] tutorialBadge = Array.Empty<SceneObject?>();
    public SceneObject? AddSlot;
    public SceneObject?[] ListBoss = Array.Empty<SceneObject?>();
    public Transform? BossTransForm;
    public bool m_IsActiveAddSlot;
    public int m_CurrentPlay;
    /// <summary>
    /// Set once a fight has been started, by ticket or by video, and not cleared in this class;
    /// later presses return early, so one visit cannot pay or count twice.
    /// </summary>
    public bool showAds;

    /// <summary>
    /// The draw in progress, or null once it has run to its end; AutoEquipAction uses it to stop an
    /// unfinished draw.
    /// </summary>
    private Routine? autoEquip;
    private bool popupOpenLastFrame;

    private static PlayerManager Store => PlayerManager.GetInstance();
    private static PlayerDataModel Profile => Store.playerDataModel;

    protected override void Start()
    {
        AddSlot?.SetActive(false);
        StartRoutine(LoadListMonsterSlot());
        CheckTimePLay();
    }

    /// <summary>
    /// Today's fight count (zeroed once the day of the first counted fight is past; whole dates are compared,
    /// so a fight on 31 December does not hold the count until the next one) and the ticket choice.
    /// </summary>
    public void CheckTimePLay()
    {
        // A missing or unreadable time leaves the count as it is. Example: first fight on Monday
        // at 23:50; on Tuesday at 00:10 a day earlier is Monday, so the count is zeroed, while
        // later on Monday a day earlier is Sunday and the count stays.
        var stored = Prefs.GetString(TimePlayKey, "");
        if (DateTime.TryParseExact(stored, GameConstant.dateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var first)
            && GameClock.Now.AddDays(-1).Date >= first.Date)
        {
            Prefs.SetInt(ArenaPlayKey, 0);
            Prefs.Save();
        }
        m_CurrentPlay = Prefs.GetInt(ArenaPlayKey, 0);
        var tickets = Profile.bossTicket;
        if (lblTicket != null) lblTicket.Content = string.Format(CultureInfo.InvariantCulture, "x{0}", tickets);
        // The two buttons exclude each other: with 1 ticket or more the ticket button shows, with
        // 0 the video button does.
        btnFight?.SceneObject.SetActive(tickets > 0);
        btnFightAds?.SceneObject.SetActive(tickets <= 0);
    }

    private IEnumerator LoadListMonsterSlot()
    {
        // The three buttons stay locked until IEAutoEquip has finished, so a fight cannot be
        // started from them with a half-filled squad on arrival.
        SetInteractable(btnFight, false);
        SetInteractable(btnFightAds, false);
        SetInteractable(btnUpgradeTeam, false);
        if (Prefs.GetInt(TutArenaKey, 1) == 1)
        {
            SetAll(tutorialObj, true);
            Prefs.SetInt(TutArenaKey, 0);
            Prefs.Save();
        }
        else if (Prefs.GetInt(TutArenaBadgeKey, 0) == 1)
        {
            SetAll(tutorialBadge, true);
            Prefs.SetInt(TutArenaBadgeKey, 0);
            Prefs.Save();
        }
        yield return Wait.EndOfFrame;

        var bosses = GameDataManager.I?.bossAssetData;
        // Has to come before ShowCurrentBoss, which looks the current boss up in the stored
        // records.
        if (bosses != null) Store.CheckListArenaBoss(bosses);
        yield return Wait.EndOfFrame;

        ShowCurrentBoss();

        foreach (var slot in listMonsterSlot)
        {
            if (slot == null) continue;
            slot.LoadMonsterSlotStart();
            yield return Wait.Seconds(SlotInterval);
        }

        // The draw starts after the slot loop because it reads each slot's isUnlock and writes
        // pets into the slots.
        autoEquip = StartRoutine(IEAutoEquip());
        // The routine lives on after setup, putting the showcase back to its local origin every
        // ten seconds.
        while (true)
        {
            yield return Wait.Seconds(ShowcaseResetSeconds);
            if (dragonTrans != null) dragonTrans.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Past the last boss the last one is fought again; a beaten boss stands again at full health.</summary>
    private void ShowCurrentBoss()
    {
        var records = Store.listBossArenaDBModel;
        var profile = Profile;
        if (records.Count == 0) return;
        // arenaBoss counts from 1. With 10 records a value of 11 is brought back to 10 and saved,
        // so the lookup by id below still finds a boss.
        if (profile.arenaBoss > records.Count)
        {
            profile.arenaBoss = records.Count;
            Store.SavePlayerData();
        }
        var record = records.Find(b => b.id == profile.arenaBoss);
        if (record == null) return;
        if (record.blood <= 0)
        {
            record.blood = record.startBlood;
            Store.UpgradeBossData(record);
        }
        if (lblDragon != null) lblDragon.Content = "BOSS " + record.id;
        // Ids start at 1 and ListBoss at 0, so boss 3 shows ListBoss[2]. An id without a template
        // leaves the stage empty, but the label and badge are still set.
        var index = record.id - 1;
        if (BossTransForm != null && index >= 0 && index < ListBoss.Length && ListBoss[index] is { } template)
        {
            var show = SceneObject.Instantiate(template, BossTransForm);
            show.SetActive(true);
            show.Transform.LocalPosition = Vector3.Zero;
            show.Transform.LocalRotation = Quaternion.Identity;
        }
        if (sprBadge.Length > 0)
        {
            // The badge sprites repeat when there are more bosses than sprites. The second modulo
            // is there because % keeps the sign in C#: with 4 sprites, boss 5 gives index 0, and a
            // value of 0 gives -1, then 3, instead of a negative index.
            var sprite = sprBadge[(((profile.arenaBoss - 1) % sprBadge.Length) + sprBadge.Length) % sprBadge.Length];
            foreach (var image in imgBadge)
            {
                if (image != null) image.Sprite = sprite;
            }
        }
        if (imgBadge.Length > 1 && imgBadge[1] != null) imgBadge[1]!.FillAmount = 1f;
    }

    /// <summary>Draws a fresh squad: the first (open slot count) pets of a random order of the living pets.</summary>
    public void AutoEquipAction()
    {
        // Two draws running at once would both add to the same shared squad list, so the old one
        // is stopped first.
        autoEquip?.Stop();
        SetInteractable(btnFight, false);
        autoEquip = StartRoutine(IEAutoEquip());
    }

    private IEnumerator IEAutoEquip()
    {
        AddSlot?.SetActive(false);
        m_IsActiveAddSlot = false;
        // ToList makes a separate list, so the shuffle leaves the stored pet order alone.
        var owned = Store.listPetDBModel.Where(p => p.isDealth == 0 && p.id > 0).ToList();
        MPHelper.Shuffle(owned);
        // The manager's own list is cleared and refilled in place, so it grows pet by pet while
        // the draw runs.
        var squad = BossArenaManager.GetInstance().listPetSelect;
        squad.Clear();
        for (var k = 0; k < owned.Count && k < listMonsterSlot.Length; k++)
        {
            var slot = listMonsterSlot[k];
            if (slot == null) continue;
            slot.SetMonsterData(owned[k]);
            // A locked slot is given its pet's data but adds nothing to the squad, and it uses up
            // that pet. With 4 pets and slots open, open, locked, open, the squad is pets 0, 1 and
            // 3.
            if (!slot.isUnlock) continue;
            squad.Add(owned[k]);
            SoundManager.GetInstance()?.PlaySound(SoundManager.SHOOT, 1f);
            yield return Wait.Seconds(EquipInterval);
        }
        // Slots beyond the last pet are loaded afresh, so a pet from an earlier draw does not
        // linger: with 2 pets and 5 slots these are slots 2 to 4.
        for (var k = owned.Count; k < listMonsterSlot.Length; k++) listMonsterSlot[k]?.LoadMonsterSlotStart();

        var open = listMonsterSlot.Count(s => s != null && s.isUnlock);
        // The index is in range because open cannot exceed the slot count: owned.Count below open
        // means it is below the array length too.
        if (owned.Count < open && !m_IsActiveAddSlot && AddSlot != null && listMonsterSlot[owned.Count] is { } free)
        {
            // UI objects are placed by their rects: the mark moves onto the slot, centred on it.
            AddSlot.Transform.SetParent(free.Transform);
            AddSlot.GetComponent<RectTransform>()?.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, AddSlot.GetComponent<RectTransform>()!.SizeDelta);
            AddSlot.SetActive(true);
            m_IsActiveAddSlot = true;
        }
        // An empty squad keeps the ticket fight locked, so no ticket is spent without a pet to
        // send.
        SetInteractable(btnFight, squad.Count > 0);
        SetInteractable(btnFightAds, true);
        SetInteractable(btnUpgradeTeam, true);
        autoEquip = null;
    }

    /// <summary>Fight with a ticket.</summary>
    public void FightAction()
    {
        if (showAds) return;
        showAds = true;
        SetAll(tutorialObj, false);
        // The day is stamped by the first fight of a count, before the increment; later fights
        // keep that stamp, which CheckTimePLay compares with today.
        if (m_CurrentPlay == 0) Prefs.SetString(TimePlayKey, GameClock.Now.ToString(GameConstant.dateTimeFormat, CultureInfo.InvariantCulture));
        m_CurrentPlay += 1;
        Prefs.SetInt(ArenaPlayKey, m_CurrentPlay);
        Prefs.Save();
        Profile.bossTicket = Math.Max(0, Profile.bossTicket - 1);
        Store.SavePlayerData();
        MainController.GetInstance().goToScecen(BossFightScene, true);
        World.Resources.UnloadUnusedAssets();
    }

    /// <summary>Fight after a rewarded video, which also grants two tickets.</summary>
    public void FightAdsAction()
    {
        if (showAds) return;
        // The latch is set inside the callback, not here, so a video that ends without calling it
        // leaves the screen usable.
        MobileAdsSDKManager.Instance.ShowRewardToastError(() =>
        {
            // Time passes while the video plays, so both conditions are checked again: a fight may
            // have started or the screen may be gone.
            if (showAds || IsDestroyed) return;
            showAds = true;
            m_CurrentPlay += 1;
            Prefs.SetInt(ArenaPlayKey, m_CurrentPlay);
            Prefs.Save();
            // No ticket is taken for this fight, so a player with 0 leaves with 2.
            Profile.bossTicket += 2;
            Store.SavePlayerData();
            MainController.GetInstance().goToScecen(BossFightScene, true);
            World.Resources.UnloadUnusedAssets();
        });
    }

    public void BackAction()
    {
        MainController.GetInstance().goToScecen(GamePlayScene, true);
        World.Resources.UnloadUnusedAssets();
    }

    public void BadgeAction() => SetAll(tutorialBadge, false);

    /// <summary>Opens the pet collection.</summary>
    public void ShowListMonster()
    {
        var popup = PopupManager.Instance.CreateNewInstance<PopupSystemMonster>();
        popup.GetComponent<PopupController>()?.ShowPopup();
    }

    /// <summary>Enter presses the fight button on show; Esc goes back, unless a popup takes the key.</summary>
    protected override void Update()
    {
        var popupOpen = AnyPopupOpen();
        // Input stays blocked for one more frame after a popup closes; otherwise the Esc press
        // that closed it could also leave the arena.
        var blocked = popupOpen || popupOpenLastFrame;
        popupOpenLastFrame = popupOpen;
        if (blocked) return;
        var input = World.Input;
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.GamepadB))
        {
            BackAction();
            return;
        }
        if (!input.WasPressed(Key.Enter) && !input.WasPressed(Key.GamepadA)) return;
        var main = MainButton();
        // Goes through the button's own click event, so the keyboard and gamepad run the same
        // listeners as a pointer press.
        main?.OnClick.Invoke();
    }

    /// <summary>The fight button that is shown and can be pressed, or null.</summary>
    public Button? MainButton()
    {
        foreach (var b in new[] { btnFight, btnFightAds })
        {
            if (b != null && b.SceneObject.ActiveInHierarchy && b.IsInteractable()) return b;
        }
        return null;
    }

    /// <summary>
    /// A missing or destroyed popup manager counts as no popup open.
    /// </summary>
    private static bool AnyPopupOpen() => PopupManager.mInstance is { IsDestroyed: false } popups && popups.TopPopup != null;

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }

    private static void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects)
        {
            if (o != null && !o.IsDestroyed) o.SetActive(active);
        }
    }
}
