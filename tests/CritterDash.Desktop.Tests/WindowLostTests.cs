using System.Runtime.InteropServices;
using System.Text.Json;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// The window taken away from outside the game: destroyed by another X client (the next draw fails with
/// BadDrawable), or the game's connection to the display killed. Either way the preferences are saved and the
/// program ends with a clear line instead of Xlib's abort.
/// </summary>
public partial class WindowLostTests
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XKillClient(IntPtr display, nuint resource);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static TheoryData<string> Ways => new() { "destroyed", "client killed" };

    [SkippableTheory]
    [MemberData(nameof(Ways))]
    public void A_window_lost_from_outside_saves_the_preferences_and_exits_with_a_clear_line(string way)
    {
        RunningWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        using var run = new RunningWindow("--data-dir", temp.Path);
        var id = (nuint)run.WaitForWindow();
        var log = Path.Combine(temp.Path, "logs", "game.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline && !ExternalTools.ReadShared(log).Contains("Scene loaded: GamePlayScene", StringComparison.Ordinal)) Thread.Sleep(50);

        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        if (way == "destroyed") XDestroyWindow(display, id);
        else XKillClient(display, id);
        XCloseDisplay(display);

        Assert.True(run.Game.WaitForExit(30_000), "the game did not end after its window was lost");
        Assert.True(run.Game.ExitCode == 1, $"exit code {run.Game.ExitCode}: {run.Errors}");
        Assert.Contains("critterdash: the window was lost", run.Errors);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(temp.Path, "prefs.json")));
        Assert.Equal(JsonValueKind.Object, prefs.RootElement.GetProperty("ints").ValueKind);
        Assert.Contains("The window was lost", ExternalTools.ReadShared(log));
    }
}
