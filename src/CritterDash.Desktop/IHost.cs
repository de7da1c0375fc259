using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>Drives a world frame by frame until it quits, the frame limit is reached or the window closes.</summary>
public interface IHost
{
    /// <summary>Runs the loop; returns the process exit code.</summary>
    int Run(World world, HostOptions options);
}
