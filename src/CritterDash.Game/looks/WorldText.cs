using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// A number label standing in the 3D scene (gate counts, chest values), centred on its object and read
/// from behind the gate (looking along +z). It draws itself as seven-segment digits made of thin boxes, so
/// it needs no font; <see cref="size"/> is the digit height in world units. Characters other than digits
/// and '-' leave a gap.
/// </summary>
public sealed class WorldText : Component
{
    private const string GlyphsName = "Glyphs";

    // Segments a..g of each digit: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly string[] Digits = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    public string text = "";
    public float size = 1f;
    public Color color = Color.White;

    /// <summary>Shrinks long texts to fit <see cref="maxWidth"/> world units.</summary>
    public bool enableAutoSizing;
    public float maxWidth = 4f;

    private Material? material;

    protected override void OnCloned() => material = null;

    public void SetText(string value)
    {
        if (text == value && Transform.Find(GlyphsName) != null) return;
        text = value;
        Rebuild();
    }

    /// <summary>Replaces the drawn digits with those of <see cref="text"/>.</summary>
    public void Rebuild()
    {
        var old = Transform.Find(GlyphsName);
        if (old != null)
        {
            old.SceneObject.Name = "GlyphsGone";
            old.SceneObject.SetActive(false);
            SceneObject.Destroy(old.SceneObject);
        }
        var glyphs = SceneObject.CreateChild(GlyphsName);
        material ??= new Material("WorldText", color) { Emission = 0.5f };
        var h = size;
        var advance = h * 0.8f;
        var width = advance * text.Length;
        if (enableAutoSizing && width > maxWidth && width > 0f)
        {
            var shrink = maxWidth / width;
            h *= shrink;
            advance *= shrink;
            width = maxWidth;
        }
        var x = -width / 2f + advance / 2f;
        foreach (var ch in text)
        {
            var segments = ch is >= '0' and <= '9' ? Digits[ch - '0'] : ch == '-' ? "g" : "";
            foreach (var s in segments) Segment(glyphs, s, x, h);
            x += advance;
        }
    }

    private void Segment(SceneObject parent, char segment, float x, float h)
    {
        var w = h * 0.55f;
        var t = h * 0.14f;
        var (center, scale) = segment switch
        {
            'a' => (new Vector3(0f, h / 2f, 0f), new Vector3(w, t, t)),
            'b' => (new Vector3(w / 2f, h / 4f, 0f), new Vector3(t, h / 2f, t)),
            'c' => (new Vector3(w / 2f, -h / 4f, 0f), new Vector3(t, h / 2f, t)),
            'd' => (new Vector3(0f, -h / 2f, 0f), new Vector3(w, t, t)),
            'e' => (new Vector3(-w / 2f, -h / 4f, 0f), new Vector3(t, h / 2f, t)),
            'f' => (new Vector3(-w / 2f, h / 4f, 0f), new Vector3(t, h / 2f, t)),
            _ => (Vector3.Zero, new Vector3(w, t, t)),
        };
        var obj = parent.CreateChild("Segment");
        obj.Transform.LocalPosition = center + new Vector3(x, 0f, 0f);
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.SharedMaterial = material!;
            r.CastShadow = false;
        });
    }
}
