using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>
/// Fits an icon image to its sprite: icons rendered from a model are drawn untinted; the others become a
/// simple coloured shape picked by the name (a chest mark, a ticket, a video sign).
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
        if (HudIconModels.Has(shownSprite))
        {
            // The host draws the model's picture; the image only tints it.
            HudImageMaterial.SetBaseColor(img, Color.White.WithAlpha(img.Color.A));
            img.Shadow = false;
            img.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
            img.Transform.LocalScale = System.Numerics.Vector3.One;
            return;
        }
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
        HudIcons.Diamond or HudIcons.ItemDiamond => (UiPalette.Diamond, false, true),
        HudIcons.ItemBall => (UiPalette.Ball, true, false),
        HudIcons.ItemKey => (UiPalette.Yellow, false, false),
        HudIcons.ItemEnergy => (UiPalette.Energy, true, false),
        HudIcons.Boss => (UiPalette.Purple, true, false),
        HudIcons.Chest => (UiPalette.Pink, false, false),
        HudIcons.Ticket => (UiPalette.Pink, false, false),
        HudIcons.Video => (UiPalette.Green, false, false),
        _ => (UiPalette.White, false, false),
    };
}
