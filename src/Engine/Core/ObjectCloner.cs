/*
 * Builds a copy in passes, because a field can only be redirected once its target has been copied.
 * CopyTree duplicates objects and components and records each original with its copy in one map;
 * RemapFields then uses that finished map to rewrite the reference fields. OnCloned, placement and
 * joining the scene follow in that order. The map lives for one Clone call; only the reflected
 * field lists are kept between calls, per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace MarbleGarden.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Components are copied field by field; fields that point at objects or components
/// inside the copied tree are pointed at their copies, arrays and lists are copied, delegates are dropped,
/// everything else (materials, sprites, texts, clips) is shared. New lists come from <see cref="ListCopies"/>, where
/// generated code has registered each list type that a component's fields declare.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Scene? scene, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot make two
        // originals share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map, null);
        foreach (var (from, to) in map)
            if (from is Component && from is not Transform) RemapFields((Component)to, map);
        // A separate loop, so that each OnCloned sees the whole tree with its fields already
        // remapped.
        foreach (var (from, to) in map)
            if (from is Component fc && from is not Transform) ((Component)to).OnCloned(fc);

        if (parent != null) parent.AddChildRaw(copy.Transform);
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        // Joining comes last because it runs Awake and OnEnable on active objects, which then see
        // the final parent, pose and fields. With a null scene the copy stays a template and gets
        // no callbacks.
        if (scene != null) copy.JoinScene(scene);
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map, Transform? newParent)
    {
        var dst = GameObject.CreateForClone(src.Name, null);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveSelfRaw(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (newParent != null) newParent.AddChildRaw(dst.Transform);

        foreach (var c in src.Components)
        {
            // A destroyed component gets no map entry, so a field pointing at it keeps the
            // original reference.
            if (c is Transform || c.Destroyed) continue;
            var copy = c.ShallowCopy();
            // RefreshComponent calls Awake and OnEnable only while these flags are false; values
            // carried over from a live original would suppress them.
            copy.Awoken = false;
            copy.Started = false;
            copy.EnabledCalled = false;
            copy.Destroyed = false;
            dst.AttachClonedComponent(copy);
            map[c] = copy;
        }

        for (var i = 0; i < src.Transform.ChildCount; i++)
            CopyTree(src.Transform.GetChild(i).GameObject, map, dst.Transform);
        return dst;
    }

    private static void RemapFields(Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value == null) continue;
            f.SetValue(target, RemapValue(value, f.FieldType, map));
        }
    }

    private static object? RemapValue(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case Delegate:
                return null;
            case GameObject or Component:
                // A target outside the copied tree is not in the map and stays shared.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var elem = arr.GetType().GetElementType()!;
                if (NeedsElementRemap(elem))
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } v) copy.SetValue(RemapValue(v, elem, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = ListCopies.NewLike(list);
                var elem = value.GetType().GetGenericArguments()[0];
                var remap = NeedsElementRemap(elem);
                // Nulls and dropped delegates keep their slots, so indexes still match: [child,
                // outsider, null] becomes [child's copy, outsider, null].
                foreach (var v in list) copy.Add(remap && v != null ? RemapValue(v, elem, map) : v);
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Elements of value types are copied as they are, so references inside a struct still point at
    /// the originals.
    /// </summary>
    private static bool NeedsElementRemap(Type t) =>
        !t.IsValueType && t != typeof(string);

    // Component keeps every member of its subclasses through the trimmer (see its attribute), base types included.
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var result = new List<FieldInfo>();
        for (var cur = type; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            // Reflection does not return a base class's private fields from a derived type, hence
            // the walk up level by level, stopping before Component's own fields.
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                result.Add(f);
            }
        }
        var fields = result.ToArray();
        // Threads that race here build equal arrays, so it does not matter whose is kept.
        FieldCache.TryAdd(type, fields);
        return fields;
    }
}
