using System.Collections;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Ui;
using CritterDash.Game.Shell;
using CritterDash.Game.Run;
using CritterDash.Game.Profile;
using CritterDash.Game.Util;

namespace Varrow;

/// <summary>
/// The developer panel's interface switch in the gameplay scene: shows the listed interface objects while
/// "Cheat_Show_UI" is 1, or hides them (scaled to nothing) for clean recordings while it is 0. Nothing runs
/// it at scene start; applying the panel with the switch off runs it.
/// </summary>
public sealed class ShowUIControl : Component
{
    public static ShowUIControl? instance;

    public List<SceneObject?> listUIObj = new();

    static ShowUIControl() => StaticState.Register(() => instance = null);

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Kept for callers; the switch is applied by <see cref="ApplySwitch"/>.</summary>
    public void ReloadUI()
    {
    }

    /// <summary>Runs the switch now (it waits for the end of the frame).</summary>
    public void ApplySwitch() => StartRoutine(IEShowUI());

    private IEnumerator IEShowUI()
    {
        if (PlayerManager.GetInstance().playerDataModel.chapter == 1) yield break;
        yield return Wait.EndOfFrame;
        var show = Prefs.GetInt(CheatPanelUI.ShowUIKey, 1) == 1;
        foreach (var obj in listUIObj)
        {
            if (obj == null || obj.IsDestroyed) continue;
            obj.SetActive(show);
            if (!show) obj.Transform.LocalScale = Vector3.Zero;
        }
    }
}
