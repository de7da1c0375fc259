/*
 * Copies an object tree in two passes that share one identity map from each original to its copy.
 * CopyTree builds the new objects and fills the map; Remap then walks the copied components and
 * redirects their fields through it. The copies are made as templates, outside every scene, so no
 * lifecycle call runs on them here. SceneObject's instantiate path enters them into a scene only
 * after Clone returns, so Awake already sees remapped fields.
 */
using System.Collections;
using System.Reflection;

namespace CritterDash.Engine;

/// <summary>
/// Deep-copies a scene object hierarchy with its components. Component fields that point at objects,
/// transforms or components inside the copied hierarchy are remapped to their copies, including inside
/// arrays and lists, and lists and arrays are copied so clones never share them; everything else
/// (catalog data, materials, outside objects) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, null, map);
        // Remapping waits until the whole tree is in the map, because a field may point at a
        // sibling or child that is copied later than its holder.
        foreach (var pair in map)
        {
            if (pair.Value is Component c) Remap(c, map);
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parentCopy, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (parentCopy != null) copy.Transform.AttachDetached(parentCopy.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        // A destroyed component gets no map entry, so a field that points at one keeps its
        // reference to the original.
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var cc = component.CloneShallow();
            map[component] = cc;
            // AddComponent throws if the component already belongs to another object, so the
            // shallow copy must not arrive still tied to the source.
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children) CopyTree(child.SceneObject, copy, map);
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in Fields(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null) continue;
            if (value is Routine routine)
            {
                // A routine of the original keeps running there; the copy has none until it starts its own.
                if (routine.Owner != null && map.ContainsKey(routine.Owner)) field.SetValue(copy, null);
                // A routine whose owner is outside the copied tree stays shared with the original.
                continue;
            }
            if (value is Tween tween)
            {
                if (tween.Owner != null && map.ContainsKey(tween.Owner)) field.SetValue(copy, null);
                continue;
            }
            if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(copy, mapped);
            }
            else if (value is Array array)
            {
                var clone = (Array)array.Clone();
                for (var i = 0; i < clone.Length; i++)
                {
                    var item = clone.GetValue(i);
                    if (item != null && map.TryGetValue(item, out var m)) clone.SetValue(m, i);
                }
                field.SetValue(copy, clone);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var clone = (IList)Activator.CreateInstance(value.GetType())!;
                // Order and nulls are kept: with A inside the tree and B outside, [A, B, null]
                // becomes [copy of A, B, null].
                foreach (var item in list) clone.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                field.SetValue(copy, clone);
            }
        }
    }

    private static FieldInfo[] Fields(Type type)
    {
        // The lock covers both lookup and fill, as a plain Dictionary can't take concurrent
        // writes.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Reflection on a derived type leaves out private fields of its bases, so each level
            // is read with DeclaredOnly, which also lists no field twice. Stopping at Component
            // leaves that class's own fields out of remapping.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) list.Add(f);
                }
            }
            return FieldCache[type] = list.ToArray();
        }
    }
}
