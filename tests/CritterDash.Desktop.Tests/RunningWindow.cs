using System.Diagnostics;
using System.Globalization;

namespace CritterDash.Desktop.Tests;

/// <summary>The desktop program running with its window for a test to drive, its output drained; disposing it ends the process.</summary>
internal sealed class RunningWindow : IDisposable
{
    private readonly Task<string> stderr;
    private readonly Task<string> stdout;

    public RunningWindow(params string[] args)
    {
        Game = DesktopProgram.Start(args);
        stderr = Game.StandardError.ReadToEndAsync();
        stdout = Game.StandardOutput.ReadToEndAsync();
    }

    public Process Game { get; }

    /// <summary>All the program wrote to stderr: waits for it to end.</summary>
    public string Errors => stderr.Result;

    /// <summary>Skips the test where no window can open or xdotool is missing.</summary>
    public static void SkipUnlessPossible()
    {
        Skip.IfNot(DisplayCheck.CanOpenWindow(out var problem), problem);
        Skip.IfNot(ExternalTools.Xdotool("version").ExitCode == 0, "xdotool is not installed");
    }

    /// <summary>Waits until the window is shown and returns its X id.</summary>
    public ulong WaitForWindow()
    {
        var search = ExternalTools.Xdotool("search", "--sync", "--onlyvisible", "--name", "Critter Dash");
        Assert.True(search.ExitCode == 0, "the window did not appear");
        return ulong.Parse(search.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        if (!Game.HasExited) Game.Kill(entireProcessTree: true);
        Game.WaitForExit();
        _ = stdout.Result;
        _ = stderr.Result;
        Game.Dispose();
    }
}
