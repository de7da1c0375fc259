using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Util;
using CritterDash.Game.Profile;
using Varrow.Control;
using Varrow.Model;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// Directs one arena fight in "BossFightScene": places the squad and the current boss, counts down, lets
/// them fight, keeps the boss's remaining health in its stored record, and ends in the reward or the lose
/// popup, paying the damage dealt (plus 1000 × the boss's number for a win).
/// </summary>
public sealed class BossArenaFight : Component
{
    public const string TutArenaBadgeKey = "tut_arena_badge";
    public const string FightText = "Fight";
    public const float RowSpread = 6f;
    public const int WinBonusPerBoss = 1000;

    public Slider? sldBossBlood;
    public Text? lblBossHP;
    public Transform? dragonObj;
    public SceneObject? characterObj;
    public Transform? petLine1;
    public Transform? petLine2;
    public Text? lblReady;
    public Text? lblCounnter;
    public SceneObject? canvansEndGame;
    public SceneObject? winEffect;
    public List<MonsterControl> listMyPet = new();
    public BossArenaDBModel? bossArenaDBModel;
    public BossDragonControl? bossDragonControl;
    public int numbBlood;
    public bool isEnd;

    private bool slowed;

    private static PlayerManager Store => PlayerManager.GetInstance();

    protected override void Start()
    {
        listMyPet = new List<MonsterControl>();
        StartRoutine(IELoadUI());
        StartRoutine(IECounterStart());
    }

    protected override void OnDestroy()
    {
        // Unloaded during the win's slow motion: the next scene runs at normal speed.
        if (slowed) World.Clock.TimeScale = 1f;
        if (bossDragonControl != null)
        {
            bossDragonControl.OnBossDamaged -= OnBossDamaged;
            bossDragonControl.OnEndBossFight -= OnEndBossFight;
        }
    }

    private IEnumerator IELoadUI()
    {
        lblReady?.SceneObject.SetActive(false);
        yield return Wait.EndOfFrame;

        PlaceSquad();
        yield return Wait.Seconds(0.25f);

        var profile = Store.playerDataModel;
        bossArenaDBModel = Store.listBossArenaDBModel.Find(b => b.id == profile.arenaBoss);
        if (bossArenaDBModel != null)
        {
            if (sldBossBlood != null)
            {
                sldBossBlood.MinValue = 0f;
                sldBossBlood.MaxValue = 1f;
                sldBossBlood.Value = Ratio(bossArenaDBModel.blood, bossArenaDBModel.startBlood);
                sldBossBlood.GetComponent<CanvasGroup>()?.FadeTo(1f, 0.5f);
            }
            if (lblBossHP != null) lblBossHP.Content = MPHelper.FormatNumber(bossArenaDBModel.blood);
        }

        var model = bossArenaDBModel == null ? null : GameDataManager.I?.bossAssetData?.GetMonsterWithID(bossArenaDBModel.id);
        if (model?.monsterTemplate != null && dragonObj != null)
        {
            var boss = SceneObject.Instantiate(model.monsterTemplate, dragonObj);
            boss.SetActive(true);
            bossDragonControl = boss.GetComponent<BossDragonControl>();
            if (bossDragonControl != null)
            {
                bossDragonControl.curBlood = bossArenaDBModel!.blood;
                bossDragonControl.OnBossDamaged += OnBossDamaged;
                bossDragonControl.OnEndBossFight += OnEndBossFight;
            }
        }
        else
        {
            World.Log.Warning($"Arena fight: no boss {profile.arenaBoss} to fight");
        }
        yield return Wait.Seconds(1f);
    }

    /// <summary>The first three pets stand in row 1, the rest in row 2; a pair stands wide apart.</summary>
    private void PlaceSquad()
    {
        var selected = BossArenaManager.GetInstance().listPetSelect;
        if (selected.Count == 2 && petLine1 != null && petLine1.ChildCount >= 2)
        {
            petLine1.GetChild(0).LocalPosition = new Vector3(RowSpread, 0f, 0f);
            petLine1.GetChild(1).LocalPosition = new Vector3(-RowSpread, 0f, 0f);
        }
        var pets = GameDataManager.I?.monsterAssetData;
        for (var i = 0; i < selected.Count; i++)
        {
            var line = i < 3 ? petLine1 : petLine2;
            var index = i < 3 ? i : i - 3;
            if (line == null || index >= line.ChildCount) continue;
            var slot = line.GetChild(index);
            var pet = selected[i];
            var record = pets?.GetMonsterWithID(pet.id)?.GetLevelData(pet.level);
            if (record?.levelTemplate == null) continue;
            var copy = SceneObject.Instantiate(record.levelTemplate, slot);
            var unit = copy.GetComponent<MonsterControl>();
            if (unit == null)
            {
                SceneObject.Destroy(copy);
                continue;
            }
            unit.SetMonsterData(record, false, false);
            copy.Transform.LocalPosition = Vector3.Zero;
            listMyPet.Add(unit);
        }
    }

    private IEnumerator IECounterStart()
    {
        lblReady?.SceneObject.SetActive(true);
        yield return Wait.EndOfFrame;
        var counter = 3;
        if (lblCounnter != null) lblCounnter.Content = counter.ToString(CultureInfo.InvariantCulture);
        yield return Wait.Seconds(1f);
        do
        {
            counter -= 1;
            SwapCounterText(counter.ToString(CultureInfo.InvariantCulture));
            yield return Wait.Seconds(1f);
        } while (counter > 0);
        if (lblReady != null) lblReady.Content = "";
        SwapCounterText(FightText);
        yield return Wait.Seconds(1f);
        lblReady?.SceneObject.SetActive(false);
        Attack();
    }

    /// <summary>Fades the countdown label out, changes its text, and fades it back in.</summary>
    private void SwapCounterText(string text)
    {
        var label = lblCounnter;
        if (label == null) return;
        var group = label.GetComponent<CanvasGroup>();
        if (group == null)
        {
            label.Content = text;
            return;
        }
        group.FadeTo(0f, 0.2f).SetDelay(0.2f).OnComplete(() =>
        {
            if (label.IsDestroyed) return;
            label.Content = text;
            group.FadeTo(1f, 0.3f).SetDelay(0.2f);
        });
    }

    /// <summary>The squad opens fire and the boss answers. A squad of none loses at once: the boss has nobody to fight.</summary>
    public void Attack()
    {
        var boss = bossDragonControl;
        if (boss == null) return;
        foreach (var unit in listMyPet) unit.AttackBoss(boss);
        if (listMyPet.Count == 0)
        {
            boss.bossAnim?.Play(BossDragonControl.WinState);
            OnEndBossFight(false);
            return;
        }
        boss.AttackListPet(listMyPet);
    }

    public void OnBossDamaged(int blood, int dmg)
    {
        // Shots still in flight when the squad falls land after the end: they would change the record after
        // it was saved and the pay after it was shown, so the decided fight takes no more damage.
        if (isEnd) return;
        numbBlood += dmg;
        var record = bossArenaDBModel;
        if (record == null) return;
        record.blood = blood;
        if (sldBossBlood != null) sldBossBlood.Value = Ratio(blood, record.startBlood);
        // The record keeps a last hit's overshoot below 0; the gauge shows it as empty.
        if (lblBossHP != null) lblBossHP.Content = MPHelper.FormatNumber(Math.Max(0, blood));
    }

    public void OnEndBossFight(bool isWin)
    {
        if (isEnd) return;
        isEnd = true;
        if (bossArenaDBModel != null) Store.UpgradeBossData(bossArenaDBModel);
        canvansEndGame?.SetActive(true);
        if (isWin)
        {
            Store.playerDataModel.arenaBoss += 1;
            Store.SavePlayerData();
            StartRoutine(IEShowWinChest());
            return;
        }
        var now = GameClock.Now.ToString(GameConstant.dateTimeFormat, CultureInfo.InvariantCulture);
        foreach (var pet in BossArenaManager.GetInstance().listPetSelect)
        {
            pet.deadTime = now;
            Store.UpgradePet(pet);
        }
        StartRoutine(ShowPopupLose());
    }

    /// <summary>The win as the reward popup would show it; the win path itself starts the same routine.</summary>
    private void ShowPopupWinBoss() => StartRoutine(IEShowWinChest());

    private IEnumerator IEShowWinChest()
    {
        var clock = World.Clock;
        clock.TimeScale = 0.5f;
        slowed = true;
        yield return Wait.Seconds(0.5f);
        clock.TimeScale = 1f;
        slowed = false;
        winEffect?.SetActive(true);
        PlaySound(SoundManager.Win);
        yield return Wait.Seconds(1f);
        var id = bossArenaDBModel?.id ?? 0;
        var popup = PopupManager.Instance.CreateNewInstance<PopupSystemClaimBoss>();
        popup.GetComponent<PopupController>()?.ShowPopup();
        popup.GetComponent<PopupClaimChestUI>()?.ShowPopupClaimBoss(numbBlood + id * WinBonusPerBoss);
        if (id == 1)
        {
            Prefs.SetInt(TutArenaBadgeKey, 1);
            Prefs.Save();
        }
    }

    private IEnumerator ShowPopupLose()
    {
        yield return Wait.Seconds(2f);
        var popup = PopupManager.Instance.CreateNewInstance<PopupSystemLose>();
        popup.GetComponent<PopupController>()?.ShowPopup();
        popup.GetComponent<PopupLoseUI>()?.ShowPopupLoseBoss(numbBlood);
        PlaySound(SoundManager.Lose);
        sldBossBlood?.GetComponent<CanvasGroup>()?.FadeTo(0f, 0.5f);
    }

    private static float Ratio(int blood, int startBlood) => startBlood <= 0 ? 0f : blood / (float)startBlood;

    private static void PlaySound(string id) => SoundManager.GetInstance()?.PlaySound(id, 1f);
}
