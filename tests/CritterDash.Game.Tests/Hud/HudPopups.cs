/*
 * Gives HUD tests a PopupManager filled with minimal templates and a way to count the popups it
 * has shown. Install must run before the code that opens popups; Opened then looks for copies in
 * the same world.
 */
using BaseGame;
using CritterDash.Engine;

namespace CritterDash.Game.Tests.Hud;

/// <summary>A popup registry with one bare template per popup type the gameplay screens open, kept across scene loads.</summary>
internal static class HudPopups
{
    public static PopupManager Install(World world)
    {
        var obj = new SceneObject("PopupSystemFixture");
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<PopupManager>(m =>
        {
            m.listPopups = new List<SceneObject>
            {
                Template<PopupSystemWin>(), Template<PopupSystemLose>(), Template<PopupSystemRevive>(), Template<PopupSystemClaimChest>(),
                Template<PopupSystemMysteriGift>(), Template<PopupSystemMonster>(), Template<PopupSystemSkins>(), Template<PopupSystemSetting>(),
            };
            m.parent = obj.Transform;
        });
    }

    private static SceneObject Template<T>() where T : Component, new()
    {
        var t = SceneObject.CreateTemplate(typeof(T).Name);
        t.AddComponent<T>();
        t.AddComponent<PopupController>();
        // Opened counts by ActiveSelf, so a template starts inactive and a copy counts only once
        // it has been shown and until it is hidden.
        t.SetActive(false);
        return t;
    }

    /// <summary>Shown copies of a popup type.</summary>
    public static int Opened<T>(World world) where T : Component =>
        world.FindObjectsOfType<T>(includeInactive: true).Count(p => p.GetComponent<PopupController>()!.SceneObject.ActiveSelf);
}
