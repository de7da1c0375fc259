/*
 * Locks or opens the arena entry by the player's chapter. Start launches a routine that reads the
 * chapter two frames later and sets isLock, which ArenaAction checks before it changes the scene.
 * A stored preference remembers that the pointer was shown.
 */
using System.Collections;
using System.Globalization;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Profile;

namespace Varrow;

/// <summary>
/// The arena entry on the home layer: locked until the first chapter, a one-time pointer once it opens, and
/// the way into "BossArenaScene".
/// </summary>
public sealed class HomeArenaUI : Component
{
    public const string ShowTutorialKey = "ShoTutorialArena";
    public const string BossArenaScene = "BossArenaScene";

    public SceneObject? lockObj;
    public Text? lblLevel;
    public SceneObject?[] tutorialUpgrade = Array.Empty<SceneObject?>();
    /// <summary>
    /// Starts locked, so a press does nothing until IELoad has read the chapter.
    /// </summary>
    public bool isLock = true;

    protected override void Start() => StartRoutine(IELoad());

    private IEnumerator IELoad()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        if (lblLevel != null) lblLevel.Content = string.Format(CultureInfo.InvariantCulture, "Level {0}", 1);
        var chapter = PlayerManager.GetInstance().playerDataModel.chapter;
        isLock = chapter <= 0;
        lockObj?.SetActive(isLock);
        if (isLock) yield break;
        // A missing key counts as 1, so the first unlocked visit shows the pointer and the 0
        // stored next stops it later. Locked visits have already left and do not use it up.
        if (Prefs.GetInt(ShowTutorialKey, 1) == 1) SetAll(tutorialUpgrade, true);
        Prefs.SetInt(ShowTutorialKey, 0);
        Prefs.Save();
    }

    /// <summary>The entry's button.</summary>
    public void ArenaAction()
    {
        if (isLock) return;
        World.Resources.UnloadUnusedAssets();
        MainController.GetInstance().goToScecen(BossArenaScene, true);
        SetAll(tutorialUpgrade, false);
    }

    private static void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects)
        {
            if (o != null && !o.IsDestroyed) o.SetActive(active);
        }
    }
}
