using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A text label. Sizes are canvas units. With <see cref="BestFit"/> the label uses the largest whole size between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits its rect (the minimum when nothing fits).
/// Colour tags and &lt;b&gt; are parsed when <see cref="RichText"/> is on; untagged runs use <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Text : Graphic
{
    private string content = string.Empty;
    private List<TextRun> runs = new();
    private List<(int, int, float)> scratch = new();
    private TextLayout layout = new();
    private string? parsedFrom;
    private bool parsedRich;
    private string plain = string.Empty;
    private LayoutKey layoutKey;

    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 80;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline around the letters, in canvas units (0 = none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.6f);

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.35f);

    /// <summary>Shadow offset in canvas units (Y up: negative drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    public override UiDrawKind Kind => UiDrawKind.Text;

    /// <summary>The characters shown, without style tags.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return plain;
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return runs;
        }
    }

    /// <summary>The size the label draws at, in canvas units, for its current rect.</summary>
    public float ResolvedFontSize
    {
        get
        {
            var rt = RectTransform;
            return Layout(rt.Size.X * rt.PixelsPerUnit, rt.Size.Y * rt.PixelsPerUnit, rt.PixelsPerUnit, World.Ui.TextMeasurer).FontSize / rt.PixelsPerUnit;
        }
    }

    /// <summary>The layout for a box of the given pixel size at <paramref name="pixelsPerUnit"/>; cached until an input changes.</summary>
    public TextLayout Layout(float boxWidth, float boxHeight, float pixelsPerUnit, ITextMeasurer measurer)
    {
        EnsureParsed();
        var key = new LayoutKey(content, RichText, FontSize, BestFit, MinSize, MaxSize, Wrap, Alignment, LineSpacing, boxWidth, boxHeight, pixelsPerUnit, measurer);
        if (key == layoutKey) return layout;
        layoutKey = key;
        var size = BestFit ? FitSize(boxWidth, boxHeight, pixelsPerUnit, measurer) : FontSize;
        layout.Build(plain, runs, size * pixelsPerUnit, LineSpacing, Wrap, Alignment, boxWidth, boxHeight, measurer);
        return layout;
    }

    private float FitSize(float boxWidth, float boxHeight, float pixelsPerUnit, ITextMeasurer measurer)
    {
        var lo = Math.Min(MinSize, MaxSize);
        var hi = Math.Max(MinSize, MaxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (TextLayout.Fits(plain, runs, mid * pixelsPerUnit, LineSpacing, Wrap, boxWidth, boxHeight, measurer, scratch))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private void EnsureParsed()
    {
        if (ReferenceEquals(parsedFrom, content) && parsedRich == RichText) return;
        parsedFrom = content;
        parsedRich = RichText;
        plain = global::CritterDash.Engine.RichText.Parse(content, runs, RichText);
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        runs = new List<TextRun>();
        scratch = new List<(int, int, float)>();
        layout = new TextLayout();
        parsedFrom = null;
        layoutKey = default;
    }

    private readonly record struct LayoutKey(string? Source, bool Rich, float FontSize, bool BestFit, int MinSize, int MaxSize, bool Wrap,
        TextAnchor Alignment, float LineSpacing, float BoxWidth, float BoxHeight, float PixelsPerUnit, ITextMeasurer? Measurer);
}
