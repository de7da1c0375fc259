/*
 * Renders icons in a hidden window through a real renderer and reads the textures back to judge
 * their pixels. The harness world supplies the icon registry, and the library made over it turns
 * an id into a square texture in Prepare and hands it out in TryGet, so Prepare has to come first
 * for each id. The same library then goes through caching, unknown and failing ids, and a new
 * registration, so the later assertions depend on the calls before them.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Ui;
using CritterDash.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CritterDash.Desktop.Tests;

public class IconLibraryTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [SkippableFact]
    public unsafe void Registered_icons_render_as_pictures_on_a_transparent_background_and_unknown_names_stay_panels()
    {
        using var harness = new WorldHarness(contentFolder: Content);
        GameApp.Register(harness.World);
        // Registering does not run the factory; it throws only once "broken" is prepared further
        // down, where its message must reach the log.
        harness.World.Icons.Register("broken", () => throw new InvalidOperationException("no model"));
        HiddenWindow.Run(() =>
        {
            using var renderer = new SceneRenderer();
            using var icons = renderer.CreateIconLibrary(harness.World.Icons, harness.World.Log);

            string[] ids = ["Ball", "Key", "Enegry", "Diamon", "pet_1_1", "pet_1_3", "skin_1", "boss_1", HudIcons.ItemEnergy, HudIcons.Boss];
            foreach (var id in ids)
            {
                icons.Prepare(id);
                Assert.True(icons.TryGet(id, out var texture), $"no icon for {id}");
                Assert.Equal(IconLibrary.Size, texture.Width);
                var image = Raylib.LoadImageFromTexture(texture);
                if (HiddenWindow.ShotFolder is { } folder) Raylib.ExportImage(image, Path.Combine(folder, $"icon-{id}.png"));
                var colors = Raylib.LoadImageColors(image);
                try
                {
                    var size = image.Width;
                    // Pixels lie row after row, so for a side of 4 the corners are at 0, 3, 12 and
                    // 15.
                    int[] corners = [0, size - 1, size * (size - 1), size * size - 1];
                    foreach (var c in corners) Assert.True(colors[c].A == 0, $"{id}: corner pixel {c} is not transparent");
                    var distinct = new HashSet<int>();
                    var covered = 0;
                    for (var i = 0; i < size * size; i++)
                    {
                        // Half-transparent edge pixels are left out, since their blends would add
                        // to the colour count without showing any shading.
                        if (colors[i].A < 250) continue;
                        covered++;
                        // Red, green and blue are packed into one int so the set compares whole
                        // colours: (1, 2, 3) becomes 65536 + 512 + 3 = 66051.
                        distinct.Add(colors[i].R << 16 | colors[i].G << 8 | colors[i].B);
                    }
                    Assert.True(distinct.Count > 8, $"{id}: only {distinct.Count} opaque colours");
                    // Fitted to the view: the model fills a good part of the square, not a speck in a corner.
                    Assert.InRange(covered / (float)(size * size), 0.12f, 0.95f);
                }
                finally
                {
                    // Both buffers are unmanaged memory that the garbage collector does not free,
                    // so they are released even when an assertion throws.
                    Raylib.UnloadImageColors(colors);
                    Raylib.UnloadImage(image);
                }
            }

            Assert.Equal(ids.Length, icons.RenderedCount);
            icons.Prepare("Ball");
            Assert.Equal(ids.Length, icons.RenderedCount); // kept, not rendered again

            // Three ways to have no picture: a number outside the catalogs, a name nobody answers,
            // and a factory that throws. Prepare has to return normally for all of them.
            icons.Prepare("pet_999_1");
            icons.Prepare("no_such_icon");
            icons.Prepare("broken");
            Assert.False(icons.TryGet("pet_999_1", out _));
            Assert.False(icons.TryGet("no_such_icon", out _));
            Assert.False(icons.TryGet("broken", out _));
            Assert.True(harness.Logged("no model"), "the failing icon factory was not logged");

            // A new registration replaces what was cached, so a re-registered id is rendered again.
            harness.World.Icons.Register("no_such_icon", () => RunLooks.CreateItemTemplate(ItemType.Key));
            icons.Prepare("no_such_icon");
            Assert.True(icons.TryGet("no_such_icon", out _));
            // "Ball" itself did not change, yet it is gone: a registration empties the whole
            // cache, and nothing has prepared "Ball" since.
            Assert.False(icons.TryGet("Ball", out _));
        });
    }
}
