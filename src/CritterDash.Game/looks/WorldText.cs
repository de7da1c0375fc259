using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// A number label standing in the 3D scene (gate counts, chest values), centred on its object and read
/// from behind the gate (looking along +z). It draws itself as seven-segment digits made of thin boxes, so
/// it needs no font; <see cref="size"/> is the digit height in world units. Besides digits it draws '-',
/// '.' and 'X' (the multiplier labels); other characters leave a gap.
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
    private SceneObject? glyphs;
    private int barsUsed;

    protected override void OnCloned()
    {
        material = null;
        glyphs = null;
    }

    public void SetText(string value)
    {
        if (text == value && Glyphs(create: false) != null) return;
        text = value;
        Rebuild();
    }

    /// <summary>Replaces the drawn digits with those of <see cref="text"/>.</summary>
    public void Rebuild()
    {
        // The bars are kept and moved into place: counts change with every item thrown at a gate.
        var glyphs = Glyphs(create: true)!;
        barsUsed = 0;
        material ??= new Material("WorldText", color) { Emission = 0.5f };
        var h = size;
        var width = 0f;
        foreach (var ch in text) width += Advance(ch, h);
        if (enableAutoSizing && width > maxWidth && width > 0f)
        {
            h *= maxWidth / width;
            width = maxWidth;
        }
        var x = -width / 2f;
        foreach (var ch in text)
        {
            var advance = Advance(ch, h);
            var centre = x + advance / 2f;
            if (ch == '.') Dot(glyphs, centre, h);
            else if (ch is 'X' or 'x') Cross(glyphs, centre, h);
            else
            {
                var segments = ch is >= '0' and <= '9' ? Digits[ch - '0'] : ch == '-' ? "g" : "";
                foreach (var s in segments) Segment(glyphs, s, centre, h);
            }
            x += advance;
        }
        // Bars enough for any text of this length, made now: a count going down ("40", "38") needs more than it started with.
        var drawn = barsUsed;
        barsUsed = glyphs.Transform.ChildCount;
        while (barsUsed < 7 * text.Length) Bar(glyphs, Vector3.Zero, Vector3.One, 0f);
        barsUsed = drawn;
        for (var i = barsUsed; i < glyphs.Transform.ChildCount; i++) glyphs.Transform.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>Bars drawn for the text (kept bars beyond these are switched off).</summary>
    public int BarCount => barsUsed;

    private SceneObject? Glyphs(bool create)
    {
        if (glyphs != null && !glyphs.IsDestroyed && glyphs.Transform.Parent == Transform) return glyphs;
        glyphs = null;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == GlyphsName && !child.IsDestroyed) return glyphs = child;
        }
        return create ? glyphs = SceneObject.CreateChild(GlyphsName) : null;
    }

    // A point needs far less room than a digit, or "2.2" reads as three spaced characters.
    private static float Advance(char ch, float h) => ch == '.' ? h * 0.35f : h * 0.8f;

    private void Dot(SceneObject parent, float x, float h)
    {
        var t = h * 0.17f;
        Bar(parent, new Vector3(x, -h / 2f + t / 2f - h * 0.02f, 0f), new Vector3(t, t, t), 0f);
    }

    private void Cross(SceneObject parent, float x, float h)
    {
        // Two strokes corner to corner of a box a little smaller than a digit.
        var w = h * 0.55f;
        var ch = h * 0.86f;
        var t = h * 0.15f;
        var length = MathF.Sqrt(w * w + ch * ch);
        var angle = MathF.Atan2(w, ch);
        var centre = new Vector3(x, -h * 0.07f, 0f);
        Bar(parent, centre, new Vector3(t, length, t), angle);
        Bar(parent, centre, new Vector3(t, length, t), -angle);
    }

    private void Bar(SceneObject parent, Vector3 position, Vector3 scale, float angleZ)
    {
        var index = barsUsed++;
        var kept = index < parent.Transform.ChildCount;
        var obj = kept ? parent.Transform.GetChild(index).SceneObject : parent.CreateChild("Segment");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleZ);
        obj.Transform.LocalScale = scale;
        if (kept)
        {
            // A copy's kept bars may still carry the template's material.
            if (obj.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = material!;
            obj.SetActive(true);
            return;
        }
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.SharedMaterial = material!;
            r.CastShadow = false;
        });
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
        Bar(parent, center + new Vector3(x, 0f, 0f), scale, 0f);
    }
}
