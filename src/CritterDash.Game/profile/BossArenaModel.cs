using CritterDash.Engine;

namespace Varrow.Model;

/// <summary>One arena boss; its full health <see cref="blood"/> rises with the id.</summary>
public sealed class BossArenaModel
{
    public int id;
    public string name = "";
    public string des = "";
    public int blood;
    public SceneObject? monsterTemplate;

    /// <summary>Icon id ("boss_3").</summary>
    public string iconMonster = "";

    public bool isUnlock;
    public ModelRecipe? modelRecipe;
}
