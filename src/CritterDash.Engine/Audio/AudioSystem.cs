namespace CritterDash.Engine;

/// <summary>Sound playback for the game; silent when the host has no audio device.</summary>
public sealed class AudioSystem
{
    internal AudioSystem()
    {
    }
}
