using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>
/// The same game loop without a window, GPU or sound device: every frame is 1/60 s of game time and frames
/// follow each other as fast as the CPU allows. Screenshots need the window, so they are refused up front.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameSeconds = 1f / 60f;

    public int Run(World world, HostOptions options)
    {
        world.Audio.Backend = new NullAudioBackend(record: false);
        var limit = options.Frames ?? int.MaxValue;
        for (var frame = 0; frame < limit && !world.QuitRequested; frame++)
        {
            world.RunFrame(FrameSeconds);
            world.Audio.Update(FrameSeconds);
        }
        return 0;
    }
}
