namespace CritterDash.Game.Looks;

/// <summary>
/// The look of a creature as a few choices (body shape, colours, ears, horns, tail, wings, crest, pattern,
/// glow, size). A level's look is the species' look with that level's overlay applied over it.
/// </summary>
public sealed class MonsterLook
{
    public string? Body { get; set; }
    public string? BodyColor { get; set; }
    public string? BellyColor { get; set; }
    public string? AccentColor { get; set; }
    public string? EyeColor { get; set; }
    public string? Ears { get; set; }
    public string? Horns { get; set; }
    public string? Tail { get; set; }
    public string? Wings { get; set; }
    public string? Crest { get; set; }
    public string? Pattern { get; set; }
    public bool? Glow { get; set; }

    /// <summary>Frowning brows, fangs and claws: the look of an arena boss.</summary>
    public bool? Mean { get; set; }
    public float? Size { get; set; }

    /// <summary>This look with every field that <paramref name="overlay"/> sets replaced.</summary>
    public MonsterLook With(MonsterLook? overlay)
    {
        if (overlay == null) return (MonsterLook)MemberwiseClone();
        return new MonsterLook
        {
            Body = overlay.Body ?? Body,
            BodyColor = overlay.BodyColor ?? BodyColor,
            BellyColor = overlay.BellyColor ?? BellyColor,
            AccentColor = overlay.AccentColor ?? AccentColor,
            EyeColor = overlay.EyeColor ?? EyeColor,
            Ears = overlay.Ears ?? Ears,
            Horns = overlay.Horns ?? Horns,
            Tail = overlay.Tail ?? Tail,
            Wings = overlay.Wings ?? Wings,
            Crest = overlay.Crest ?? Crest,
            Pattern = overlay.Pattern ?? Pattern,
            Glow = overlay.Glow ?? Glow,
            Mean = overlay.Mean ?? Mean,
            Size = overlay.Size ?? Size,
        };
    }

    /// <summary>How many shape features the look shows (ears, horns, tail, wings, crest, pattern); glow is not counted.</summary>
    public int FeatureCount()
    {
        var n = 0;
        foreach (var f in new[] { Ears, Horns, Tail, Wings, Crest, Pattern })
        {
            if (f != null && f != "none") n++;
        }
        return n;
    }
}
