/*
 * Checks when LogUtils writes a line and how that line looks, by reading back the messages the
 * harness collected. The DEBUG preference opens or closes the log at each call, and RichTextLog
 * decides whether a colour becomes a tag.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Util;

public class LogUtilsTests
{
    /// <summary>
    /// Case matters and surrounding white space does not: "TRUE" keeps the log closed, "  true \n"
    /// opens it. A null case leaves the preference unset.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("false", false)]
    [InlineData("TRUE", false)]
    [InlineData("true", true)]
    [InlineData("  true \n", true)]
    public void Lines_are_written_only_while_DEBUG_trimmed_is_true(string? debug, bool written)
    {
        using var h = new WorldHarness();
        if (debug != null) Prefs.SetString("DEBUG", debug);

        LogUtils.Log("info line");
        LogUtils.LogWarning("warning line");
        LogUtils.LogError("error line");

        var expected = written
            ? new[] { (LogLevel.Info, "Google: info line"), (LogLevel.Warning, "Google: warning line"), (LogLevel.Error, "Google: error line") }
            : Array.Empty<(LogLevel, string)>();
        Assert.Equal(expected, h.Messages.Select(m => (m.Level, m.Message)));
    }

    [Fact]
    public void The_setting_is_read_at_each_call()
    {
        using var h = new WorldHarness();
        LogUtils.Log("before");
        Prefs.SetString("DEBUG", "true");
        LogUtils.Log("after");
        Assert.Equal(new[] { "Google: after" }, h.Messages.Select(m => m.Message));
    }

    /// <summary>
    /// Each component becomes two hex digits, scaled by 255 and rounded: 0.5 x 255 = 127.5 gives 80
    /// (128). A call without a colour gets opaque green.
    /// </summary>
    [Fact]
    public void Coloured_lines_carry_an_rgba_tag_only_where_tags_render()
    {
        using var h = new WorldHarness();
        Prefs.SetString("DEBUG", "true");
        LogUtils.Log("plain", 1, 0, 0, 1);
        LogUtils.RichTextLog = true;
        LogUtils.Log("red", 1, 0, 0, 0.5f);
        LogUtils.Log("default");
        Assert.Equal(
            new[] { "Google: plain", "Google: <color=#FF000080>red</color>", "Google: <color=#00FF00FF>default</color>" },
            h.Messages.Select(m => m.Message));
    }
}
