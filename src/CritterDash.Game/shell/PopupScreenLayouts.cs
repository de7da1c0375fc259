using CritterDash.Engine;

namespace CritterDash.Game.Shell;

/// <summary>
/// The screens laid out inside popup templates, by popup type, for one world. The scene builders register
/// them before the popup system template is first built; a type without one keeps the bare template.
/// </summary>
public sealed class PopupScreenLayouts
{
    private readonly Dictionary<Type, Action<PopupParts>> layouts = new();

    public static PopupScreenLayouts Of(World world) => world.Services.GetOrAdd(() => new PopupScreenLayouts());

    public void Register(Type popupType, Action<PopupParts> layout) => layouts[popupType] = layout;

    public bool TryGet(Type popupType, out Action<PopupParts>? layout) => layouts.TryGetValue(popupType, out layout);
}
