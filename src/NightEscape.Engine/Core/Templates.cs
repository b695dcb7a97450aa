/*
 * Copies a GameObject tree in three passes: CopyTree duplicates objects and components while
 * recording each source and its copy in a map, RemapFields then redirects the copied fields
 * through that map, and OnCloned runs last on each new component. The map and the list of
 * component pairs are created per call and passed down, so the per-type field cache is the only
 * state kept between calls. Renaming, parenting, scene placement, the optional pose and the
 * activation notice follow once the tree is complete.
 */
using System.Collections;
using System.Reflection;

namespace NightEscape.Engine.Core;

/// <summary>
/// Instancing: deep-copies an object tree with its behaviours and slot values. References that point
/// inside the copied tree are remapped to the copies; everything else (materials, meshes, clips,
/// objects outside the tree) is shared, as an editor reference would be.
/// </summary>
public static class Templates
{
    /// <summary>
    /// Reflection results per component type, filled on first use; SlotFields reads and writes it
    /// under a lock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Null and destroyed originals both throw. A given position and rotation are in world space,
    /// even when a parent is passed.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original is null || original.Destroyed) throw new ArgumentNullException(nameof(original), "The object to instantiate is null or destroyed");
        // Keys compare by identity, so any equality a class defines for itself cannot merge two
        // sources into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copied = new List<(Component Src, Component Dst)>();
        GameObject copy;
        using (Runtime.TemplateScope())
        {
            // The order matters. A field may point at an object copied later in the walk, so
            // remapping waits until the map is full, and OnCloned waits until the fields of all
            // the copies have been remapped.
            copy = CopyTree(original, map, copied);
            foreach (var (src, dst) in copied) RemapFields(src, dst, map);
            foreach (var (src, dst) in copied) dst.OnCloned(src);
        }
        copy.Name = original.Name + "(Clone)";
        if (parent != null)
        {
            // Passing false keeps the copied local pose, so the copy sits relative to its new
            // parent as the original sat relative to its own.
            copy.Transform.SetParent(parent, false);
        }
        else
        {
            var scene = Runtime.CreationScene;
            if (scene != null) Runtime.MoveToScene(copy, scene);
            // A loose copy appears where the original is in the world, not at its local offset.
            if (original.Transform.Parent != null)
            {
                // The copy has no parent here, so local values are world values. An original at
                // local (1,0,0) under an unrotated, unscaled parent at (10,0,0) gives a copy at
                // (11,0,0).
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
        }
        // Set after parenting, because the world setters convert through whichever parent is
        // current.
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        // CopyTree added the components with runLifecycle false, so the runtime is told of the
        // activation here, once parent and pose are final.
        if (copy.Live && copy.ActiveInHierarchy) Runtime.OnHierarchyActiveChanged(copy, true);
        return copy;
    }

    /// <summary>
    /// Recurses depth first, filling map and copied as it goes. The objects are created with a null
    /// scene; Instantiate places the root afterwards.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map, List<(Component Src, Component Dst)> copied)
    {
        var dst = new GameObject(src.Name, (Scene?)null) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            // The new object already has its own Transform, which was mapped above, so that
            // component is not cloned.
            if (c is Transform || c.Destroyed) continue;
            // After the shallow clone, reference fields still point at the same lists and objects
            // as the source, until RemapFields replaces them.
            var clone = (Component)CloneShallow(c);
            clone.Destroyed = false;
            clone.DestroyPending = false;
            // The clone inherits the flags of a source that may already be running. Left set, they
            // would mark the copy as awoken and started before it had been.
            if (clone is Behaviour b) { b.Awoken = b.Started = b.StartQueued = b.EnableCalled = false; }
            dst.AddComponentInstance(clone, runLifecycle: false);
            map[c] = clone;
            copied.Add((c, clone));
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.GameObject.Destroyed) continue;
            var childCopy = CopyTree(child.GameObject, map, copied);
            // The child's local pose is already copied, so it must not be recomputed from world
            // space.
            childCopy.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    // The runtime's shallow copy, called directly rather than through reflection's invoke for each component.
    private static readonly Func<object, object> CloneShallow = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>
    /// Walks from the type up to the engine base classes, whose own fields are left out.
    /// DeclaredOnly at each level picks up private fields of intermediate classes, which a query on
    /// the derived type omits, and avoids listing inherited ones twice.
    /// </summary>
    private static FieldInfo[] SlotFields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Only fields that can hold a reference to remap: value types and texts are copied as they are,
            // and fields marked [NonSerialized] are the component's own to rebuild in OnCloned.
            for (var x = t; x != null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(fi => !fi.FieldType.IsValueType && fi.FieldType != typeof(string) && !fi.IsNotSerialized && (!fi.IsInitOnly || fi.FieldType.IsClass)));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Values are read from the source and written to the clone only when remapping produced a
    /// different reference.
    /// </summary>
    private static void RemapFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in SlotFields(src.GetType()))
        {
            var v = f.GetValue(src);
            if (v == null || v is string) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(dst, nv);
        }
    }

    /// <summary>
    /// Returns the value to store in the copy. Engine objects are looked up in the map and
    /// containers are rebuilt recursively: a list holding a child of the tree and a shared material
    /// becomes a new list holding the child's copy and that same material. Rebuilt containers are
    /// not entered in the map, so two fields sharing one list receive separate lists.
    /// </summary>
    private static object? RemapValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // No map entry means the object lies outside the tree, and the reference stays shared.
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case IRemappable r: return r.CloneRemapped(x => RemapValue(x, map));
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var copy = (Array)arr.Clone();
                // Clone has already copied value elements in full; only reference elements need a
                // lookup.
                if (!et.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(RemapValue(copy.GetValue(i), map), i);
                return copy;
            }
            // Matches List<> exactly; a class derived from it is not matched here.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) copy.Add(RemapValue(item, map));
                return copy;
            }
            case IDictionary dict when IsGeneric(v, typeof(Dictionary<,>)):
            {
                // Runtime bookkeeping must not be shared between a live object and its copy.
                var type = v.GetType();
                // Handing over the comparer keeps lookups in the copy working by the same equality
                // rule.
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!;
                // Keys are remapped too, so a table keyed by objects of the tree is keyed by their
                // copies.
                foreach (DictionaryEntry e in dict) copy[RemapValue(e.Key, map)!] = RemapValue(e.Value, map);
                return copy;
            }
            case IEnumerable set when IsGeneric(v, typeof(HashSet<>)):
            {
                var type = v.GetType();
                var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!;
                // HashSet has no non-generic interface for adding, hence the call through
                // reflection.
                var add = type.GetMethod("Add")!;
                foreach (var item in set) add.Invoke(copy, new[] { RemapValue(item, map) });
                return copy;
            }
            case IEnumerable queue when IsGeneric(v, typeof(Queue<>)):
            {
                var type = v.GetType();
                var copy = Activator.CreateInstance(type)!;
                var enqueue = type.GetMethod("Enqueue")!;
                // Enumeration runs from the oldest entry to the newest, so the copy dequeues in
                // the same order.
                foreach (var item in queue) enqueue.Invoke(copy, new[] { RemapValue(item, map) });
                return copy;
            }
            default: return v;
        }
    }

    private static bool IsGeneric(object v, Type definition)
        => v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == definition;
}
