namespace CritterDash.Engine;

/// <summary>One piece of laid-out text in one style, positioned relative to the top left of the text's rect (pixels, Y down).</summary>
public readonly record struct TextSegment(string Text, float X, float Y, float Width, bool HasColor, Color Color, bool Bold);

/// <summary>
/// Text broken into lines and styled segments for a rect of a given pixel size. Wrapping breaks at spaces
/// and at '\n'; a word longer than the line stays whole on its own line.
/// </summary>
public sealed class TextLayout
{
    private readonly List<(int Start, int End, float Width)> lines = new();

    public List<TextSegment> Segments { get; } = new();

    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public int LineCount => lines.Count;
    public float Width { get; private set; }
    public float Height => lines.Count * LineHeight;

    /// <summary>Lays out <paramref name="plain"/> with <paramref name="runs"/> into a box of the given pixel size.</summary>
    public void Build(string plain, List<TextRun> runs, float fontSize, float lineSpacing, bool wrap,
        TextAnchor alignment, float boxWidth, float boxHeight, ITextMeasurer measurer)
    {
        Segments.Clear();
        BreakLines(plain, runs, fontSize, wrap, boxWidth, measurer, lines);
        FontSize = fontSize;
        LineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        Width = 0f;
        foreach (var l in lines) Width = MathF.Max(Width, l.Width);

        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => 0f,
            1 => (boxHeight - Height) * 0.5f,
            _ => boxHeight - Height,
        };
        for (var li = 0; li < lines.Count; li++)
        {
            var (start, end, width) = lines[li];
            var x = column switch
            {
                0 => 0f,
                1 => (boxWidth - width) * 0.5f,
                _ => boxWidth - width,
            };
            var y = top + li * LineHeight;
            foreach (var run in runs)
            {
                var s = Math.Max(start, run.Start);
                var e = Math.Min(end, run.Start + run.Length);
                if (e <= s) continue;
                // A one-line, one-style label (every counter) is its whole text: no copy of it.
                var piece = s == 0 && e == plain.Length ? plain : plain.Substring(s, e - s);
                var w = measurer.Measure(piece, fontSize, run.Bold);
                Segments.Add(new TextSegment(piece, x, y, w, run.HasColor, run.Color, run.Bold));
                x += w;
            }
        }
    }

    /// <summary>True when the text fits the box at this size: every line within the width (or no width limit without wrap).</summary>
    public static bool Fits(string plain, List<TextRun> runs, float fontSize, float lineSpacing, bool wrap,
        float boxWidth, float boxHeight, ITextMeasurer measurer, List<(int, int, float)> scratch)
    {
        BreakLines(plain, runs, fontSize, wrap, boxWidth, measurer, scratch);
        if (scratch.Count * measurer.LineHeight(fontSize) * lineSpacing > boxHeight + 0.01f) return false;
        foreach (var l in scratch)
        {
            if (l.Item3 > boxWidth + 0.01f) return false;
        }
        return true;
    }

    internal static float MeasureRange(string plain, List<TextRun> runs, int start, int end, float fontSize, ITextMeasurer measurer)
    {
        var w = 0f;
        foreach (var run in runs)
        {
            var s = Math.Max(start, run.Start);
            var e = Math.Min(end, run.Start + run.Length);
            if (e > s) w += measurer.Measure(plain.AsSpan(s, e - s), fontSize, run.Bold);
        }
        return w;
    }

    private static void BreakLines(string plain, List<TextRun> runs, float fontSize, bool wrap, float boxWidth,
        ITextMeasurer measurer, List<(int, int, float)> result)
    {
        result.Clear();
        var paragraphStart = 0;
        while (paragraphStart <= plain.Length)
        {
            var nl = plain.IndexOf('\n', paragraphStart);
            var paragraphEnd = nl < 0 ? plain.Length : nl;
            if (!wrap) AddLine(plain, runs, paragraphStart, paragraphEnd, fontSize, measurer, result);
            else WrapParagraph(plain, runs, paragraphStart, paragraphEnd, fontSize, boxWidth, measurer, result);
            if (nl < 0) break;
            paragraphStart = nl + 1;
        }
    }

    private static void WrapParagraph(string plain, List<TextRun> runs, int start, int end, float fontSize, float boxWidth,
        ITextMeasurer measurer, List<(int, int, float)> result)
    {
        var lineStart = start;
        var lineEnd = start; // end of the last word that fits
        var i = start;
        while (i < end)
        {
            while (i < end && plain[i] == ' ') i++;
            var wordEnd = i;
            while (wordEnd < end && plain[wordEnd] != ' ') wordEnd++;
            if (wordEnd == i) break;
            var candidate = MeasureRange(plain, runs, lineStart, wordEnd, fontSize, measurer);
            if (candidate > boxWidth && lineEnd > lineStart)
            {
                AddLine(plain, runs, lineStart, lineEnd, fontSize, measurer, result);
                lineStart = i;
            }
            lineEnd = wordEnd;
            i = wordEnd;
        }
        AddLine(plain, runs, lineStart, Math.Max(lineEnd, lineStart), fontSize, measurer, result);
    }

    private static void AddLine(string plain, List<TextRun> runs, int start, int end, float fontSize, ITextMeasurer measurer,
        List<(int, int, float)> result) =>
        result.Add((start, end, MeasureRange(plain, runs, start, end, fontSize, measurer)));
}
