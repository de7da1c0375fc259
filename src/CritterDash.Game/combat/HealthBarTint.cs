using CritterDash.Engine;

namespace Varrow.Control;

/// <summary>Colours a unit's health bar by side: green for the player's units, red for the enemy's.</summary>
public sealed class HealthBarTint : Component
{
    public Image? fill;
    public Color playerColor = Color.FromHex("#5BE37D");
    public Color enemyColor = Color.FromHex("#FF5A5A");

    public void SetSide(bool enemy)
    {
        if (fill != null) fill.Color = enemy ? enemyColor : playerColor;
    }
}
