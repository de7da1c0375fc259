using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>The materials every gate of a world shares: the post caps and the green fog and arrow of an opened gate.</summary>
public sealed class GateMaterials
{
    public readonly Material Post = new("GatePost", GateLooks.Hex("#FFFFFF"));
    public readonly Material FogGreen = new("GateFogGreen", new Color(0.35f, 0.95f, 0.45f, 0.45f));
    public readonly Material ArrowGreen = new("GateArrowGreen", GateLooks.Hex("#3DDC5A"));

    public static GateMaterials Of(World world) => world.Services.GetOrAdd(() => new GateMaterials());
}
