using System.Collections;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Util;
using MobileAdsSDK;

/// <summary>
/// The session of one gameplay scene load: places the chapter's level, sets the chapter's sky, starts the run,
/// ends it (the single entry to the loss flow) and revives it.
/// </summary>
public sealed class GameplayManager : Singleton<GameplayManager>
{
    public SkyMaterial? greenSkyMat;
    public SkyMaterial? purpleSkyMat;
    public SkyMaterial? orangeSky;
    public SceneObject[] groundCity = Array.Empty<SceneObject>();
    public Transform? LevelTransform;
    public PlayerMoveController? pathFollower;
    public Transform? playerCameraRoot;
    public Level? levelCurrent;
    public TypeStateGame stateGame;
    public bool isPlay;
    public bool testLevel;

    protected override void Awake()
    {
        base.Awake();
        World.Platform.TargetFrameRate = Prefs.GetInt("60FPS", 1) == 1 ? 60 : 30;
    }

    protected override void Start()
    {
        World.Input.MultiTouchEnabled = false;
        StartRoutine(IELoadLevel());
    }

    private IEnumerator IELoadLevel()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        LoadLevel();
        stateGame = TypeStateGame.Playing;
    }

    /// <summary>The level a chapter plays: chapters past 40 cycle through levels 11 to 40 and then 1 to 40.</summary>
    public static int LevelNumberOfChapter(int chapter) => LevelRules.LevelOfChapter(chapter);

    public void LoadLevel()
    {
        var c = PlayerManager.GetInstance().playerDataModel.chapter;
        if (groundCity == null || groundCity.Length < 3)
        {
            World.Log.Warning("Gameplay scene has fewer than three ground decorations; no level placed");
            return;
        }

        if (c % 5 == 4)
        {
            SetSky(orangeSky, new Color(255f / 255f, 190f / 255f, 144f / 255f, 1f));
            SetGrounds(false, true, false);
        }
        else if (c % 5 == 0)
        {
            SetSky(purpleSkyMat, new Color(209f / 255f, 153f / 255f, 243f / 255f, 1f));
            SetGrounds(false, false, true);
        }

        var levelManager = LevelManager.I;
        if (levelManager == null || !testLevel)
        {
            var m = LevelNumberOfChapter(c);
            var template = World.Resources.LoadTemplate(string.Format("Levels/Level{0}", m));
            if (template == null)
            {
                // The line before names the fault; a run without its track could never end.
                DamagedContent.Fail(World, $"content/Levels/Level{m}.json cannot be loaded");
                return;
            }
            PlaceLevel(template);
            return;
        }

        if (levelManager.levels.Count == 0)
        {
            World.Log.Warning("The test scene lists no levels");
            return;
        }
        var index = ((c - 1) % levelManager.levels.Count + levelManager.levels.Count) % levelManager.levels.Count;
        PlaceLevel(levelManager.levels[index].SceneObject);
        SetGrounds(false, false, false);
        switch (Prefs.GetInt("old_Bg", 0))
        {
            case 0:
                World.RenderSettings.Fog = false;
                break;
            case 1:
                SetSky(greenSkyMat, new Color(0f, 218f / 255f, 1f, 1f));
                World.RenderSettings.Fog = true;
                SetGrounds(true, false, false);
                break;
            case 2:
                SetSky(orangeSky, new Color(1f, 190f / 255f, 144f / 255f, 1f));
                World.RenderSettings.Fog = true;
                SetGrounds(false, true, false);
                break;
            case 3:
                SetSky(purpleSkyMat, new Color(1f, 166f / 255f, 1f, 1f));
                World.RenderSettings.Fog = true;
                SetGrounds(false, false, true);
                break;
        }
    }

    private void PlaceLevel(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template, LevelTransform);
        copy.SetActive(true);
        var data = GameDataManager.I;
        data?.petModelStock?.Fill(copy, data.MonsterData);
        levelCurrent = copy.GetComponent<Level>();
        if (pathFollower != null && levelCurrent != null) pathFollower.levelPath = levelCurrent.path;
    }

    private void SetSky(SkyMaterial? sky, Color fog)
    {
        if (sky != null) World.RenderSettings.Sky = sky;
        World.RenderSettings.FogColor = fog;
    }

    private void SetGrounds(bool first, bool second, bool third)
    {
        groundCity[0]?.SetActive(first);
        groundCity[1]?.SetActive(second);
        groundCity[2]?.SetActive(third);
    }

    /// <summary>Starts the run once per run; the HUD's start touch calls it.</summary>
    public void PlayGame()
    {
        if (isPlay) return;
        // The interstitial level gate reads the level of the run being played.
        StorePref.CurrentLevel = PlayerManager.GetInstance().playerDataModel.chapter;
        StartRoutine(IEPlayGame(0f));
    }

    public IEnumerator IEPlayGame(float delay)
    {
        var player = PlayerController.I;
        if (player != null) player.StartRoutine(player.RunFirstTime());
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(delay);
        if (pathFollower != null) pathFollower.Run1StTime();
        stateGame = TypeStateGame.Playing;
        isPlay = true;
    }

    /// <summary>Stops the run; a second call in the same run stops movement again but raises no second loss.</summary>
    public void EndGame()
    {
        if (pathFollower != null)
        {
            pathFollower.isControl = false;
            pathFollower.speedMove = 0f;
        }
        isPlay = false;
        if (stateGame == TypeStateGame.Finish) return;
        stateGame = TypeStateGame.Finish;
        GameLose();
    }

    public void GameLose() => UIGamePlayController.I?.ShowPopupLose();

    /// <summary>The revive wait: the HUD offers the revive, whose answer revives or ends the run; without a HUD the run ends.</summary>
    public void WaitRevice()
    {
        var hud = UIGamePlayController.I;
        if (hud != null && !hud.IsDestroyed) hud.ShowPopupRevice();
        else EndGame();
    }

    public void TakeTrap() => StartRoutine(IETakeTrap());

    public IEnumerator IETakeTrap()
    {
        pathFollower?.TakeTrap();
        yield return null;
    }

    /// <summary>Resumes the run 1.5 s after a revive, from where the follower stopped.</summary>
    public void Revice()
    {
        stateGame = TypeStateGame.Playing;
        PlayerController.I?.PlayAnimIdel();
        StartRoutine(IEPlayGame(1.5f));
    }
}
