using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Scenes;
using CritterDash.Game.Tests.Hud;
using CritterDash.Game.Tests.Run;
using MobileAdsSDK;
using Varrow;
using Varrow.Control;
using Varrow.Model;

namespace CritterDash.Game.Tests.Combat;

/// <summary>
/// The real gameplay scene on a short straight track whose end stage is of a chosen kind, with a one-kind
/// pet catalog (id 100; strength 4, 7 and 10 at levels 1 to 3) and the train filled with pets of chosen
/// levels before the run. <see cref="Arrive"/> runs the track up to the end stage.
/// </summary>
internal sealed class EndStageFixture : IDisposable
{
    public const int PetId = RunFixture.TestPetId;
    public static readonly int[] Strength = [4, 7, 10];

    public EndStageFixture(LevelType kind, int chapter = 3, int[]? petLevels = null, int enemies = 1, int enemyLevel = 1, bool scriptedAds = false)
    {
        var level = RunFixture.StraightLevel();
        level.endStage = new LevelEndStageData { kind = kind };
        for (var i = 0; i < enemies; i++) level.endStage.enemies.Add(new PetEndGameModel { petID = PetId, level = enemyLevel });
        F = new RunFixture(chapter, level, Pets(), w =>
        {
            HudPopups.Install(w);
            if (scriptedAds) new SceneObject(MobileAdsSDKManager.ObjectName).AddComponent<MobileAdsSDKManager>(c => c.sdk = Sdk);
        }).Ready();
        if (scriptedAds)
        {
            MobileAdsSDKManager.InitSDK();
            Sdk.CompleteInitialization();
            F.H.StepFrames(1);
        }
        foreach (var l in petLevels ?? []) F.Follower.AddBody(F.NewPet(Math.Clamp(l, 1, 3)));
        for (var i = 0; i < (petLevels?.Length ?? 0); i++) F.Follower.m_MonsterController[i].Level = petLevels![i];
    }

    public RunFixture F { get; }
    public ScriptedAdSdk Sdk { get; } = new();
    public World World => F.World;
    public PvPEndStageControl Stage => PvPEndStageControl.instance!;

    private static MonsterAssetData Pets()
    {
        var kind = new MonsterDataModel { id = PetId, name = "Testy", isUnlock = true };
        for (var level = 1; level <= 3; level++)
        {
            var template = SceneObject.CreateTemplate($"Testy{level}");
            template.CreateChild("Model").AddComponent<MeshRenderer>();
            kind.listLevelDataModel.Add(new MonsterLevelDataModel { level = level, numbBall = Strength[level - 1], levelTemplate = template });
        }
        var pets = new MonsterAssetData();
        pets.listMonsterDataModel.Add(kind);
        GamePlaySceneBuilder.PreparePetTemplates(pets);
        CombatTemplates.PreparePets(pets);
        return pets;
    }

    /// <summary>Starts the run and steps until the end stage took it over.</summary>
    public EndStageFixture Arrive()
    {
        F.Session.PlayGame();
        Assert.True(F.H.RunUntil(() => F.Session.stateGame == TypeStateGame.PvP, 60 * 30), "the run did not reach the end stage");
        return this;
    }

    /// <summary>Presses Enter whenever a button is highlighted, until the units are built.</summary>
    public void FightByKeyboard(int maxFrames = 60 * 10)
    {
        Assert.True(F.H.RunUntil(() =>
        {
            if (Stage.HighlightedButton() != null) F.H.PressKey(Key.Enter);
            return Stage.playerTeam!.listMonsterControl.Count > 0;
        }, maxFrames), "the fight did not start");
    }

    public bool TapPhase => Stage.touchObj!.ActiveInHierarchy;

    public void WaitForTapPhase() => Assert.True(F.H.RunUntil(() => TapPhase, 60 * 30), "no tap phase");

    /// <summary>A click on the tap area: a real press of the pointer in the middle of the window.</summary>
    public void Click() => F.H.Tap(540f, 900f);

    public int Opened<T>() where T : Component => HudPopups.Opened<T>(World);

    public void Dispose() => F.Dispose();
}
