/*
 * Converts JSON values from scene data into typed .NET values and writes them to objects by
 * reflection. SceneValueReader.SetFields takes the SceneTypeBinder of the target's type, reads
 * each key by its field's declared type, has the range checked and then stores the value. Read
 * picks its branch by the kind that Classify gives the type, and recurses for lists, arrays,
 * nullables and nested data. Binders and kinds sit in static concurrent caches shared by the
 * readers. Faults detected here are thrown through the SceneWhere handed down, with NameHints
 * adding a spelling suggestion for unknown names.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>How a field's type is written in scene data.</summary>
internal enum SceneValueKind
{
    Unsupported,
    Bool,
    Int32,
    Single,
    Double,
    Int64,
    /// <summary>
    /// Integer types other than int and long; one kind serves them because decimal holds the full
    /// range of each.
    /// </summary>
    OtherInteger,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Sprite,
    AudioClip,
    GameObject,
    /// <summary>
    /// A class derived from Component, written as a reference to an object, from which the
    /// component of the field's type is then taken.
    /// </summary>
    Component,
    List,
    /// <summary>
    /// One-dimensional arrays; int[,] ends as Unsupported.
    /// </summary>
    Array,
    Nullable,
    /// <summary>
    /// A struct, or a class with a public parameterless constructor, written as a JSON object of
    /// its fields.
    /// </summary>
    Nested,
}

/// <summary>The settable fields of one type, looked up once per type.</summary>
internal sealed class SceneTypeBinder
{
    /// <summary>
    /// Reflection results are kept for the life of the process. Racing threads may both build a
    /// binder, but GetOrAdd hands them the same stored one.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, SceneTypeBinder> Binders = new();
    private static readonly ConcurrentDictionary<Type, SceneValueKind> Kinds = new();

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Binds scene fields on the game's own component and data types: the publish trims only the runtime's libraries (TrimMode partial); the game's own assemblies stay whole.")]
    private SceneTypeBinder(Type type)
    {
        Type = type;
        // TryAdd keeps the first field of a name, so this relies on FieldsOf listing a derived
        // class's fields before those of its base.
        foreach (var f in ObjectCopier.FieldsOf(type))
        {
            // A field hidden by a derived class's field of the same name keeps the derived one.
            Fields.TryAdd(f.Name, f);
        }

        var enabled = type.GetProperty("enabled", BindingFlags.Instance | BindingFlags.Public);
        // An inherited property counts too. The Component test leaves out plain data classes,
        // where the key has to name a field.
        if (enabled is { CanWrite: true } && enabled.PropertyType == typeof(bool) && typeof(Component).IsAssignableFrom(type))
        {
            EnabledProperty = enabled;
        }
    }

    public Type Type { get; }

    /// <summary>
    /// Keys match by exact case: "Speed" does not find a field speed, and SetFields then fails with
    /// a hint.
    /// </summary>
    public Dictionary<string, FieldInfo> Fields { get; } = new(StringComparer.Ordinal);

    /// <summary>The on/off switch of a behaviour or of an engine component, if it has one.</summary>
    public PropertyInfo? EnabledProperty { get; }

    public static SceneTypeBinder For(Type type) => Binders.GetOrAdd(type, static t => new SceneTypeBinder(t));

    public static SceneValueKind KindOf(Type t) => Kinds.GetOrAdd(t, Classify);

    /// <summary>
    /// Tests exact types first and broad categories last, and that order decides the result:
    /// string, arrays and List&lt;T&gt; are all IEnumerable and would end as Unsupported if the
    /// enumerable test came before theirs. The result depends on the type alone, which is what lets
    /// KindOf cache it.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Nested field types are the game's own data types (kept whole: the publish trims only the runtime's libraries, TrimMode partial) or value types, which need no constructor kept.")]
    private static SceneValueKind Classify(Type t)
    {
        if (t == typeof(bool))
        {
            return SceneValueKind.Bool;
        }

        if (t == typeof(int))
        {
            return SceneValueKind.Int32;
        }

        if (t == typeof(float))
        {
            return SceneValueKind.Single;
        }

        if (t == typeof(double))
        {
            return SceneValueKind.Double;
        }

        if (t == typeof(long))
        {
            return SceneValueKind.Int64;
        }

        if (t == typeof(short) || t == typeof(ushort) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong))
        {
            return SceneValueKind.OtherInteger;
        }

        if (t == typeof(string))
        {
            return SceneValueKind.String;
        }

        if (t.IsEnum)
        {
            return SceneValueKind.Enum;
        }

        if (t == typeof(Vector2))
        {
            return SceneValueKind.Vector2;
        }

        if (t == typeof(Vector3))
        {
            return SceneValueKind.Vector3;
        }

        if (t == typeof(Vector4))
        {
            return SceneValueKind.Vector4;
        }

        if (t == typeof(Quaternion))
        {
            return SceneValueKind.Quaternion;
        }

        if (t == typeof(Color))
        {
            return SceneValueKind.Color;
        }

        if (t == typeof(Sprite))
        {
            return SceneValueKind.Sprite;
        }

        if (t == typeof(AudioClip))
        {
            return SceneValueKind.AudioClip;
        }

        if (t == typeof(GameObject))
        {
            return SceneValueKind.GameObject;
        }

        if (typeof(Component).IsAssignableFrom(t))
        {
            return SceneValueKind.Component;
        }

        if (t.IsArray && t.GetArrayRank() == 1)
        {
            return SceneValueKind.Array;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return SceneValueKind.List;
        }

        // A nullable such as int? is itself a value type, so the value-type test further down
        // would call it Nested if it ran first.
        if (Nullable.GetUnderlyingType(t) is not null)
        {
            return SceneValueKind.Nullable;
        }

        // Sorts out what cannot be filled from a JSON object: leftover primitives such as char,
        // interfaces and abstract classes, delegates, other engine objects, and collections such
        // as Dictionary.
        if (t.IsPrimitive || t.IsPointer || t.IsAbstract || t.IsInterface || typeof(Delegate).IsAssignableFrom(t)
            || typeof(EngineObject).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t) || t.ContainsGenericParameters)
        {
            return SceneValueKind.Unsupported;
        }

        // Read makes the value with Activator.CreateInstance, which needs no declared constructor
        // for a struct but a public parameterless one for a class.
        if (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null)
        {
            return SceneValueKind.Nested;
        }

        return SceneValueKind.Unsupported;
    }
}

/// <summary>"Did you mean" hints for a misspelt name: the scene loader's keys and fields, the links file's keys.</summary>
public static class NameHints
{
    /// <summary>A close name from <paramref name="names"/>, for "did you mean" hints.</summary>
    public static string? Suggest(string wrong, IEnumerable<string> names)
    {
        // Distance takes time proportional to the product of both lengths, so a very long key gets
        // no hint.
        if (wrong.Length > 64)
        {
            return null;
        }

        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var n in names)
        {
            // A name that differs in case alone cannot be beaten, so the search ends here:
            // "Position" gives "position" at once.
            if (string.Equals(n, wrong, StringComparison.OrdinalIgnoreCase))
            {
                return n;
            }

            var d = Distance(wrong, n);
            // Strictly less, so of two equally close names the earlier one in the sequence wins.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = n;
            }
        }

        // Short words allow fewer edits, since many names are near them: up to 3 letters allow 1,
        // up to 6 allow 2, longer ones 3. "nme" is 1 away from "name" and gets it; "tga" is 2 away
        // from "tag", because a swap costs two edits, and does not.
        var limit = wrong.Length <= 3 ? 1 : wrong.Length <= 6 ? 2 : 3;
        return best is not null && bestDistance <= limit ? best : null;
    }

    /// <summary>
    /// Counts the single-letter insertions, deletions and replacements that turn a into b (the
    /// Levenshtein distance), ignoring case. Two rows are enough because a cell needs just its
    /// left, upper and upper-left neighbours. "scal" to "scale" gives 1.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        // Row zero: making the first j letters of b from nothing takes j insertions.
        for (var j = 0; j <= b.Length; j++)
        {
            prev[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                // The cheapest of inserting b[j - 1], deleting a[i - 1], and keeping or replacing
                // a letter, in that order.
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }

            (prev, cur) = (cur, prev);
        }

        // The swap after the last row left the finished row in prev. With an empty a the loop is
        // skipped, and row zero already holds the answer, b.Length.
        return prev[b.Length];
    }

    /// <summary>
    /// The text brings its own leading space and is empty without a suggestion, so callers append
    /// it to a message unconditionally.
    /// </summary>
    public static string Hint(string wrong, IEnumerable<string> names) =>
        Suggest(wrong, names) is { } s ? $" (did you mean '{s}'?)" : string.Empty;
}

/// <summary>Turns JSON values into field values; references are resolved inside one file's objects.</summary>
internal sealed class SceneValueReader
{
    private readonly AssetStore assets;
    /// <summary>
    /// Finds the object that a "ref" names. It must throw when there is none, since the result is
    /// used without a null test.
    /// </summary>
    private readonly Func<string, SceneWhere, GameObject> resolveRef;
    /// <summary>
    /// Gives the object for a "template" reference; it goes into the field as returned, with no
    /// copy made here.
    /// </summary>
    private readonly Func<string, SceneWhere, GameObject> loadTemplate;

    public SceneValueReader(AssetStore assets, Func<string, SceneWhere, GameObject> resolveRef, Func<string, SceneWhere, GameObject> loadTemplate)
    {
        this.assets = assets;
        this.resolveRef = resolveRef;
        this.loadTemplate = loadTemplate;
    }

    /// <summary>Sets the JSON object's keys (all but <paramref name="skipKey"/>) as fields of <paramref name="target"/>.</summary>
    public void SetFields(object target, JsonElement obj, SceneWhere where, string? skipKey, string fieldPrefix)
    {
        // Bound by the runtime type, so the fields of a derived component are found.
        var binder = SceneTypeBinder.For(target.GetType());
        // EnumerateObject yields a repeated key each time it occurs; without this set the last
        // value would silently win.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            // A null skipKey equals no key, so in a nested object all keys have to be fields.
            if (p.Name == skipKey)
            {
                continue;
            }

            // Messages carry the full field path: with the prefix "oven." the key "heat" is
            // reported as oven.heat.
            var at = where.AtField(fieldPrefix + p.Name);
            if (!seen.Add(p.Name))
            {
                throw at.Fail("given twice");
            }

            // On a component this key goes through the property's setter, and the range check
            // below does not apply. In nested data the same key is looked up as an ordinary field.
            if (p.Name == "enabled" && target is Component)
            {
                if (binder.EnabledProperty is null)
                {
                    throw at.Fail($"{target.GetType().Name} has no enabled switch");
                }

                binder.EnabledProperty.SetValue(target, Read(p.Value, typeof(bool), at));
                continue;
            }

            if (!binder.Fields.TryGetValue(p.Name, out var field))
            {
                var where2 = target is Component ? string.Empty : $" in {target.GetType().Name}";
                throw at.Fail($"no such field{where2}{NameHints.Hint(p.Name, binder.Fields.Keys)}");
            }

            var value = Read(p.Value, field.FieldType, at);
            // Runs before SetValue so that a refused value is not stored. Fields set by earlier
            // keys keep their new values, so after a failure the target is half filled and must be
            // dropped.
            SceneRanges.Check(field, value, p.Value, at);
            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// The field type picks the branch, and the JSON kind is then checked against it; text is not
    /// parsed as a number, so "5" is refused for an int. The result comes back boxed, ready for
    /// FieldInfo.SetValue. Lists, arrays and nested objects recurse with a longer location, so a
    /// fault deep inside is still pinned to its place.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Made here are lists (List<T>, whose parameterless constructor the game's code calls itself, so it is kept), value types and the game's own data types (kept whole: the publish trims only the runtime's libraries, TrimMode partial).")]
    public object? Read(JsonElement v, Type t, SceneWhere at)
    {
        var kind = SceneTypeBinder.KindOf(t);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Runs before the switch, so the branches below see no JSON null. A reference type or
            // a nullable takes null; a float or another plain value type refuses it.
            if (t.IsValueType && kind != SceneValueKind.Nullable)
            {
                throw at.Fail($"null is not allowed here (expected {Describe(t)})");
            }

            return null;
        }

        switch (kind)
        {
            case SceneValueKind.Bool:
                return v.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Wrong(at, "true or false", v),
                };

            case SceneValueKind.Int32:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
                {
                    return i;
                }

                throw WrongNumber(at, v, "a whole number");

            case SceneValueKind.Int64:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l))
                {
                    return l;
                }

                throw WrongNumber(at, v, "a whole number");

            case SceneValueKind.OtherInteger:
                // For a byte field, 3.0 passes, 2.5 fails the whole-number test, and 300 passes it
                // but overflows in ChangeType and is reported as out of range.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDecimal(out var dec) && dec == decimal.Truncate(dec))
                {
                    try
                    {
                        return System.Convert.ChangeType(dec, t, CultureInfo.InvariantCulture);
                    }
                    catch (OverflowException)
                    {
                        throw at.Fail($"{LogText.Excerpt(v.GetRawText())} is out of range for {t.Name}");
                    }
                }

                throw WrongNumber(at, v, "a whole number");

            case SceneValueKind.Single:
                return Single(v, at);

            case SceneValueKind.Double:
                return Number(v, at);

            case SceneValueKind.String:
                return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(at, "a string", v);

            case SceneValueKind.Enum:
                return ReadEnum(v, t, at);

            case SceneValueKind.Vector2:
                {
                    var n = Numbers(v, at, 2, 2, "[x, y]");
                    return new Vector2(n[0], n[1]);
                }

            case SceneValueKind.Vector3:
                {
                    // Two numbers leave z at 0.
                    var n = Numbers(v, at, 2, 3, "[x, y] or [x, y, z]");
                    return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0);
                }

            case SceneValueKind.Vector4:
                {
                    var n = Numbers(v, at, 4, 4, "[x, y, z, w]");
                    return new Vector4(n[0], n[1], n[2], n[3]);
                }

            case SceneValueKind.Quaternion:
                {
                    // Rotations are written as angles, not as the four parts of a quaternion; a
                    // missing third angle is 0.
                    var n = Numbers(v, at, 2, 3, "Euler degrees [x, y, z]");
                    return Mathf.Euler(n[0], n[1], n.Length > 2 ? n[2] : 0);
                }

            case SceneValueKind.Color:
                return ReadColor(v, at);

            case SceneValueKind.Sprite:
                return v.ValueKind == JsonValueKind.String
                    ? assets.GetSprite(v.GetString()!)
                    : throw Wrong(at, "a sprite name such as \"common/panel\"", v);

            case SceneValueKind.AudioClip:
                return v.ValueKind == JsonValueKind.String
                    ? assets.GetClip(v.GetString()!)
                    : throw Wrong(at, "a sound name such as \"ui/click_01\"", v);

            case SceneValueKind.GameObject:
            case SceneValueKind.Component:
                return ReadObjectRef(v, t, kind, at);

            case SceneValueKind.List:
                {
                    // Entries are read by the list's element type and located by position: a fault
                    // in the third entry of waves is reported at waves[2].
                    var elementType = t.GetGenericArguments()[0];
                    var list = (IList)Activator.CreateInstance(t)!;
                    var index = 0;
                    foreach (var item in Items(v, at))
                    {
                        list.Add(Read(item, elementType, Indexed(at, index++)));
                    }

                    return list;
                }

            case SceneValueKind.Array:
                {
                    var elementType = t.GetElementType()!;
                    // Must come before GetArrayLength, which throws an exception without a
                    // location when the value is not an array; Items turns that case into a proper
                    // load fault.
                    var items = Items(v, at);
                    var arr = Array.CreateInstance(elementType, v.GetArrayLength());
                    var index = 0;
                    foreach (var item in items)
                    {
                        arr.SetValue(Read(item, elementType, Indexed(at, index)), index);
                        index++;
                    }

                    return arr;
                }

            case SceneValueKind.Nullable:
                // Reflection expects a boxed T for a T? field, so the value read for the
                // underlying type is returned as it is.
                return Read(v, Nullable.GetUnderlyingType(t)!, at);

            case SceneValueKind.Nested:
                {
                    if (v.ValueKind != JsonValueKind.Object)
                    {
                        throw Wrong(at, $"an object with the fields of {t.Name}", v);
                    }

                    // A struct stays boxed in this variable, so SetFields writes into the very box
                    // that is returned.
                    var value = Activator.CreateInstance(t)!;
                    SetFields(value, v, at, null, at.Field + ".");
                    return value;
                }

            default:
                throw at.Fail($"fields of type {Describe(t)} cannot be set from scene data");
        }
    }

    private static SceneWhere Indexed(SceneWhere at, int index) => at.AtField($"{at.Field}[{index}]");

    private static JsonElement.ArrayEnumerator Items(JsonElement v, SceneWhere at) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Wrong(at, "a list [ ... ]", v);

    private static double Number(JsonElement v, SceneWhere at)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw Wrong(at, "a number", v);
        }

        // A literal such as 1e999 can parse to infinity instead of failing, hence the separate
        // finite test.
        return v.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw TooLarge(at, v);
    }

    /// <summary>A number for a float field: one beyond the float range would become infinity, and is refused.</summary>
    private static float Single(JsonElement v, SceneWhere at)
    {
        // 1e39 is a finite double but becomes infinity in this cast.
        var f = (float)Number(v, at);
        return float.IsFinite(f) ? f : throw TooLarge(at, v);
    }

    private static SceneLoadException TooLarge(SceneWhere at, JsonElement v) =>
        at.Fail($"{LogText.Excerpt(v.GetRawText())} is too large (not a finite number)");

    /// <summary>
    /// The result is as long as the JSON list, which lies between min and max, so callers test
    /// Length before they read an optional last value.
    /// </summary>
    private static float[] Numbers(JsonElement v, SceneWhere at, int min, int max, string shape)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(at, shape, v);
        }

        var n = v.GetArrayLength();
        if (n < min || n > max)
        {
            throw at.Fail($"expected {shape}, got {n} number{(n == 1 ? string.Empty : "s")}");
        }

        var result = new float[n];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw Wrong(at, $"{shape} of numbers", v);
            }

            result[i++] = Single(item, at);
        }

        return result;
    }

    private static object ReadEnum(JsonElement v, Type t, SceneWhere at)
    {
        var names = Enum.GetNames(t);
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // Enum.Parse would also take digits or a comma-separated list as text, so the string
            // must first be one of the names, in exact case.
            if (Array.IndexOf(names, s) >= 0)
            {
                return Enum.Parse(t, s, ignoreCase: false);
            }

            throw at.Fail($"{t.Name} has no value '{LogText.Excerpt(s)}'{NameHints.Hint(s, names)} (values: {string.Join(", ", names)})");
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n))
        {
            var value = Enum.ToObject(t, n);
            // A flags combination is accepted though it has no name: with 1 and 2 defined, 3 fails
            // IsDefined and passes by the attribute. Other enums need a defined value.
            if (Enum.IsDefined(t, value) || t.IsDefined(typeof(FlagsAttribute), false))
            {
                return value;
            }

            throw at.Fail($"{t.Name} has no value {n} (values: {string.Join(", ", names)})");
        }

        throw Wrong(at, $"a {t.Name} name ({string.Join(", ", names)}) or its number", v);
    }

    private static Color ReadColor(JsonElement v, SceneWhere at)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // Text without a leading # is refused before TryParseHex sees it.
            if (s.StartsWith('#') && Color.TryParseHex(s, out var c))
            {
                return c;
            }

            throw at.Fail($"\"{LogText.Excerpt(s)}\" is not a colour (expected \"#RRGGBB\" or \"#RRGGBBAA\")");
        }

        if (v.ValueKind == JsonValueKind.Array)
        {
            var n = Numbers(v, at, 3, 4, "[r, g, b] or [r, g, b, a]");
            foreach (var x in n)
            {
                if (x < 0 || x > 1)
                {
                    throw at.Fail($"colour channels go from 0 to 1, got {x.ToString(CultureInfo.InvariantCulture)} (write \"#RRGGBB\" for 0-255 values)");
                }
            }

            // Three channels give an alpha of 1.
            return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        }

        throw Wrong(at, "a colour \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]", v);
    }

    /// <summary>
    /// Expects an object with exactly one of the two keys. A template suits a GameObject field
    /// alone; a ref also suits a component field, where the component is looked up on the object
    /// found.
    /// </summary>
    private object ReadObjectRef(JsonElement v, Type t, SceneValueKind kind, SceneWhere at)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Wrong(at, kind == SceneValueKind.GameObject ? "{\"ref\": \"Name\"} or {\"template\": \"Name\"}" : "{\"ref\": \"Name\"}", v);
        }

        string? refName = null, templateName = null;
        foreach (var p in v.EnumerateObject())
        {
            // A repeated key or a value that is no string fails these conditions too and ends in
            // the unexpected-key fault.
            if (p.Name == "ref" && p.Value.ValueKind == JsonValueKind.String && refName is null)
            {
                refName = p.Value.GetString();
            }
            else if (p.Name == "template" && p.Value.ValueKind == JsonValueKind.String && templateName is null)
            {
                templateName = p.Value.GetString();
            }
            else
            {
                throw at.Fail($"unexpected key '{p.Name}' in a reference (expected {{\"ref\": \"Name\"}} or {{\"template\": \"Name\"}})");
            }
        }

        if (refName is not null && templateName is not null)
        {
            throw at.Fail("a reference has either \"ref\" or \"template\", not both");
        }

        if (templateName is not null)
        {
            if (kind != SceneValueKind.GameObject)
            {
                throw at.Fail($"a template goes into a GameObject field, not into a {t.Name} field");
            }

            return loadTemplate(templateName, at);
        }

        // Reached with null for an empty object {}, which passes the key loop without a fault.
        if (string.IsNullOrEmpty(refName))
        {
            throw at.Fail("expected {\"ref\": \"Name\"} with an object's name or path");
        }

        var target = resolveRef(refName, at);
        if (kind == SceneValueKind.GameObject)
        {
            return target;
        }

        // A missing component is a load fault, not a null field.
        return target.GetComponent(t) ?? throw at.Fail($"object '{refName}' has no {t.Name} component");
    }

    private static SceneLoadException Wrong(SceneWhere at, string expected, JsonElement got) =>
        at.Fail($"expected {expected}, got {DescribeJson(got)}");

    /// <summary>
    /// A number of the wrong form, such as 2.5 for an int, is quoted as written; another JSON kind
    /// goes through Wrong, which names that kind.
    /// </summary>
    private static SceneLoadException WrongNumber(SceneWhere at, JsonElement v, string expected) =>
        v.ValueKind == JsonValueKind.Number
            ? at.Fail($"expected {expected}, got {LogText.Excerpt(v.GetRawText())}")
            : Wrong(at, expected, v);

    private static string DescribeJson(JsonElement v)
    {
        var raw = LogText.Excerpt(v.GetRawText());

        return v.ValueKind switch
        {
            JsonValueKind.String => $"the string {raw}",
            JsonValueKind.Number => $"the number {raw}",
            JsonValueKind.True or JsonValueKind.False => raw,
            JsonValueKind.Array => $"the list {raw}",
            JsonValueKind.Object => $"the object {raw}",
            _ => raw,
        };
    }

    /// <summary>
    /// Reflection names a generic type with a backtick and an argument count, so the name is cut
    /// there and the arguments are written out: a List&lt;int&gt; field shows as List&lt;Int32&gt;.
    /// </summary>
    private static string Describe(Type t) => SceneTypeBinder.KindOf(t) switch
    {
        SceneValueKind.Int32 or SceneValueKind.Int64 or SceneValueKind.OtherInteger => "a whole number",
        SceneValueKind.Single or SceneValueKind.Double => "a number",
        SceneValueKind.Bool => "true or false",
        _ => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(a => a.Name))}>" : t.Name,
    };
}
