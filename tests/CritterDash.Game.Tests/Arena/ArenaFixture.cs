using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Profile;
using CritterDash.Game.Scenes;
using CritterDash.Engine.Testing;
using MobileAdsSDK;
using Varrow;

namespace CritterDash.Game.Tests.Arena;

/// <summary>
/// A headless world with the two real arena scenes, a stand-in for the gameplay scene, the real catalogs
/// and a scripted ad SDK. The profile is set up before a scene loads.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    public const string GameplayMarker = "GameplayStandIn";

    public ArenaFixture(int chapter = 12, int tickets = 1)
    {
        H = new WorldHarness();
        H.World.Screen.Width = 1080;
        H.World.Screen.Height = 1920;
        World.Scenes.Register(BossArenaSceneBuilder.SceneName, BossArenaSceneBuilder.Build);
        World.Scenes.Register(BossFightSceneBuilder.SceneName, BossFightSceneBuilder.Build);
        World.Scenes.Register(BossArenaUI.GamePlayScene, _ => new SceneObject(GameplayMarker));
        Profile.chapter = chapter;
        Profile.bossTicket = tickets;
        var ads = new SceneObject(MobileAdsSDKManager.ObjectName);
        SceneObject.DontDestroyOnLoad(ads);
        ads.AddComponent<MobileAdsSDKManager>(c => c.sdk = Sdk);
    }

    public WorldHarness H { get; }
    public World World => H.World;
    public ScriptedAdSdk Sdk { get; } = new();
    public PlayerManager Store => PlayerManager.GetInstance();
    public PlayerDataModel Profile => Store.playerDataModel;
    public BossArenaAssetData Bosses => GameCatalogs.Current.bossAssetData;
    public string ActiveScene => World.Scenes.ActiveScene.Name;

    /// <summary>Owned pets of the catalog's first kinds, living unless listed as out of the squad.</summary>
    public List<PetDBModel> GivePets(int count, int level = 1, params int[] outOfSquad)
    {
        var list = new List<PetDBModel>();
        for (var id = 1; id <= count; id++)
        {
            var pet = PetDBModel.CreateOwned(id);
            pet.level = level;
            pet.isDealth = outOfSquad.Contains(id) ? 1 : 0;
            Store.AddPet(pet);
            list.Add(pet);
        }
        return list;
    }

    public BossArenaDBModel Record(int id)
    {
        Store.CheckListArenaBoss(Bosses);
        return Store.listBossArenaDBModel.Find(b => b.id == id)!;
    }

    /// <summary>Loads the arena screen and steps until its squad is drawn and its buttons react.</summary>
    public BossArenaUI OpenArena()
    {
        World.Scenes.LoadScene(BossArenaSceneBuilder.SceneName);
        var ui = World.FindObjectOfType<BossArenaUI>()!;
        // Its first frame turns the buttons off until the squad is drawn.
        H.StepFrames();
        Assert.False(ui.btnUpgradeTeam!.Interactable);
        Assert.True(H.RunUntil(() => ui.btnFightAds!.Interactable && ui.btnUpgradeTeam!.Interactable, 600), "the arena screen did not finish loading");
        return ui;
    }

    /// <summary>Loads the fight with <paramref name="squad"/> chosen, against boss <paramref name="boss"/>.</summary>
    public BossArenaFight OpenFight(IEnumerable<PetDBModel> squad, int boss = 1)
    {
        Profile.arenaBoss = boss;
        Record(boss);
        var manager = BossArenaManager.GetInstance();
        manager.listPetSelect.Clear();
        manager.listPetSelect.AddRange(squad);
        World.Scenes.LoadScene(BossFightSceneBuilder.SceneName);
        return World.FindObjectOfType<BossArenaFight>()!;
    }

    /// <summary>The stored row as another connection reads it, once the queued writes ran.</summary>
    public BossArenaDBModel StoredBoss(int id)
    {
        H.StepFrames(2);
        PlayerManager.WaitForWrites();
        return Store.ds!._connection.Query<BossArenaDBModel>("select * from \"BossArenaDBModel\" where \"id\" = ?", id).Single();
    }

    public void LoadRewarded()
    {
        MobileAdsSDKManager.InitSDK();
        Sdk.CompleteInitialization();
        H.StepFrames();
        Sdk.LoadSucceeds(AdFormatKind.Rewarded);
        H.StepFrames();
    }

    public void Dispose() => H.Dispose();
}
