/*
 * Builds a UI draw item for shadow tests from plain numbers, so that callers give only what they
 * vary. The fill covers the whole rectangle, the shadow moves only vertically, and shadowAlpha
 * sets the strength of a fixed dark tint.
 */
using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Desktop.Tests;

/// <summary>The UI's draw item for a plain panel with a soft shadow below it.</summary>
internal static class ShadowedPanels
{
    public static UiDrawItem Item(float x, float y, float w, float h, float radius, float softness, float offset, float shadowAlpha, Engine.Color body = default)
    {
        var rect = new UiRect(x, y, w, h);
        return new UiDrawItem
        {
            Kind = UiDrawKind.Image,
            Rect = rect,
            FillRect = rect,
            FillAmount = 1f,
            Color = body,
            CornerRadius = radius,
            Shadow = true,
            ShadowColor = new Engine.Color(0.1f, 0.05f, 0.2f, shadowAlpha),
            ShadowOffset = new Vector2(0f, offset),
            ShadowSoftness = softness,
        };
    }
}
