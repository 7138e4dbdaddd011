using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brivora.Engine;

/// <summary>
/// Deep copy of an object hierarchy. Every component is copied field by field: references to objects
/// and components inside the copied hierarchy point at their copies, references outside it (assets,
/// other scene objects) stay; arrays, lists and [Serializable] plain classes are copied by value;
/// delegates bound to a copied component are rebound to its copy. Fields marked [NonSerialized] keep
/// the fresh component's own value, and so do other plain class instances (shared when it has none).
/// </summary>
internal static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Copy<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        if (!EngineObject.Alive(original)) throw new ArgumentException("cannot instantiate a destroyed or missing object");
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate a {original.GetType().Name}: only objects and components are copied"),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copyRoot = CloneTree(sourceRoot, map, pairs);
        copyRoot.name = sourceRoot.name + "(Clone)";

        foreach (var (source, copy) in pairs) CopyFields(source, copy, map);

        // Place the copy, then let it come alive: its components wake in hierarchy order.
        var t = copyRoot.transform;
        if (EngineObject.Assigned(parent))
        {
            t._parent = parent;
            parent._children.Add(t);
            UiChanges.BumpStructure();
            if (worldPositionStays)
            {
                t.position = sourceRoot.transform.position;
                t.rotation = sourceRoot.transform.rotation;
            }
        }
        else
        {
            var scene = SceneManager.CreationTarget();
            copyRoot._scene = scene;
            scene?.AddRoot(copyRoot);
        }
        if (position is { } p) t.position = p;
        if (rotation is { } r) t.rotation = r;
        t.MarkDirty();
        t.OnParentChanged();
        Lifecycle.RefreshHierarchy(copyRoot);

        return (T)map[original];
    }

    private static GameObject CloneTree(GameObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.name, source.transform is RectTransform, scene: null);
        copy.SetActiveSilently(source.activeSelf);
        copy.tag = source.tag;
        copy.layer = source.layer;
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyLocalFrom(source.transform);
        pairs.Add((source.transform, copy.transform));

        foreach (var c in source._components)
        {
            if (c is Transform || !c.IsAlive) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Attach(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        // Template hierarchies are detached from the scene, so children are linked directly.
        foreach (var child in source.transform._children)
        {
            if (!child.IsAlive) continue;
            var childCopy = CloneTree(child.gameObject, map, pairs);
            childCopy.transform._parent = copy.transform;
            copy.transform._children.Add(childCopy.transform);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(copy, Convert(f.GetValue(source), f.GetValue(copy), map));
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(EngineObject); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly && !IsTransformLocal(f)) list.Add(f);
        return list.ToArray();
    });

    // Local position/rotation/scale are copied by CopyLocalFrom, which also marks the copy dirty.
    private static bool IsTransformLocal(FieldInfo f) => f.DeclaringType == typeof(Transform);

    private static object? Convert(object? value, object? fresh, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d: return RebindDelegate(d, map);
            case Array a:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(Convert(a.GetValue(i), null, map), i);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(Convert(item, null, map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            for (var k = type; k is not null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NonSerializedAttribute))) f.SetValue(copy, Convert(f.GetValue(value), null, map));
            return copy;
        }
        // Plain objects the copy cannot own: keep what the fresh component made for itself.
        return fresh ?? value;
    }

    private static Delegate? RebindDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target is EngineObject eo && map.TryGetValue(eo, out var mapped) ? mapped : single.Target;
            var rebound = ReferenceEquals(target, single.Target) ? single : Delegate.CreateDelegate(single.GetType(), target, single.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
