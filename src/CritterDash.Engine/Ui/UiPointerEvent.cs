using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// The pointer as a UI handler sees it. Positions are window pixels (top-left origin). One instance is reused
/// for every event: copy what you need to keep.
/// </summary>
public sealed class UiPointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }

    /// <summary>True while the pointer is over the element that was pressed.</summary>
    public bool IsOverPressed { get; internal set; }

    /// <summary>The topmost element under the pointer, if any.</summary>
    public UiElement? Hit { get; internal set; }
}

/// <summary>
/// Receives the pointer press that lands on its object or on an element below it in the hierarchy (the nearest
/// handler up from the hit takes it). Drag and release go to the handler that got the press; a click follows
/// the release when the pointer is still over that handler.
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerDown(UiPointerEvent e);
    void OnDrag(UiPointerEvent e);
    void OnPointerUp(UiPointerEvent e);
    void OnPointerClick(UiPointerEvent e);
}
