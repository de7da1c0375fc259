using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Run;

/// <summary>
/// What touching a track item or passing a gate does, the same whether the avatar or a pet touched it.
/// Counting always goes to the avatar's run counts.
/// </summary>
public static class TrackItemRule
{
    public const int ItemLayer = 10;

    /// <summary>Applies the item rule when <paramref name="other"/> is on the item layer; false (nothing done) otherwise.</summary>
    public static bool TakeItem(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Layer != ItemLayer) return false;
        var data = GameDataManager.I;
        var sound = SoundManager.GetInstance();
        var type = ItemType.None;
        switch (obj.Tag)
        {
            case "Ball": type = ItemType.Ball; sound?.PlaySound(SoundManager.GET_BALL, 1f); break;
            case "Key": type = ItemType.Key; sound?.PlaySound(SoundManager.GET_KEY, 1f); break;
            case "Enegry": type = ItemType.Enegry; sound?.PlaySound(SoundManager.Item_Collect, 1f); break;
            case "Diamon": type = ItemType.Diamon; sound?.PlaySound(SoundManager.GET_GEM, 1f); break;
            case "Obstakles":
                sound?.PlaySound(SoundManager.TOUCH_TRAPS, 1f);
                data?.VibrateDevice(false);
                return true;
        }
        if (type != ItemType.None)
        {
            PlayerController.I?.AddItem(type, 1);
            data?.VibrateDevice(true);
        }
        var fx = data?.GetEffectCollect(type);
        if (fx != null)
        {
            fx.Position = obj.Transform.Position + new Vector3(0f, 0.2f, 0f);
            World.Current.Pools.Despawn(fx.SceneObject, 3f);
        }
        // Hidden at once so a second contact in a later step of the same frame finds it gone.
        obj.SetActive(false);
        SceneObject.Destroy(obj);
        return true;
    }

    /// <summary>The gate passage rule: an evolution gate acts once, whoever passes it first.</summary>
    public static void PassGate(GateController? gate)
    {
        if (gate == null) return;
        GameDataManager.I?.VibrateDevice(false);
        var model = gate.gateModel;
        if (model == null) return;
        if (model.gateType == GateType.EvolutionUp)
        {
            model.gateType = GateType.None;
            PlayerMoveController.I?.EvolutionUp();
        }
        else if (model.gateType == GateType.EvolutionDow)
        {
            model.gateType = GateType.None;
            PlayerMoveController.I?.EvolutionDow();
        }
    }
}
