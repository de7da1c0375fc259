using CritterDash.Engine;

/// <summary>
/// The in-run screen layer. For now only what the run calls: the count listener and the loss outcome,
/// which reloads the gameplay scene. The HUD (home and play layers, counters, start touch, result popups)
/// fills this class in.
/// </summary>
public sealed class UIGamePlayController : Singleton<UIGamePlayController>
{
    /// <summary>The latest total of each item type seen this run.</summary>
    public readonly Dictionary<ItemType, int> shownCounts = new();

    public void OnChangeMaterial(ItemType type, int count)
    {
        if (count > 0 || shownCounts.ContainsKey(type)) shownCounts[type] = count;
    }

    /// <summary>The loss outcome: the level starts again.</summary>
    public void ShowPopupLose()
    {
        var test = GameplayManager.I?.testLevel == true;
        World.Current.Scenes.LoadScene(test ? GamePlayTestSceneBuilder.SceneName : GamePlaySceneBuilder.SceneName);
    }
}
