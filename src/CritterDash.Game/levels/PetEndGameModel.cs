namespace Varrow.Model;

/// <summary>One authored enemy pet of an end-stage team: a pet kind id and its level.</summary>
[Serializable]
public sealed class PetEndGameModel
{
    public int petID;
    public int level;
}
