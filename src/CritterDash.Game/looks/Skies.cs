using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>The chapter skies: each horizon is the chapter's fog colour, so the far track melts into the sky.</summary>
internal static class Skies
{
    public static readonly SkyMaterial Default = new("SkyDefault", Color.FromHex("#4FA8FF"), Color.FromHex("#CDEBFF"), Color.FromHex("#EAF6FF"));

    /// <summary>Test levels; fog (0, 218, 255).</summary>
    public static readonly SkyMaterial Green = new("SkyGreen", Color.FromHex("#19C9A0"), new Color(0 / 255f, 218 / 255f, 255 / 255f), Color.FromHex("#C8FFF4"));

    /// <summary>Chapters 5, 10, ...; fog (209, 153, 243).</summary>
    public static readonly SkyMaterial Purple = new("SkyPurple", Color.FromHex("#6A3FC8"), new Color(209 / 255f, 153 / 255f, 243 / 255f), Color.FromHex("#F3E3FF"));

    /// <summary>Chapters 4, 9, ...; fog (255, 190, 144).</summary>
    public static readonly SkyMaterial Orange = new("SkyOrange", Color.FromHex("#FF7A45"), new Color(255 / 255f, 190 / 255f, 144 / 255f), Color.FromHex("#FFE9D2"));
}
