namespace CritterDash.Engine;

/// <summary>
/// Surface look: named colour properties (the main one is "_BaseColor", also readable as "_Color"), an
/// optional main texture name, and emission. Shared between renderers unless copied with <see cref="Clone"/>.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        colors[BaseColor] = color;
    }

    public string Name { get; set; }

    /// <summary>Main texture name (icons, gradients); null when removed.</summary>
    public string? MainTexture { get; set; }

    /// <summary>0 = lit, 1 = fully self-lit (glows, effects).</summary>
    public float Emission { get; set; }

    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    public Color GetColor(string property) =>
        colors.TryGetValue(Normalize(property), out var c) ? c : Color.White;

    public void SetColor(string property, Color value) => colors[Normalize(property)] = value;

    public bool HasProperty(string property) => colors.ContainsKey(Normalize(property));

    public Material Clone()
    {
        var m = new Material(Name, Color) { MainTexture = MainTexture, Emission = Emission };
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }

    private static string Normalize(string property) => property == "_Color" ? BaseColor : property;
}
