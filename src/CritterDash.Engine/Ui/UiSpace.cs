using System.Numerics;

namespace CritterDash.Engine;

/// <summary>Conversions between canvas units (bottom-left origin, Y up) and window pixels (top-left origin, Y down).</summary>
public static class UiSpace
{
    public static Vector2 CanvasToScreen(Vector2 p, float pixelsPerUnit, float screenHeight) =>
        new(p.X * pixelsPerUnit, screenHeight - p.Y * pixelsPerUnit);

    public static Vector2 ScreenToCanvas(Vector2 p, float pixelsPerUnit, float screenHeight) =>
        pixelsPerUnit <= 0f ? Vector2.Zero : new Vector2(p.X / pixelsPerUnit, (screenHeight - p.Y) / pixelsPerUnit);
}
