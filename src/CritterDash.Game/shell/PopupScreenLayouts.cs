using CritterDash.Engine;

namespace CritterDash.Game.Shell;

/// <summary>
/// The screens laid out inside popup templates, by popup type, for one world. The scene builders register
/// them before the popup system template is first built; a type without one keeps the bare template. A layout
/// runs before the popup's own component is added; a screen that fills in that component's fields registers
/// as a finish, which runs after it.
/// </summary>
public sealed class PopupScreenLayouts
{
    private readonly Dictionary<Type, Action<PopupParts>> layouts = new();
    private readonly Dictionary<Type, Action<PopupParts>> finishes = new();

    public static PopupScreenLayouts Of(World world) => world.Services.GetOrAdd(() => new PopupScreenLayouts());

    public void Register(Type popupType, Action<PopupParts> layout) => layouts[popupType] = layout;

    public void RegisterFinish(Type popupType, Action<PopupParts> finish) => finishes[popupType] = finish;

    public bool TryGet(Type popupType, out Action<PopupParts>? layout) => layouts.TryGetValue(popupType, out layout);

    public bool TryGetFinish(Type popupType, out Action<PopupParts>? finish) => finishes.TryGetValue(popupType, out finish);
}
