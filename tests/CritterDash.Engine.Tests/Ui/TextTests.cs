/*
 * Checks the two halves of text handling: RichText.Parse, which turns tags into styled runs over a
 * plain string, and Text, which picks a font size and splits its content into placed segments.
 * Expected sizes and positions come from the approximate measurer's fixed character width, so they
 * can be worked out by hand and need no real font. Layout is called directly with a width, a
 * height and a scale of 1, and no frame is stepped. Segment positions count from the top left of
 * that area, with y going down.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Ui;

public class TextTests
{
    /// <summary>
    /// Writes each run as [text|RRGGBBAA|b], leaving out the colour or the b when unset, so one
    /// string covers order, extent and style. Start and Length must index the plain text, not the
    /// source, or the substrings come out wrong.
    /// </summary>
    private static string Describe(string plain, List<TextRun> runs) =>
        string.Join(" ", runs.Select(r => $"[{plain.Substring(r.Start, r.Length)}{(r.HasColor ? "|" + r.Color.ToHexRgba() : "")}{(r.Bold ? "|b" : "")}]"));

    /// <summary>
    /// Only a well-formed tag is removed: bad hex digits, a four-digit colour, an unknown tag or a
    /// closing tag with nothing open stay in the text. Nested colours return to the outer one when
    /// closed, and six digits get FF as alpha. A tab becomes four spaces, which is why the Speed
    /// row has five spaces before 60.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "[plain]")]
    [InlineData("<color=#FF0000>red</color> rest", "red rest", "[red|FF0000FF] [ rest]")]
    [InlineData("x <color=#00FF0080>half</color>", "x half", "[x ] [half|00FF0080]")]
    [InlineData("<b>bold</b>", "bold", "[bold|b]")]
    [InlineData("<color=#0000FF>a<b>b</b>c</color>", "abc", "[a|0000FFFF] [b|0000FFFF|b] [c|0000FFFF]")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc", "[a|FF0000FF] [b|00FF00FF] [c|FF0000FF]")]
    [InlineData("<i>kept</i>", "<i>kept</i>", "[<i>kept</i>]")]
    [InlineData("<color=#GG0000>bad</color>", "<color=#GG0000>bad</color>", "[<color=#GG0000>bad</color>]")]
    [InlineData("<color=#FF00>short</color>", "<color=#FF00>short</color>", "[<color=#FF00>short</color>]")]
    [InlineData("a</color>b</b>", "a</color>b</b>", "[a</color>b</b>]")]
    [InlineData("<color=#FFFFFF>open to the end", "open to the end", "[open to the end|FFFFFFFF]")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", "[1 < 2 > 0]")]
    [InlineData("a<b", "a<b", "[a<b]")]
    [InlineData("", "", "")]
    [InlineData("Speed\t<color=#CC853C> 60 FPS", "Speed     60 FPS", "[Speed    ] [ 60 FPS|CC853CFF]")]
    [InlineData("a\tb", "a    b", "[a    b]")]
    public void Colour_and_bold_tags_become_runs_and_anything_else_stays_text(string source, string plain, string runs)
    {
        var list = new List<TextRun>();
        var p = RichText.Parse(source, list);
        Assert.Equal(plain, p);
        Assert.Equal(runs, Describe(p, list));
    }

    [Fact]
    public void Tags_are_shown_as_written_when_rich_text_is_off()
    {
        var list = new List<TextRun>();
        Assert.Equal("<b>x</b>", RichText.Parse("<b>x</b>", list, richText: false));
    }

    /// <summary>
    /// Sets the content while the component is being added. The rect's size matters to the best fit
    /// test, which passes no size of its own; the others hand Layout a size directly.
    /// </summary>
    private static Text Label(UiFixture ui, Vector2 size, string content)
    {
        var rt = ui.Rect("label", ui.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rt.SceneObject.AddComponent<Text>(t => t.Content = content);
    }

    /// <summary>
    /// The result is a whole number rounded down, as 200 / 2.4 = 83.33 gives 83, and never goes
    /// under MinSize, even where the text overflows: the last row would need size 2 but gets 10.
    /// </summary>
    [Theory]
    // The approximate measurer makes a character 0.5 x size wide and a line 1.2 x size high.
    [InlineData("ABCDEFGHIJ", 400, 200, false, 80)]  // 10 chars: width limit 400 / 5 = 80
    [InlineData("ABCDEFGHIJ", 300, 200, false, 60)]
    [InlineData("ABCDEFGHIJ", 1000, 60, false, 50)]  // height limit 60 / 1.2
    [InlineData("ABCDE ABCDE", 250, 200, true, 83)]   // two lines of 5: 250 / 2.5 = 100 wide, 200 / 2.4 = 83 high
    [InlineData("ABCDEFGHIJ", 10, 10, false, 10)]    // nothing fits: the minimum
    public void Best_fit_takes_the_largest_size_that_fits(string content, float w, float h, bool wrap, int expected)
    {
        using var ui = new UiFixture(1080, 1920); // one pixel per unit
        var text = Label(ui, new Vector2(w, h), content);
        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 100;
        text.Wrap = wrap;
        Assert.Equal(expected, text.ResolvedFontSize);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_newlines_and_keeps_long_words_whole()
    {
        using var ui = new UiFixture(1080, 1920);
        // The first line has 8 characters, 80 px, and fits. Adding the e to the nine d's would
        // make 11 characters, 110 px, so it wraps, and the space at the break is dropped. Lines
        // are 1.2 * 20 = 24 px apart.
        var text = Label(ui, new Vector2(100, 500), "aa bb cc\nddddddddd e");
        text.FontSize = 20; // 10 px per char: 10 chars a line
        text.Alignment = TextAnchor.UpperLeft;
        var layout = text.Layout(100, 500, 1f, ApproxTextMeasurer.Instance);
        Assert.Equal(new[] { "aa bb cc", "ddddddddd", "e" }, layout.Segments.Select(s => s.Text));
        Assert.Equal(new[] { 0f, 24f, 48f }, layout.Segments.Select(s => s.Y));

        // A word of 15 characters is 150 px wide, more than the 100 allowed, yet it is not split;
        // only the next word moves down. Calling Layout again also shows that new content replaces
        // the earlier result.
        text.Content = "aaaaaaaaaaaaaaa b";
        layout = text.Layout(100, 500, 1f, ApproxTextMeasurer.Instance);
        Assert.Equal(new[] { "aaaaaaaaaaaaaaa", "b" }, layout.Segments.Select(s => s.Text));
    }

    /// <summary>
    /// The free space is 200 - 40 = 160 across and 100 - 24 = 76 down; the middle anchors take half
    /// of it and the right and lower ones take it all.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperRight, 160, 0)]
    [InlineData(TextAnchor.MiddleCenter, 80, 38)]
    [InlineData(TextAnchor.LowerCenter, 80, 76)]
    [InlineData(TextAnchor.LowerRight, 160, 76)]
    public void Alignment_places_the_lines_in_the_rect(TextAnchor anchor, float x, float y)
    {
        using var ui = new UiFixture(1080, 1920);
        var text = Label(ui, new Vector2(200, 100), "abcd");
        text.FontSize = 20; // 40 px wide, 24 px high
        text.Alignment = anchor;
        var s = Assert.Single(text.Layout(200, 100, 1f, ApproxTextMeasurer.Instance).Segments);
        Assert.Equal(x, s.X, 2);
        Assert.Equal(y, s.Y, 2);
    }

    [Fact]
    public void Styled_segments_of_a_line_follow_each_other()
    {
        using var ui = new UiFixture(1080, 1920);
        var text = Label(ui, new Vector2(500, 100), "ab <color=#FF0000>cd</color>");
        text.FontSize = 20;
        text.Alignment = TextAnchor.UpperLeft;
        var segs = text.Layout(500, 100, 1f, ApproxTextMeasurer.Instance).Segments;
        Assert.Equal(2, segs.Count);
        // The space before the tag belongs to the first segment and counts towards its width:
        // three characters of 10 px put the second segment at 30.
        Assert.Equal(("ab ", 0f, false), (segs[0].Text, segs[0].X, segs[0].HasColor));
        Assert.Equal(("cd", 30f, true), (segs[1].Text, segs[1].X, segs[1].HasColor));
    }

    [Fact]
    public void A_host_measurer_drives_the_layout()
    {
        using var ui = new UiFixture(1080, 1920);
        var text = Label(ui, new Vector2(100, 100), "one two");
        text.FontSize = 10;
        text.Alignment = TextAnchor.UpperLeft;
        // Seven characters at 5 px make 35 px, so the text stays on one line.
        Assert.Single(text.Layout(100, 100, 1f, ApproxTextMeasurer.Instance).Segments);
        var wide = new WideMeasurer();
        // Only the measurer differs from the call above, so a layout kept from that call must not
        // be reused. At 20 px a character the text is 140 px wide and breaks into two words.
        Assert.Equal(2, text.Layout(100, 100, 1f, wide).Segments.Count);
    }

    /// <summary>
    /// Gives a character four times the width of the approximate measurer, enough to force a wrap;
    /// bold makes no difference.
    /// </summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 2f;
    }
}
