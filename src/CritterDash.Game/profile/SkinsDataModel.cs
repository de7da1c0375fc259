using CritterDash.Engine;

namespace Varrow.Model;

/// <summary>One hat skin of the skin catalog.</summary>
public sealed class SkinsDataModel
{
    public int id;
    public string name = "";

    /// <summary>The hat model, attached at the avatar's hat point with its base at local zero.</summary>
    public SceneObject? skinsTemplate;

    /// <summary>Icon id ("skin_5"): names the recipe the host renders into the icon texture.</summary>
    public string iconSkins = "";

    /// <summary>Authored, then set at run time from the owned skins (memory only).</summary>
    public bool isUnlock;

    public int priceUnlock;
    public ModelRecipe? modelRecipe;
}
