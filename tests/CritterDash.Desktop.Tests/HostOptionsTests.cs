/*
 * Checks HostOptions.TryParse from both sides: valid lines must give exactly the expected options,
 * and bad ones must fail with a short message that names the trouble. The usage text is checked
 * against a list of option names kept here by hand.
 */
namespace CritterDash.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// Each row pairs the arguments with the complete result, so an option left out of the
    /// initializer must keep its default. A seed may be negative, and the X in a size may be upper
    /// case; 360X640 is also the smallest size allowed.
    /// </summary>
    public static TheoryData<string[], HostOptions> ValidLines => new()
    {
        { [], new HostOptions() },
        { ["--headless"], new HostOptions { Headless = true } },
        { ["--data-dir", "/tmp/x", "--frames", "120"], new HostOptions { DataDir = "/tmp/x", Frames = 120 } },
        { ["--screenshot", "out/shot.png", "--seed", "-7"], new HostOptions { Screenshot = "out/shot.png", Seed = -7 } },
        { ["--seed", "42", "--headless", "--frames", "1"], new HostOptions { Seed = 42, Headless = true, Frames = 1 } },
        { ["--help"], new HostOptions { Help = true } },
        { ["--date", "2026-03-05"], new HostOptions { Date = new DateTime(2026, 3, 5) } },
        { ["--date", "2026-12-31T23:59:30", "--headless"], new HostOptions { Date = new DateTime(2026, 12, 31, 23, 59, 30), Headless = true } },
        { ["--size", "1280x720", "--verbose"], new HostOptions { WindowSize = (1280, 720), Verbose = true } },
        { ["--size", "360X640"], new HostOptions { WindowSize = (360, 640) } },
        { ["--autoplay", "--autoplay-ads", "--record", "r.rec"], new HostOptions { Autoplay = true, AutoplayAds = true, Record = "r.rec" } },
        { ["--replay", "r.rec", "--headless"], new HostOptions { Replay = "r.rec", Headless = true } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Valid_command_lines_parse_to_their_options(string[] args, HostOptions expected)
    {
        // The parser's message doubles as the assertion's, so a rejected line shows its reason.
        Assert.True(HostOptions.TryParse(args, out var options, out var error), error);
        // This needs HostOptions to compare by value, since the two are separate instances.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The fragment is only the telling part of the message, so the rest of the wording may change.
    /// Among the edges, 99999999999 is beyond 32 bits and must be refused, not wrapped; 800x450 is
    /// wide enough but too low; and an option that ends the line has no value to take.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "Unknown option '--fly'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "'ten'")]
    [InlineData(new[] { "--frames", "-5" }, "'-5'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--date", "05/03/2026" }, "--date needs YYYY-MM-DD")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder")]
    [InlineData(new[] { "--headless", "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--autoplay-ads" }, "--autoplay-ads needs --autoplay")]
    [InlineData(new[] { "--replay", "r.rec", "--autoplay" }, "cannot be combined")]
    [InlineData(new[] { "--replay", "r.rec", "--record", "s.rec" }, "cannot be combined")]
    [InlineData(new[] { "--record" }, "--record needs a value")]
    [InlineData(new[] { "--size", "800x450" }, "at least 360x640")]
    [InlineData(new[] { "--size", "800" }, "'800'")]
    [InlineData(new[] { "--size", "-800x900" }, "'-800x900'")]
    public void Bad_command_lines_fail_with_a_one_line_message(string[] args, string fragment)
    {
        Assert.False(HostOptions.TryParse(args, out _, out var error));
        Assert.NotNull(error);
        Assert.Contains(fragment, error);
        // The host prints this message as the first line of its error output, ahead of the usage,
        // so a line break would split it.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // A new option has to be added to this list as well, or nothing here notices that the
        // usage leaves it out.
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--size", "--seed", "--date", "--verbose", "--autoplay", "--autoplay-ads", "--record", "--replay", "--help" })
            Assert.Contains(option, HostOptions.Usage);
    }
}
