using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>
/// Writes the input of every frame to a recording, after whoever sets the input (the window, or a bot it
/// wraps) has set it, so the file holds exactly what the world latched and the step it ran with.
/// </summary>
public sealed class InputRecorder : IInputDriver, IDisposable
{
    private readonly StreamWriter writer;
    private readonly IInputDriver? inner;
    private bool finished;

    public InputRecorder(string path, ReplayHeader header, IInputDriver? inner)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new StreamWriter(full, append: false) { NewLine = "\n" };
        writer.WriteLine(ReplayFile.HeaderLine(header));
        this.inner = inner;
    }

    public int FrameCount { get; private set; }

    public bool OwnsInput => inner?.OwnsInput ?? false;

    public void BeforeFrame(World world, ref float realDelta)
    {
        inner?.BeforeFrame(world, ref realDelta);
        writer.WriteLine(ReplayFile.FrameLine(new ReplayFrame(realDelta, world.Screen.Width, world.Screen.Height, world.Input.Pending)));
        FrameCount++;
    }

    /// <summary>Ends the recording with the profile the session ended with.</summary>
    public void Finish(string profile)
    {
        if (finished) return;
        finished = true;
        writer.WriteLine(ReplayFile.EndLine(FrameCount, profile));
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}
