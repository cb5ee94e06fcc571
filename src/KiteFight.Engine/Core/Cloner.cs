/*
 * Copies in two phases that share one map from each original to its copy. CopyTree walks down the
 * source tree, builds the new objects and components and fills the map; Remap then goes through
 * the fields of the copied components and swaps each reference found in the map. The order
 * matters: a field may point at an object that the walk reaches later, so no field is remapped
 * until the map is complete.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace KiteFight.Engine;

/// <summary>
/// Instantiate: copies a subtree with member-wise copies of its components; fields that point into
/// the copied subtree are pointed at the copies, everything else is shared. A list (List&lt;T&gt;) or
/// array of engine objects is copied with its items pointed the same way.
/// </summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject original, Transform? parent)
    {
        // Keys match by reference, because EngineObject overrides Equals and treats a dead object
        // as equal to null.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject? copy = null;
        World.Current.Build(() =>
        {
            copy = CopyTree(original, parent, map, isRoot: true);
            foreach (var obj in map.Values)
                if (obj is Component c) Remap(c, map);
        }, flushStarts: false);
        return copy!;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        var go = new GameObject(isRoot ? src.Name + "(Clone)" : src.Name, parent);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        // A root with no parent takes the source's world pose: the source may sit under a parent,
        // where its local values alone would put the copy elsewhere.
        if (isRoot && parent is null)
        {
            go.Transform.Position = src.Transform.Position;
            go.Transform.Rotation = src.Transform.Rotation;
        }
        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so a copied field that points at it keeps the
            // old reference.
            if (c.IsDead) continue;
            var cc = c.CloneUnattached();
            map[c] = cc;
            go.AddComponent(cc);
        }
        foreach (var child in src.Transform.Children.ToArray())
            CopyTree(child.GameObject, go.Transform, map, isRoot: false);
        if (!src.ActiveSelf) go.SetActive(false);
        return go;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        // DeclaredOnly at each level reaches the private fields of base classes, which GetFields
        // on the derived type leaves out. The walk stops before Component, so bookkeeping such as
        // owner and liveSlot is not touched.
        for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(c);
                if (v is null) continue;
                if (map.TryGetValue(v, out var mapped))
                {
                    f.SetValue(c, mapped);
                }
                else if (v is ICopiedOnClone own)
                {
                    f.SetValue(c, own.CopyForClone());
                }
                else if (v is IList list && IsListOfEngineRefs(v.GetType()))
                {
                    // The member-wise copy still holds the original's list, so a new one is filled
                    // instead of editing the shared one. With A in the subtree and B outside it,
                    // [A, B, null] becomes [copy of A, B, null].
                    var fresh = NewList(v.GetType());
                    foreach (var item in list) fresh.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                    f.SetValue(c, fresh);
                }
                else if (v is Array arr && IsEngineRef(v.GetType().GetElementType()!))
                {
                    var fresh = (Array)arr.Clone();
                    for (int i = 0; i < fresh.Length; i++)
                    {
                        var item = fresh.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out var m)) fresh.SetValue(m, i);
                    }
                    f.SetValue(c, fresh);
                }
            }
        }
    }

    /// <summary>
    /// A class derived from List, or a list whose item type is an interface, does not match and
    /// stays shared.
    /// </summary>
    private static bool IsListOfEngineRefs(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsEngineRef(t.GetGenericArguments()[0]);

    /// <summary>An empty list of the same type as one the program already made.</summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only List<T> of engine objects comes here: the DynamicDependency keeps its parameterless constructor, and T is a class, so the shared code for it is built.")]
    private static IList NewList(Type listType) => (IList)Activator.CreateInstance(listType)!;

    private static bool IsEngineRef(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform);
}
