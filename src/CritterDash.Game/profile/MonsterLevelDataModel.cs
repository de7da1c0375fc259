using CritterDash.Engine;

namespace Varrow.Model;

/// <summary>One evolution level (1 to 3) of a pet kind.</summary>
public sealed class MonsterLevelDataModel
{
    public int level;

    /// <summary>Starting health in battle and the number shown on a pet gate.</summary>
    public int numbBall;

    public int numbEnergy;

    /// <summary>The creature's model; fighting and train components are added to it by the scene builders.</summary>
    public SceneObject? levelTemplate;

    /// <summary>Icon id ("pet_12_2"): names the recipe the host renders into the icon texture.</summary>
    public string iconMonster = "";

    /// <summary>The recipe <see cref="levelTemplate"/> was built from.</summary>
    public ModelRecipe? modelRecipe;
}
