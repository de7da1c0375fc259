using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>The window's icon: one of the game's own pets, rendered by the icon library like the cards' icons.</summary>
internal static class WindowIcon
{
    /// <summary>Tried in order: a fully grown pet first, the diamond if the pet catalog is unavailable.</summary>
    private static readonly string[] Candidates = ["pet_1_3", "pet_1_1", "Diamon"];

    private const int Size = 64;

    public static void Apply(IconLibrary? icons, PlatformLog log)
    {
        if (icons == null) return;
        foreach (var sprite in Candidates)
        {
            icons.Prepare(sprite);
            if (!icons.TryGet(sprite, out var texture)) continue;
            var image = Raylib.LoadImageFromTexture(texture);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref image, Size, Size);
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
            log.Info($"Window icon: {sprite}");
            return;
        }
        log.Warning("Window icon: no model could be drawn; the window keeps the default icon");
    }
}
