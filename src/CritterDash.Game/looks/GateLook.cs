using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>The parts of a built gate look its controller works with: the floor plate's material, the count label, the fog and arrow and their green looks.</summary>
public sealed record GateLook(Material Floor, WorldText Count, MeshRenderer Fog, MeshRenderer Arrow, Material FogGreen, Material ArrowGreen);
