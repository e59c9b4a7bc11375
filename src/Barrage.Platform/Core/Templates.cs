using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Barrage.Platform;

/// <summary>
/// Copies scene object trees. Each component of the copy is constructed fresh (so fields marked
/// <see cref="NonSerializedAttribute"/> keep their construction values) and then takes the source's field
/// values: references to objects and components inside the copied tree point at their copies, data assets
/// and outside objects are shared, lists and arrays are copied, and plain records marked
/// <see cref="SerializableAttribute"/> are copied deeply. Other collections keep the copy's own construction
/// value, so two copies never share runtime state.
/// </summary>
internal static class Templates
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T template, Vec3? position, Quat? rotation, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new ArgumentException($"cannot copy {template.Name}: it has been destroyed", nameof(template));
        }
        SceneObject source = template switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"cannot copy a {template.GetType().Name}", nameof(template)),
        };

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        // A copy under a template's object is a template itself and gets no call-ins, so nothing waits.
        Scene? scene = parent != null ? parent.SceneObject.Scene : Engine.Require("Instantiate").Scenes.CreationTarget;
        using (scene is null ? default : Lifecycle.Defer(scene.Engine))
        {
            copy = CopyTree(source, parent, scene, map);
            foreach (var (from, to) in map.ToArray())
            {
                if (from is Component src && to is Component dst && src is not Transform)
                {
                    CopyFields(src, dst, map);
                }
            }
            foreach (var (from, to) in map.ToArray())
            {
                if (from is Component src && to is Component dst && src is not Transform)
                {
                    dst.OnCopied(src);
                }
            }
            if (position is { } p)
            {
                copy.Transform.Position = p;
            }
            if (rotation is { } r)
            {
                copy.Transform.Rotation = r;
            }
            if (!source.ActiveSelf)
            {
                copy.SetActive(false);
            }
        }
        return template is SceneObject ? (T)(EngineObject)copy : (T)map[template];
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Scene? scene, Dictionary<object, object> map)
    {
        var dst = parent != null
            ? (scene == null ? SceneObject.CreateTemplateChild(src.Name, parent) : new SceneObject(src.Name, parent))
            : (scene == null ? SceneObject.CreateTemplate(src.Name) : NewRoot(src.Name, scene));
        dst.Tag = src.Tag;
        dst.IsStatic = src.IsStatic;
        dst.Layer = src.Layer;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;

        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            var made = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"cannot construct {c.GetType().Name}"));
            dst.Attach(made);
            map[c] = made;
        }
        // Join the lifecycle before the children do, so the copy's call-ins run in tree order (parents first).
        // Instantiate holds a deferral open, so none runs before the whole tree exists and its fields are copied.
        foreach (var c in src.Components)
        {
            if (map.TryGetValue(c, out var m) && m is Component made && made is not Transform)
            {
                Lifecycle.ComponentAdded(made);
            }
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed)
            {
                continue;
            }
            var childCopy = CopyTree(child, dst.Transform, scene, map);
            if (!child.ActiveSelf)
            {
                childCopy.SetActive(false);
            }
        }
        return dst;
    }

    private static SceneObject NewRoot(string name, Scene scene) => new(name, scene);

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            object? v = f.GetValue(src);
            if (TryCopy(v, f.FieldType, map, out var copied))
            {
                f.SetValue(dst, copied);
            }
        }
        if (src is Behaviour sb && dst is Behaviour db)
        {
            db.Enabled = sb.Enabled;
        }
    }

    /// <summary>
    /// The value to put in the copy; false to keep the copy's construction value. Engine objects are remapped into
    /// the copied tree, delegates with them; text, values, data assets and shared resources are shared; arrays,
    /// lists and the game's plain records are copied (once each, so that two fields holding one keep holding one).
    /// </summary>
    private static bool TryCopy(object? v, Type declared, Dictionary<object, object> map, out object? result)
    {
        result = v;
        switch (v)
        {
            case null or string or DataAsset:
                return true;
            case EngineObject eo:
                result = map.TryGetValue(eo, out var mapped) ? mapped : eo;
                return true;
            case Delegate d:
                result = RemapDelegate(d, map);
                return true;
        }
        if (v.GetType().IsValueType)
        {
            return true;
        }
        if (map.TryGetValue(v, out var already))
        {
            result = already;
            return true;
        }
        return TryCopyOwned(v, map, out result);
    }

    /// <summary>A reference not copied yet: the containers and records the component owns get copies of their own.</summary>
    private static bool TryCopyOwned(object v, Dictionary<object, object> map, out object? result)
    {
        result = v;
        Type t = v.GetType();
        if (v is Array arr)
        {
            result = CopyArray(arr, t.GetElementType()!, map);
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            result = CopyList((IList)v, t, map);
            return true;
        }
        if (v is IEnumerable)
        {
            // Dictionaries, sets, queues: runtime state of the source, not authored data.
            return false;
        }
        // [Serializable] marks the game's plain records; the flag is read here only as that marker.
#pragma warning disable SYSLIB0050
        bool isRecord = (t.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050
        if (isRecord)
        {
            object copy = RuntimeHelpers.GetUninitializedObject(t);
            map[v] = copy;
            CopyRecord(v, copy, map);
            result = copy;
        }
        // Anything else is a shared resource: materials, clips, fonts, meshes.
        return true;
    }

    private static Array CopyArray(Array arr, Type elem, Dictionary<object, object> map)
    {
        var copy = Array.CreateInstance(elem, arr.Length);
        map[arr] = copy;
        for (int i = 0; i < arr.Length; i++)
        {
            if (TryCopy(arr.GetValue(i), elem, map, out var e))
            {
                copy.SetValue(e, i);
            }
        }
        return copy;
    }

    private static IList CopyList(IList source, Type listType, Dictionary<object, object> map)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        map[source] = list;
        var elem = listType.GetGenericArguments()[0];
        foreach (var item in source)
        {
            list.Add(TryCopy(item, elem, map, out var e) ? e : null);
        }
        return list;
    }

    private static void CopyRecord(object src, object dst, Dictionary<object, object> map)
    {
        for (Type? t = src.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? v = f.GetValue(src);
                if (f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    continue;
                }
                if (TryCopy(v, f.FieldType, map, out var copied))
                {
                    f.SetValue(dst, copied);
                }
            }
        }
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            Delegate piece = part;
            if (part.Target is EngineObject eo && map.TryGetValue(eo, out var target))
            {
                piece = Delegate.CreateDelegate(part.GetType(), target, part.Method);
            }
            result = Delegate.Combine(result, piece);
        }
        return result;
    }

    /// <summary>The fields a copy takes: those declared by the component's own types, not by the platform's base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? c = t; c != null && c != typeof(Behaviour) && c != typeof(Component); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsInitOnly)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
