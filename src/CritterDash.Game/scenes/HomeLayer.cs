using CritterDash.Engine;

namespace CritterDash.Game.Scenes;

/// <summary>What the HUD controller is handed of the home layer: its root, the level label and the controls hidden during a run.</summary>
public sealed record HomeLayer(SceneObject Root, Text LevelLabel, SceneObject?[] CenterUI);
