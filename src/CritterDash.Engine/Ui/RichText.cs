using System.Text;

namespace CritterDash.Engine;

/// <summary>
/// Parses the inline style tags labels use: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; ... &lt;/color&gt;
/// and &lt;b&gt; ... &lt;/b&gt;, nested. Anything else in angle brackets, malformed colours and closing tags
/// with nothing open stay in the text as written; a tag left open runs to the end. A tab becomes four spaces
/// (the fonts draw no tab).
/// </summary>
public static class RichText
{
    public const string TabSpaces = "    ";

    /// <summary>Fills <paramref name="runs"/> with the styled runs of <paramref name="source"/> and returns its plain characters.</summary>
    public static string Parse(string? source, List<TextRun> runs, bool richText = true)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(source)) return string.Empty;
        if (source.Contains('\t')) source = source.Replace("\t", TabSpaces, StringComparison.Ordinal);
        if (!richText || source.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(0, source.Length, false, Color.White, false));
            return source;
        }

        var plain = new StringBuilder(source.Length);
        var colors = new List<Color>();
        var bold = 0;
        var runStart = 0;

        void Flush()
        {
            if (plain.Length > runStart)
            {
                var has = colors.Count > 0;
                runs.Add(new TextRun(runStart, plain.Length - runStart, has, has ? colors[^1] : Color.White, bold > 0));
            }
            runStart = plain.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (ch == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, colors, ref bold, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            plain.Append(ch);
            i++;
        }
        Flush();
        return plain.ToString();
    }

    private static bool TryApply(ReadOnlySpan<char> tag, List<Color> colors, ref int bold, Action flush)
    {
        if (tag.SequenceEqual("b"))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (bold == 0) return false;
            flush();
            bold--;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            if (colors.Count == 0) return false;
            flush();
            colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (tag.StartsWith("color=#") && (tag.Length == 13 || tag.Length == 15)
            && Color.TryParseHex(tag[6..].ToString(), out var color))
        {
            flush();
            colors.Add(color);
            return true;
        }
        return false;
    }
}
