using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>A chest gate's look: the chest it opens, its value label and the diamond burst shown when it opens.</summary>
public sealed record ChestLook(SceneObject Chest, WorldText Value, SceneObject GemFx);
