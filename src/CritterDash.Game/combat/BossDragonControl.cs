using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// The arena boss as the fighting units see it: its remaining health, the point shots fly to, and the hit.
/// The arena fight fills in the rest of the boss.
/// </summary>
public class BossDragonControl : Component
{
    public int curBlood;
    public Transform? desObj;

    public virtual void TakeDamage(int dmg) => curBlood = Math.Max(0, curBlood - dmg);
}
