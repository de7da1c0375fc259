using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace Varrow.Control;

/// <summary>
/// Shows the damage of every landed hit as a number that pops up over the unit, drifts up and fades.
/// The labels are pooled copies of <see cref="numberTemplate"/> under <see cref="canvas"/>.
/// </summary>
public sealed class DamageNumbers : Component
{
    public static DamageNumbers? instance;

    static DamageNumbers() => StaticState.Register(() => instance = null);

    public Transform? canvas;
    public SceneObject? numberTemplate;
    public Color playerHitColor = Color.FromHex("#FFE066");
    public Color enemyHitColor = Color.FromHex("#FF8A5B");

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // The template is this fight scene's; the pool outlives the scene and would keep its copies for good.
        if (numberTemplate != null && World.Pools.TryGet(CombatPool.PoolName, out var pool)) pool.RemoveTemplate(numberTemplate);
    }

    /// <summary>A number for a hit of <paramref name="amount"/> at a world point; nothing for no damage or without the layer.</summary>
    public static void Show(Vector3 worldPoint, int amount, bool onEnemy)
    {
        var self = instance;
        if (amount <= 0 || self == null || self.IsDestroyed || self.canvas == null || self.numberTemplate == null) return;
        var obj = CombatPool.Spawn(self.numberTemplate, Vector3.Zero, Quaternion.Identity, self.canvas);
        var number = obj?.GetComponent<FloatingNumber>();
        if (obj == null || number == null) return;
        number.Begin(worldPoint, "-" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture), onEnemy ? self.enemyHitColor : self.playerHitColor);
        CombatPool.Return(obj, number.lifetime);
    }
}
