using CritterDash.Engine;

/// <summary>
/// Draws an icon image as a simple coloured shape picked by its sprite name (a diamond, a ball, a key, an
/// energy cell, a boss or chest mark), so icons read clearly where no picture is drawn for the name.
/// </summary>
public sealed class HudIconLook : Component
{
    public Image? image;
    private string? shownSprite;

    protected override void LateUpdate()
    {
        var img = image ??= GetComponent<Image>();
        if (img == null || img.Sprite == shownSprite) return;
        shownSprite = img.Sprite;
        var (color, round, turned) = LookOf(shownSprite);
        HudImageMaterial.SetBaseColor(img, color.WithAlpha(img.Color.A));
        var size = img.RectTransform.SizeDelta;
        img.CornerRadius = round ? MathF.Min(size.X, size.Y) * 0.5f : MathF.Min(size.X, size.Y) * 0.18f;
        img.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, turned ? 45f : 0f);
        if (turned) img.Transform.LocalScale = new System.Numerics.Vector3(0.72f, 0.72f, 1f);
    }

    /// <summary>Colour, roundness and a quarter turn (diamonds) for an icon name.</summary>
    public static (Color Color, bool Round, bool Turned) LookOf(string? sprite) => sprite switch
    {
        HudIcons.Diamond or HudIcons.ItemDiamond => (HudPalette.Diamond, false, true),
        HudIcons.ItemBall => (HudPalette.Ball, true, false),
        HudIcons.ItemKey => (HudPalette.Yellow, false, false),
        HudIcons.ItemEnergy => (HudPalette.Energy, true, false),
        HudIcons.Boss => (HudPalette.Purple, true, false),
        HudIcons.Chest => (HudPalette.Pink, false, false),
        HudIcons.Ticket => (HudPalette.Pink, false, false),
        HudIcons.Video => (HudPalette.Green, false, false),
        _ => (HudPalette.White, false, false),
    };
}
