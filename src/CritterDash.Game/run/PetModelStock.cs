using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

/// <summary>
/// Copies of the pet models a level can evolve into, made when the level is placed and kept switched off,
/// so an evolution in play takes a ready copy instead of copying a whole model then. A copy handed out
/// becomes an ordinary live object; the stock does not take it back.
/// </summary>
public sealed class PetModelStock : Component
{
    /// <summary>The train holds three pets: enough for all of them to reach the same model at one gate.</summary>
    public const int CopiesPerModel = 3;

    /// <summary>Editor field: the switched-off holder of the copies.</summary>
    public SceneObject? shelf;

    private readonly Dictionary<SceneObject, Stack<SceneObject>> copies = new();

    /// <summary>Stocks every level of every pet kind the level's pet gates give.</summary>
    public void Fill(SceneObject level, MonsterAssetData? pets)
    {
        foreach (var gate in level.GetComponentsInChildren<GateController>(includeInactive: true))
        {
            if (gate.gateModel.gateType == GateType.Pet) StockKind(gate.gateModel.petId, pets);
        }
    }

    /// <summary>Stocks every level of one pet kind (the run's starting pet is drawn only when the run starts).</summary>
    public void StockKind(int petId, MonsterAssetData? pets)
    {
        if (shelf == null || pets?.GetMonsterWithID(petId) is not { } kind) return;
        foreach (var record in kind.listLevelDataModel)
        {
            if (record.levelTemplate != null) Stock(record.levelTemplate);
        }
    }

    private void Stock(SceneObject template)
    {
        if (!copies.TryGetValue(template, out var stack)) copies[template] = stack = new Stack<SceneObject>();
        while (stack.Count < CopiesPerModel)
        {
            var copy = SceneObject.Instantiate(template, shelf!.Transform);
            copy.SetActive(false);
            stack.Push(copy);
        }
    }

    /// <summary>
    /// A stocked copy of <paramref name="template"/> placed as <see cref="SceneObject.Instantiate(SceneObject, Vector3?, Quaternion?, Transform?)"/>
    /// would place a new one, woken only once it stands there; null when none is left.
    /// </summary>
    public SceneObject? Take(SceneObject template, Vector3 position, Quaternion rotation, Transform parent)
    {
        if (!copies.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (copy.IsDestroyed) continue;
            copy.Transform.SetParent(parent, worldPositionStays: false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            if (template.ActiveSelf) copy.SetActive(true);
            return copy;
        }
        return null;
    }
}
