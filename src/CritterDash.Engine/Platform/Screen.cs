namespace CritterDash.Engine;

/// <summary>The window (or simulated screen) size in pixels.</summary>
public sealed class Screen
{
    /// <summary>The widest shape the UI column takes (portrait 9:16); a wider window gets bands beside it.</summary>
    public const float WidestColumnAspect = 9f / 16f;

    /// <summary>The tallest shape the UI column takes (9:20, a tall phone); a taller window gets bands above and below.</summary>
    public const float TallestColumnAspect = 9f / 20f;

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }

    /// <summary>
    /// Where the screen-space UI lives, in window pixels (top-left origin): the whole window while its shape is
    /// between 9:20 and 9:16, otherwise the largest centred column of the nearest of those shapes. The game's
    /// layout is portrait; in a landscape or very tall window it stays readable and the 3D view fills the rest.
    /// </summary>
    public UiRect UiColumn
    {
        get
        {
            // Every canvas asks for it many times a frame; worked out again only when the size changed.
            if (Width != columnWidth || Height != columnHeight)
            {
                column = ColumnFor(Width, Height);
                columnWidth = Width;
                columnHeight = Height;
            }
            return column;
        }
    }

    private UiRect column;
    private int columnWidth = -1;
    private int columnHeight = -1;

    public static UiRect ColumnFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return new UiRect(0, 0, Math.Max(width, 0), Math.Max(height, 0));
        var aspect = width / (float)height;
        if (aspect > WidestColumnAspect)
        {
            var w = height * WidestColumnAspect;
            return new UiRect((width - w) * 0.5f, 0, w, height);
        }
        if (aspect < TallestColumnAspect)
        {
            var h = width / TallestColumnAspect;
            return new UiRect(0, (height - h) * 0.5f, width, h);
        }
        return new UiRect(0, 0, width, height);
    }
}
