/*
 * Holds a model as editable data and checks it before anything is built from it. The setters
 * accept any value, so a recipe may be wrong while it is being filled in; Validate is what finds
 * the faults. ModelBuilder.Build calls it first and throws with the joined list if it is not
 * empty, then creates parts, anchors and emitters in that order. Validate walks the three lists in
 * the same order, because parent checks rely on the part names gathered so far.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A model described as data: parts made of primitives, named anchor points and particle emitters.
/// Parents are named parts declared earlier, so a recipe builds in one pass (<see cref="ModelBuilder"/>).
/// </summary>
public sealed class ModelRecipe
{
    public string Name { get; set; } = "";
    public List<ModelPart> Parts { get; set; } = new();
    public List<ModelAnchor> Anchors { get; set; } = new();
    public List<ModelEmitter> Emitters { get; set; } = new();

    /// <summary>
    /// Matches by exact, case-sensitive name and returns the first hit, or null when there is none.
    /// </summary>
    public ModelPart? FindPart(string name) => Parts.Find(p => p.Name == name);

    public ModelAnchor? FindAnchor(string name) => Anchors.Find(a => a.Name == name);

    /// <summary>Every structural fault, each naming the element at fault; empty when the recipe builds.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        if (string.IsNullOrWhiteSpace(Name)) errors.Add("the recipe has no name");
        // One set serves all three lists, so an anchor "hat" clashes with a part "hat"; "Hat" and
        // "hat" count as different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Names of the parts already passed, the only elements that may be parents.
        var parts = new HashSet<string>(StringComparer.Ordinal);

        void CheckName(string kind, int index, string name)
        {
            // A blank name is reported by its zero-based index, since there is no name to show,
            // and is not added to the set.
            if (string.IsNullOrWhiteSpace(name)) errors.Add($"{kind} {index} has no name");
            else if (!names.Add(name)) errors.Add($"{kind} '{name}': the name is used twice");
        }

        void CheckParent(string kind, string name, string? parent, bool allowLater)
        {
            if (parent == null) return;
            if (parts.Contains(parent)) return;
            if (allowLater && Parts.Exists(p => p.Name == parent)) return;
            errors.Add($"{kind} '{name}': parent '{parent}' is not a part declared before it");
        }

        for (var i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            CheckName("part", i, p.Name);
            CheckParent("part", p.Name, p.Parent, false);
            if (!Color.TryParseHex(p.Color, out _)) errors.Add($"part '{p.Name}': colour '{p.Color}' is not #RRGGBB or #RRGGBBAA");
            if (!Finite(p.Position) || !Finite(p.Rotation)) errors.Add($"part '{p.Name}': position or rotation is not a finite number");
            if (!Finite(p.Scale) || p.Scale.X <= 0 || p.Scale.Y <= 0 || p.Scale.Z <= 0) errors.Add($"part '{p.Name}': scale must be above zero on every axis");
            if (p.Emission is < 0f or > 1f or float.NaN) errors.Add($"part '{p.Name}': emission must be within 0..1");
            // Added only after the part's own parent check, so a part that names itself or a later
            // part as parent is reported. ModelBuilder looks parents up among the parts it has
            // already placed, and that lookup would throw.
            if (!string.IsNullOrWhiteSpace(p.Name)) parts.Add(p.Name);
        }
        for (var i = 0; i < Anchors.Count; i++)
        {
            var a = Anchors[i];
            CheckName("anchor", i, a.Name);
            CheckParent("anchor", a.Name, a.Parent, true);
            if (!Finite(a.Position) || !Finite(a.Rotation)) errors.Add($"anchor '{a.Name}': position or rotation is not a finite number");
        }
        for (var i = 0; i < Emitters.Count; i++)
        {
            var e = Emitters[i];
            CheckName("emitter", i, e.Name);
            CheckParent("emitter", e.Name, e.Parent, true);
            if (!Color.TryParseHex(e.Color, out _)) errors.Add($"emitter '{e.Name}': colour '{e.Color}' is not #RRGGBB or #RRGGBBAA");
            if (e.EndColor != null && !Color.TryParseHex(e.EndColor, out _)) errors.Add($"emitter '{e.Name}': end colour '{e.EndColor}' is not #RRGGBB or #RRGGBBAA");
            if (e.Count < 0 || e.Rate < 0 || !float.IsFinite(e.Rate)) errors.Add($"emitter '{e.Name}': count and rate must not be negative");
            // One of the two is enough: count 5 with rate 0 passes as a pure burst.
            if (e.Count == 0 && e.Rate == 0) errors.Add($"emitter '{e.Name}': emits nothing (count and rate are 0)");
            // The negated comparison also catches NaN, for which every ordering comparison is
            // false; infinity needs the second test. ModelBuilder multiplies rate by lifetime to
            // size the particle limit.
            if (!(e.Lifetime > 0) || !float.IsFinite(e.Lifetime)) errors.Add($"emitter '{e.Name}': lifetime must be above zero");
            if (!(e.Size > 0) || !float.IsFinite(e.Size)) errors.Add($"emitter '{e.Name}': size must be above zero");
            if (!float.IsFinite(e.Speed) || e.Speed < 0) errors.Add($"emitter '{e.Name}': speed must not be negative");
            if (e.Spread is < 0f or > 180f or float.NaN) errors.Add($"emitter '{e.Name}': spread must be within 0..180 degrees");
            if (e.Emission is < 0f or > 1f or float.NaN) errors.Add($"emitter '{e.Name}': emission must be within 0..1");
        }
        return errors;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
