using Raylib_cs;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// A hidden raylib window in this test process, for tests that draw with the host's renderers. GL calls
/// must stay on the thread that opened it, so each test opens and closes its own. Without a display the
/// test is skipped, unless CRITTERDASH_REQUIRE_DISPLAY=1 makes that a failure.
/// </summary>
internal sealed class HiddenWindow : IDisposable
{
    private HiddenWindow()
    {
    }

    public static HiddenWindow Open(int width = 540, int height = 960)
    {
        var canOpen = DisplayCheck.CanOpenWindow(out var problem);
        if (Environment.GetEnvironmentVariable("CRITTERDASH_REQUIRE_DISPLAY") == "1") Assert.True(canOpen, problem);
        Skip.IfNot(canOpen, problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "critterdash test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        return new HiddenWindow();
    }

    /// <summary>Where a test leaves the pictures it made for people to look at (CRITTERDASH_SHOTS), or null.</summary>
    public static string? ShotFolder
    {
        get
        {
            var folder = Environment.GetEnvironmentVariable("CRITTERDASH_SHOTS");
            if (string.IsNullOrEmpty(folder)) return null;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
