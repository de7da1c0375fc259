namespace CritterDash.Engine;

/// <summary>A set of physics layers (bit i = layer i) and the project's layer names.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    private static readonly string[] BuiltInNames = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" };
    private static readonly string[] Names = new string[LayerCount];

    static LayerMask()
    {
        ResetNames();
        StaticState.Register(ResetNames);
    }

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < LayerCount; i++)
        {
            if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, empty when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer as project settings would; built-in layers 0..5 keep their names.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 6 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "User layers are 6..31");
        Names[layer] = name ?? "";
    }

    private static void ResetNames()
    {
        for (var i = 0; i < LayerCount; i++) Names[i] = i < BuiltInNames.Length ? BuiltInNames[i] : "";
    }
}
