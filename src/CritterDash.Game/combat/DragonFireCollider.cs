using CritterDash.Engine;
using Varrow.Control;

namespace Varrow;

/// <summary>A damage volume of the boss's fire sweep: every contact that begins with a squad unit burns it.</summary>
public sealed class DragonFireCollider : Component
{
    public int bossDmg = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = other.SceneObject.GetComponent<MonsterControl>() ?? other.GetComponentInParent<MonsterControl>();
        unit?.TakeBossDamage(bossDmg);
    }
}
