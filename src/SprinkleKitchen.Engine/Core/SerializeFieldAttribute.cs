using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Copies an object tree: transforms, and for every component its public fields (and fields marked
/// <see cref="SerializeFieldAttribute"/>). References to objects or components inside the copied tree
/// point to their copies; other references are kept. Plain data objects held in fields (a button's
/// click bindings, an animator's clips) are copied too, so a copy never shares them with its template.
/// Private working fields start at their defaults.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Dictionary<Type, DataKind> DataKinds = new();

    /// <summary>How a field value that is neither an object reference nor a list is copied.</summary>
    private enum DataKind
    {
        /// <summary>Shared as is: strings, numbers, assets such as sprites and clips.</summary>
        Keep,

        /// <summary>A plain class with data fields: copied field by field.</summary>
        CopyClass,

        /// <summary>A struct holding references: its fields are remapped.</summary>
        RemapStruct,
    }

    /// <summary>Copies the tree into <paramref name="world"/>'s active scene, or as a detached tree when it is null.</summary>
    public static GameObject Copy(GameObject template, World? world)
    {
        var map = new Dictionary<EngineObject, EngineObject>();
        var copy = CopyTree(template, null, world, map);
        var data = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (from, to) in map)
        {
            if (from is Component src && to is Component dst && src is not Transform)
            {
                CopyFields(src, dst, map, data);
            }
        }

        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Components are the game's own types: the publish trims only the runtime's libraries (TrimMode partial); the game's own assemblies stay whole, constructors too.")]
    private static GameObject CopyTree(GameObject src, Transform? parent, World? world, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(parent is null ? src.name + "(Clone)" : src.name, world, detached: false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        if (!src.activeSelf)
        {
            go.SetActive(false);
        }

        map[src] = go;
        map[src.transform] = go.transform;
        if (parent is not null)
        {
            go.Scene?.roots.Remove(go);
            go.transform.RawSetParent(parent);
        }

        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            if (c is Behaviour b && nc is Behaviour nb)
            {
                nb.enabled = b.enabled;
            }

            map[c] = nc;
            go.AttachComponent(nc);
        }

        foreach (var child in src.transform.children)
        {
            CopyTree(child.gameObject, go.transform, world, map);
        }

        return go;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Components are the game's own types: the publish trims only the runtime's libraries (TrimMode partial); the game's own assemblies stay whole.")]
    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> data)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            f.SetValue(dst, Remap(f.GetValue(src), map, data));
        }

        // Engine components keep their on/off switch in a property.
        var enabledProp = src.GetType().GetProperty("enabled", BindingFlags.Instance | BindingFlags.Public);
        if (enabledProp is { CanRead: true, CanWrite: true } && enabledProp.PropertyType == typeof(bool) && src is not Behaviour)
        {
            enabledProp.SetValue(dst, enabledProp.GetValue(src));
        }

        if (src is IHasCopiedState s && dst is IHasCopiedState d)
        {
            d.CopyStateFrom(s);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Copied are lists (List<T>, whose parameterless constructor the game's code calls itself) and the game's own data classes (kept whole: the publish trims only the runtime's libraries, TrimMode partial).")]
    private static object? Remap(object? v, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> data)
    {
        switch (v)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case string:
                return v;
            case Array arr:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (var i = 0; i < arr.Length; i++)
                    {
                        copy.SetValue(Remap(arr.GetValue(i), map, data), i);
                    }

                    return copy;
                }

            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, map, data));
                    }

                    return copy;
                }

            default:
                switch (KindOf(v.GetType()))
                {
                    case DataKind.CopyClass:
                        {
                            // One copy per original, so shared data stays shared inside the copy.
                            if (data.TryGetValue(v, out var done))
                            {
                                return done;
                            }

                            var copy = Activator.CreateInstance(v.GetType())!;
                            data[v] = copy;
                            foreach (var f in FieldsOf(v.GetType()))
                            {
                                f.SetValue(copy, Remap(f.GetValue(v), map, data));
                            }

                            return copy;
                        }

                    case DataKind.RemapStruct:
                        {
                            // v is a boxed copy already; fix its references in place.
                            foreach (var f in FieldsOf(v.GetType()))
                            {
                                f.SetValue(v, Remap(f.GetValue(v), map, data));
                            }

                            return v;
                        }

                    default:
                        return v;
                }
        }
    }

    private static DataKind KindOf(Type t)
    {
        lock (DataKinds)
        {
            if (!DataKinds.TryGetValue(t, out var kind))
            {
                kind = Classify(t);
                DataKinds[t] = kind;
            }

            return kind;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Copied by fields are the game's own data classes (kept whole: the publish trims only the runtime's libraries, TrimMode partial); a runtime class whose constructor or public fields were trimmed away was never made that way or never had them set, and is kept as shared.")]
    private static DataKind Classify(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t))
        {
            return DataKind.Keep;
        }

        if (t.IsValueType)
        {
            return ContainsReferences(t, 0) && FieldsOf(t).Length > 0 ? DataKind.RemapStruct : DataKind.Keep;
        }

        // Classes without a parameterless constructor (sprites, clips) are shared assets, not data.
        return !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null && FieldsOf(t).Length > 0
            ? DataKind.CopyClass
            : DataKind.Keep;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Looks through value types, whose fields trimming keeps (their layout), and the game's own types (kept whole: the publish trims only the runtime's libraries, TrimMode partial).")]
    private static bool ContainsReferences(Type t, int depth)
    {
        if (depth > 8)
        {
            return true;
        }

        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType || (!ft.IsPrimitive && !ft.IsEnum && ContainsReferences(ft, depth + 1)))
            {
                return true;
            }
        }

        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Lists the serialized fields of components and data types, the game's own (kept whole: the publish trims only the runtime's libraries, TrimMode partial), and of value types, whose fields trimming keeps.")]
    internal static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs))
            {
                return fs;
            }

            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<'))
                    {
                        continue;
                    }

                    if (f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() is not null)
                    {
                        if (f.GetCustomAttribute<NonSerializedAttribute>() is null)
                        {
                            list.Add(f);
                        }
                    }
                }
            }

            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}

/// <summary>Marks a private field as scene data: set by scene files and copied with templates.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>Engine components whose state is in properties copy it here when an object is copied.</summary>
internal interface IHasCopiedState
{
    void CopyStateFrom(object source);
}
