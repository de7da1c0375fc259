using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>Plays a recording back: every frame gets the recorded input, window size and time step; after the last one the game quits.</summary>
public sealed class InputReplay : IInputDriver
{
    private readonly ReplayFile file;
    private int next;

    public InputReplay(ReplayFile file) => this.file = file;

    public bool OwnsInput => true;

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => next >= file.Frames.Count;

    public void BeforeFrame(World world, ref float realDelta)
    {
        if (Finished)
        {
            world.Quit();
            return;
        }
        var f = file.Frames[next++];
        realDelta = f.Delta;
        world.Screen.Width = f.Width;
        world.Screen.Height = f.Height;
        world.Input.Apply(f.Input);
        if (Finished) world.Quit();
    }
}
