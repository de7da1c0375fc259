namespace CritterDash.Engine;

/// <summary>Routes pointer input to the UI before the game sees it.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void ProcessInput() => _ = world;
}
