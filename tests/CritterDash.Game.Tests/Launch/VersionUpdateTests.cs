/*
 * Tests the update notice of FVersionUpdate: when the stored keys make it appear, which addresses
 * it opens and when it may be closed. Tests write preferences first and then call DisplayPopup, or
 * let the post-start step of a launch show the notice. Keyboard and mouse input go through the
 * harness, and the platform double records the addresses opened.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Tests.Ads;
using CritterDash.Game.Util;

namespace CritterDash.Game.Tests.Launch;

public sealed class VersionUpdateTests : IDisposable
{
    /// <summary>
    /// Ends the update, ignore and text keys; it has underscores where the store id used as a link
    /// below has dots.
    /// </summary>
    private const string Id = "com_critterdash_game";
    private readonly WorldHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Searches the world anew at each use, so it turns null once the notice has gone.
    /// </summary>
    private SceneObject? Notice => h.World.FindObject(LaunchNotices.UpdateTemplate);

    /// <summary>
    /// An empty value or "disable" shows nothing. A bare store id becomes a market address, and
    /// http and https links are opened as they are. Other schemes still show the notice but open
    /// nothing; "httpx" proves that starting with "http" is not enough.
    /// </summary>
    [Theory]
    [InlineData("", false, null)]
    [InlineData("disable", false, null)]
    [InlineData("com.critterdash.game", true, "market://details?id=com.critterdash.game")]
    [InlineData("https://example.test/critter-dash", true, "https://example.test/critter-dash")]
    [InlineData("http://example.test/get?v=2", true, "http://example.test/get?v=2")]
    [InlineData("javascript:alert(1)", true, null)]
    [InlineData("httpx://example.test", true, null)]
    [InlineData("file:///etc/passwd", true, null)]
    public void The_update_key_shows_the_notice_and_its_button_opens_only_web_or_store_addresses(string value, bool shown, string? opened)
    {
        Prefs.SetString(FVersionUpdate.UpdateKeyPrefix + Id, value);
        var notice = FVersionUpdate.DisplayPopup();
        Assert.Equal(shown, notice != null);
        Assert.Equal(shown, Notice != null);
        if (notice == null) return;

        h.StepFrames(1);
        h.PressKey(Key.Enter);
        // Enter has opened the address once and left the notice up, so the tap that follows makes
        // the same address appear twice.
        Assert.Equal(opened == null ? [] : new[] { opened }, h.Platform.OpenedAddresses);
        // The update button does the same by mouse.
        TapCentre(notice.updateButton!);
        Assert.Equal(opened == null ? [] : new[] { opened, opened }, h.Platform.OpenedAddresses);
    }

    [Fact]
    public void Without_the_ignore_key_the_notice_is_mandatory_and_with_it_closes()
    {
        Prefs.SetString(FVersionUpdate.UpdateKeyPrefix + Id, "com.critterdash.game");
        var notice = FVersionUpdate.DisplayPopup()!;
        Assert.False(notice.nobutton!.Interactable);
        // Neither a direct Close nor Escape may remove a mandatory notice, so the test has to
        // destroy its object further down.
        notice.Close();
        h.PressKey(Key.Escape);
        Assert.NotNull(Notice);
        Assert.Equal(FVersionUpdate.DefaultText, notice.text!.Content);

        SceneObject.Destroy(notice.SceneObject);
        h.StepFrames(1);
        // The ignore and text keys are written before the next DisplayPopup, so the new notice is
        // built with them.
        Prefs.SetString(FVersionUpdate.IgnoreKeyPrefix + Id, "true");
        Prefs.SetString(FVersionUpdate.TextKeyPrefix + Id, "Version 2 has new pets!");
        notice = FVersionUpdate.DisplayPopup()!;
        Assert.True(notice.nobutton!.Interactable);
        Assert.Equal("Version 2 has new pets!", notice.text!.Content);
        h.PressKey(Key.Escape);
        Assert.Null(Notice);

        // And by mouse, on the close button.
        notice = FVersionUpdate.DisplayPopup()!;
        h.StepFrames(1);
        TapCentre(notice.nobutton!);
        Assert.Null(Notice);
    }

    private void TapCentre(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var r = rect.CanvasRect;
        // The centre is worked out in canvas units, for example x 100 and width 40 give 120, and
        // then converted, because Tap takes screen coordinates.
        var p = rect.CanvasToScreen(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        h.Tap(p.X, p.Y);
        h.StepFrames(1);
    }

    [Fact]
    public void An_empty_link_shows_a_toast_and_the_notice_stays()
    {
        // Any value that is neither empty nor "disable" brings the notice up; Init then replaces
        // its link with an empty one.
        Prefs.SetString(FVersionUpdate.UpdateKeyPrefix + Id, "x");
        var notice = FVersionUpdate.DisplayPopup()!;
        notice.Init("");
        notice.OpenUrl();
        Assert.Equal(new[] { "Please valid update link" }, AdsFixture.ToastTexts(h));
        Assert.Empty(h.Platform.OpenedAddresses);
        Assert.NotNull(Notice);
    }

    [Fact]
    public void The_post_start_step_shows_the_notice_above_every_canvas_and_it_survives_a_scene_load()
    {
        using var f = new LaunchFixture(() => Prefs.SetString(FVersionUpdate.UpdateKeyPrefix + Id, "com.critterdash.game"));
        // Puts a canvas at order 50 in the fixture's world, so the notice has to come out at 50 +
        // 1 = 51 to lie above it.
        new SceneObject("Popups").AddComponent<Canvas>(c => c.SortingOrder = 50);
        f.Launch();
        // Ends the fetch without any values, so the check at 1 s runs the post-start step.
        f.Remote.Succeed();
        f.H.StepSeconds(1.1f);
        var notice = Assert.Single(f.H.World.FindObjectsOfType<FVersionUpdate>());
        Assert.Equal(51, notice.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(f.H.Messages.Exists(m => m.Level == LogLevel.Error && m.Message == "===========Update to com.critterdash.game"));

        f.H.World.Scenes.Register("Next", _ => new SceneObject("NextMarker"));
        f.H.World.Scenes.LoadScene("Next");
        f.H.StepFrames(2);
        // The marker proves that the scene load really took place; without it, a surviving notice
        // would show nothing.
        Assert.NotNull(f.H.World.FindObject("NextMarker"));
        Assert.False(notice.IsDestroyed);
    }
}
