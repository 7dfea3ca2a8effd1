/*
 * Turns scene and template JSON files into GameObjects in two passes, and reads the list of scene
 * names. ReadScene parses a file, BuildObject creates the whole detached tree and queues its
 * components in a FileReader, and Bind then sets their fields, since a reference may point to an
 * object further down the file. Build places finished roots in the world between BeginBuild and
 * EndBuild. LoadTemplate takes the same two passes, nests when templates use templates, and keeps
 * its cache and loading stack on the instance. Nothing here locks, so one thread at a time may
 * load through an instance.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>
/// Builds scenes from <c>assets/scenes/NAME.json</c> and templates from <c>assets/templates/NAME.json</c>
/// (the format is described in docs/scene-format.md). A file is read and bound completely into
/// detached objects first; only a file without faults reaches the world, so a bad file never leaves
/// half a scene behind. Templates are read once and kept.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    /// <summary>
    /// MaxDepth stays at its default of 64 levels, which also bounds the recursion of BrokenString
    /// and BuildObject over nested elements.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Names offered in the hint for an unknown key. The keys accepted are those that BuildObject
    /// compares, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "tag", "active", "layer", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] InstanceKeys = { "template", "name", "tag", "active", "layer", "position", "rotation", "scale" };

    /// <summary>Layers are bits of a 32-bit mask.</summary>
    public const int MaxLayer = 31;

    private readonly AssetStore assets;
    private readonly Dictionary<string, Type> typesByFullName = new(StringComparer.Ordinal);
    /// <summary>
    /// Short type name to the types that bear it; more than one entry makes the short name
    /// ambiguous in ResolveType.
    /// </summary>
    private readonly Dictionary<string, List<Type>> typesByName = new(StringComparer.Ordinal);
    private readonly List<string> assemblyNames = new();
    /// <summary>
    /// Bound originals that stay detached. Scene entries get copies, so a change to one of these
    /// objects would show in later copies.
    /// </summary>
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of the templates being read right now, outermost first; LoadTemplate uses it as a
    /// stack to detect a template that contains itself.
    /// </summary>
    private readonly List<string> templatesLoading = new();

    /// <param name="assets">Where scenes/ and templates/ are read from; sprites and sounds come from it too.</param>
    /// <param name="componentAssemblies">Where component types are looked up (the engine's own are always included).</param>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Scans the game's own assemblies for component types: the publish trims only the runtime's libraries (TrimMode partial); the game's own assemblies stay whole.")]
    public SceneFileSource(AssetStore assets, IEnumerable<Assembly> componentAssemblies)
    {
        this.assets = assets;
        var all = new List<Assembly> { typeof(Component).Assembly };
        foreach (var a in componentAssemblies)
        {
            // A second scan of the same assembly would list its types twice and make their short
            // names ambiguous.
            if (!all.Contains(a))
            {
                all.Add(a);
            }
        }

        foreach (var a in all)
        {
            assemblyNames.Add(a.GetName().Name ?? a.FullName ?? "?");
            Type?[] types;
            try
            {
                types = a.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                // Types that failed to load are null in this array, which is why the loop below
                // tests for null; the rest remain usable.
                types = ex.Types;
            }

            foreach (var t in types)
            {
                // Abstract and open generic types cannot be created. Transform is left out because
                // an object gets its transform from position, rotation and scale, and ResolveType
                // has its own message for it.
                if (t is null || t.IsAbstract || t.ContainsGenericParameters || t == typeof(Transform) || !typeof(Component).IsAssignableFrom(t))
                {
                    continue;
                }

                // A full name met again in a later assembly replaces the earlier type here, while
                // the short-name list keeps both.
                typesByFullName[t.FullName ?? t.Name] = t;
                if (!typesByName.TryGetValue(t.Name, out var list))
                {
                    list = new List<Type>();
                    typesByName[t.Name] = list;
                }

                list.Add(t);
            }
        }
    }

    public AssetStore Assets => assets;

    /// <summary>True when <c>assets/scenes/NAME.json</c> exists (the build list itself is not a scene).</summary>
    public bool Has(string sceneName) => sceneName != "build" && ScenePath(sceneName) is { } p && File.Exists(p);

    /// <summary>Reads the scene file and, only if all of it is sound, places its objects in the world's active scene.</summary>
    public void Build(World world, string sceneName)
    {
        // Comes before the world is touched, so a fault in the file throws while the world is
        // still unchanged.
        var roots = ReadScene(sceneName);
        // The scene being built must already be the active one when Build is called.
        var scene = world.SceneManagerState.ActiveScene;
        world.BeginBuild();
        try
        {
            foreach (var r in roots)
            {
                Attach(world, scene, r);
            }
        }
        finally
        {
            // Runs even when attaching throws, so that BeginBuild is matched by an EndBuild; it
            // gets the full list of roots either way.
            world.EndBuild(roots);
        }
    }

    /// <summary>
    /// Does not return null: a file that is missing or faulty throws instead.
    /// </summary>
    public IReadOnlyList<GameObject>? ReadDetached(string sceneName) => ReadScene(sceneName);

    /// <summary>Reads and binds a scene file into detached objects (no world is touched).</summary>
    /// <exception cref="SceneLoadException">The file is missing or has a fault.</exception>
    public IReadOnlyList<GameObject> ReadScene(string sceneName)
    {
        var display = DisplayName("scenes", sceneName);
        var path = ScenePath(sceneName);
        // The path is null when the store has no root folder or the name is not a safe one; both
        // are reported like a missing file.
        if (path is null || !File.Exists(path))
        {
            throw new SceneWhere(display).Fail("no such scene file");
        }

        // The JsonElements queued in the FileReader read from this document, so Bind has to finish
        // before it is disposed at the end of the method.
        using var doc = Parse(path, display);
        var file = new FileReader(display);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneWhere(display).Fail("a scene file holds one JSON object: {\"objects\": [ ... ]}");
        }

        // Null until the key is met, which tells a missing key from a wrong value and lets a
        // second "objects" be refused.
        JsonElement? objects = null;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "objects" || objects is not null)
            {
                throw new SceneWhere(display, Field: p.Name).Fail(p.Name == "objects" ? "given twice" : "unknown key (a scene file holds only \"objects\")");
            }

            objects = p.Value;
        }

        // The pattern fails for a missing key as well as for a value that is not a list. An empty
        // list passes and gives a scene without objects.
        if (objects is not { ValueKind: JsonValueKind.Array } list)
        {
            throw new SceneWhere(display, Field: "objects").Fail("expected a list of objects [ ... ]");
        }

        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The label locates an entry whose own name cannot be used yet, such as objects[3] for
            // the fourth entry when it is not a JSON object.
            BuildObject(entry, null, null, file, $"objects[{index++}]");
        }

        // Waits until all entries are built: the first object may refer to the last one.
        Bind(file);
        return file.Roots;
    }

    /// <summary>The template <c>assets/templates/NAME.json</c>, read once; a detached object to copy.</summary>
    /// <exception cref="SceneLoadException">The template is missing or has a fault.</exception>
    public GameObject GetTemplate(string templateName) =>
        LoadTemplate(templateName, new SceneWhere(DisplayName("templates", templateName)));

    /// <summary>The scene names of <c>assets/scenes/build.json</c>; a name's position is its build index.</summary>
    /// <exception cref="SceneLoadException">The list is missing or malformed.</exception>
    public IReadOnlyList<string> ReadBuildList()
    {
        var display = DisplayName("scenes", "build");
        var path = ScenePath("build");
        if (path is null || !File.Exists(path))
        {
            throw new SceneWhere(display).Fail("no build list");
        }

        using var doc = Parse(path, display);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneWhere(display).Fail("the build list is one JSON object: {\"scenes\": [\"Splash\", ...]}");
        }

        var names = new List<string>();
        var seen = false;
        foreach (var p in root.EnumerateObject())
        {
            var at = new SceneWhere(display, Field: p.Name);
            if (p.Name != "scenes")
            {
                throw at.Fail("unknown key (the build list holds only \"scenes\")");
            }

            if (seen)
            {
                throw at.Fail("given twice");
            }

            seen = true;
            if (p.Value.ValueKind != JsonValueKind.Array)
            {
                throw at.Fail("expected a list of scene names");
            }

            var i = 0;
            foreach (var item in p.Value.EnumerateArray())
            {
                var itemAt = at.AtField($"scenes[{i++}]");
                var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw itemAt.Fail("expected a scene name string");
                // The name later becomes a file name, so it is checked while the fault can still
                // be pinned to its place in the list. Whether the scene's file exists is not
                // tested here.
                if (!AssetStore.IsSafeName(name))
                {
                    throw itemAt.Fail($"'{name}' is not a usable scene name");
                }

                // A name's position is its build index, so a second listing would give one scene
                // two indexes.
                if (names.Contains(name))
                {
                    throw itemAt.Fail($"scene '{name}' is listed twice");
                }

                names.Add(name);
            }
        }

        // An object without the key is a fault, while an empty "scenes" list is accepted and gives
        // no names.
        if (!seen)
        {
            throw new SceneWhere(display).Fail("no \"scenes\" list");
        }

        return names;
    }

    private string? ScenePath(string name) => FilePath("scenes", name);

    /// <summary>
    /// The name is tested before it goes into a path, because Path.Combine discards the root when a
    /// later part is itself rooted.
    /// </summary>
    private string? FilePath(string folder, string name) =>
        assets.Root is null || !AssetStore.IsSafeName(name) ? null : Path.Combine(assets.Root, folder, name + ".json");

    /// <summary>The file as messages show it: the assets folder's own name, then the path inside it.</summary>
    private string DisplayName(string folder, string name)
    {
        var rootName = "assets";
        if (assets.Root is not null)
        {
            // GetFileName gives nothing for a path that ends in a separator, so that is trimmed
            // first: data/assets/ shows as assets. A bare drive or file system root has no last
            // part and is shown whole.
            var trimmed = Path.TrimEndingDirectorySeparator(assets.Root);
            var last = Path.GetFileName(trimmed);
            rootName = last.Length > 0 ? last : trimmed;
        }

        return $"{rootName}/{folder}/{name}.json";
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it once it has finished with its
    /// elements.
    /// </summary>
    private static JsonDocument Parse(string path, string display)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file can vanish or be locked after the caller's File.Exists test, so read errors
            // still need a located message.
            throw new SceneWhere(display).Fail($"cannot be read: {ex.Message}", ex);
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new SceneWhere(display).Fail(LogText.JsonProblem(ex), ex);
        }

        // Reading such a string later would throw InvalidOperationException in the middle of
        // binding, without a useful location.
        if (BrokenString(doc.RootElement) is { } at)
        {
            // The caller does not receive the document on this path, so it has to be disposed
            // here.
            doc.Dispose();
            throw new SceneWhere(display).Fail($"bad JSON at ${at}: a \\u escape gives half a character (a lone surrogate), which is no text");
        }

        return doc;
    }

    /// <summary>
    /// The JSON path (below the element) of the first key or string that cannot be read as text, or
    /// null. The parser accepts "\ud800" and only reading the string fails; checked once here,
    /// before any binding. The path is only built for a broken file.
    /// </summary>
    private static string? BrokenString(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        // The broken key cannot be shown as text, so the path stops at the object
                        // that holds it.
                        return " (a key)";
                    }

                    if (BrokenString(p.Value) is { } inner)
                    {
                        // Each level puts its own step before the inner path. A broken name in the
                        // first object comes back through the levels as .name, then [0].name, then
                        // .objects[0].name.
                        return $".{LogText.Excerpt(name)}{inner}";
                    }
                }

                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (BrokenString(item) is { } inner)
                    {
                        return $"[{i}]{inner}";
                    }

                    i++;
                }

                return null;
            case JsonValueKind.String:
                try
                {
                    _ = e.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    // Any non-null result means a broken string was found; the callers above put
                    // the steps that lead to it in front.
                    return string.Empty;
                }

            default:
                return null;
        }
    }

    /// <summary>
    /// The requester is the place that asks for the template: a missing file or a cycle is reported
    /// there, while faults inside the template are reported against its own file.
    /// </summary>
    private GameObject LoadTemplate(string name, SceneWhere requester)
    {
        if (templates.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var display = DisplayName("templates", name);
        var path = FilePath("templates", name);
        if (path is null || !File.Exists(path))
        {
            throw requester.Fail($"template '{name}' not found ({display})");
        }

        // A template still being read is not cached yet, so a cycle gets this far. With A using B
        // and B using A, the stack holds A and B when A is asked for again, and the message shows
        // A -> B -> A.
        if (templatesLoading.Contains(name))
        {
            throw requester.Fail($"template '{name}' contains itself ({string.Join(" -> ", templatesLoading)} -> {name})");
        }

        templatesLoading.Add(name);
        try
        {
            using var doc = Parse(path, display);
            var file = new FileReader(display);
            BuildObject(doc.RootElement, null, null, file, "template");
            // Field values may load further templates, so the name stays on the stack during
            // binding and a cycle through a field is caught as well.
            Bind(file);
            // Called with no parent, BuildObject either adds its object to Roots or throws. Nested
            // templates use a FileReader of their own, so this is the template itself.
            var template = file.Roots[0];
            // Stored after binding has succeeded, so a template with a fault is read afresh at the
            // next request and not served half bound.
            templates[name] = template;
            return template;
        }
        finally
        {
            // Nested loads have already removed their own names, so the last entry is this one.
            // Left behind after a fault, it would make the next request look like a cycle.
            templatesLoading.RemoveAt(templatesLoading.Count - 1);
        }
    }

    /// <summary>Creates one object entry (and its children) as detached objects; field values are bound later.</summary>
    private void BuildObject(JsonElement e, Transform? parent, string? parentPath, FileReader file, string label)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SceneWhere(file.File, Join(parentPath, label)).Fail("an object entry must be a JSON object { ... }");
        }

        // One pass over the keys; faults are reported once the object's path is known.
        JsonElement nameV = default, templateV = default, tagV = default, layerV = default, activeV = default;
        // A default element has the kind Undefined, which stands for an absent key. A JSON null
        // has the kind Null, so "name": null counts as given and fails.
        JsonElement posV = default, rotV = default, scaleV = default, compsV = default, kidsV = default;
        // One bit for each known key. After "name" the mask is 1; a second "name" finds that bit
        // set and is recorded in twice.
        var seen = 0;
        string? badKey = null, twice = null;
        foreach (var p in e.EnumerateObject())
        {
            int bit;
            if (p.NameEquals("name"u8))
            { bit = 1; nameV = p.Value; }
            else if (p.NameEquals("position"u8))
            { bit = 2; posV = p.Value; }
            else if (p.NameEquals("components"u8))
            { bit = 4; compsV = p.Value; }
            else if (p.NameEquals("children"u8))
            { bit = 8; kidsV = p.Value; }
            else if (p.NameEquals("rotation"u8))
            { bit = 16; rotV = p.Value; }
            else if (p.NameEquals("scale"u8))
            { bit = 32; scaleV = p.Value; }
            else if (p.NameEquals("active"u8))
            { bit = 64; activeV = p.Value; }
            else if (p.NameEquals("tag"u8))
            { bit = 128; tagV = p.Value; }
            else if (p.NameEquals("layer"u8))
            { bit = 256; layerV = p.Value; }
            else if (p.NameEquals("template"u8))
            { bit = 512; templateV = p.Value; }
            else
            {
                // The first unknown key is the one reported; the loop goes on because the name
                // needed for the message may come later.
                badKey ??= p.Name;
                continue;
            }

            if ((seen & bit) != 0)
            {
                twice ??= p.Name;
            }

            seen |= bit;
        }

        string? name = null;
        string? templateName = null;
        if (nameV.ValueKind != JsonValueKind.Undefined)
        {
            name = nameV.ValueKind == JsonValueKind.String
                ? nameV.GetString()!
                : throw new SceneWhere(file.File, Join(parentPath, label), Field: "name").Fail("expected a string");
        }

        if (templateV.ValueKind != JsonValueKind.Undefined)
        {
            templateName = templateV.ValueKind == JsonValueKind.String
                ? templateV.GetString()!
                : throw new SceneWhere(file.File, Join(parentPath, name ?? label), Field: "template").Fail("expected a template name");
        }

        // The path as messages show it, such as Kitchen/Oven; an entry without a name goes by its
        // template's file name.
        var path = Join(parentPath, name ?? templateName ?? "GameObject");
        var where = new SceneWhere(file.File, path);
        if (twice is not null)
        {
            throw where.AtField(twice).Fail("given twice");
        }

        // The hint depends on the form of the entry: one with a template is not pointed to
        // "components" or "children".
        var allowed = templateName is null ? ObjectKeys : InstanceKeys;
        if (badKey is not null)
        {
            throw where.AtField(badKey).Fail("unknown key" + NameHints.Hint(badKey, allowed));
        }

        if (templateName is not null && (compsV.ValueKind != JsonValueKind.Undefined || kidsV.ValueKind != JsonValueKind.Undefined))
        {
            throw where.AtField(compsV.ValueKind != JsonValueKind.Undefined ? "components" : "children")
                .Fail("a template copy takes only name, tag, active, layer, position, rotation and scale");
        }

        GameObject go;
        if (templateName is not null)
        {
            var template = LoadTemplate(templateName, where.AtField("template"));
            // The keys read below change the object, so they must work on a copy and leave the
            // cached template as it was.
            go = ObjectCopier.Copy(template, null);
            go.name = name ?? template.name;
        }
        else
        {
            go = new GameObject(name ?? "GameObject", null, detached: true);
        }

        // The object joins the tree before its components and children are handled, so when Bind
        // runs the whole tree can be reached from Roots.
        if (parent is null)
        {
            file.Roots.Add(go);
        }
        else
        {
            go.transform.RawSetParent(parent);
        }

        var values = file.Values(this);
        if (tagV.ValueKind != JsonValueKind.Undefined)
        {
            // A JSON null tag is read as null and becomes "Untagged". An absent key leaves the tag
            // that the new object or the template copy has.
            go.tag = (string?)values.Read(tagV, typeof(string), where.AtField("tag")) ?? "Untagged";
        }

        if (layerV.ValueKind != JsonValueKind.Undefined)
        {
            // The unboxing cast cannot meet a null, as Read refuses JSON null for an int.
            var layer = (int)values.Read(layerV, typeof(int), where.AtField("layer"))!;
            go.layer = layer is >= 0 and <= MaxLayer ? layer : throw where.AtField("layer").Fail($"expected a whole number from 0 to {MaxLayer}, got {layer}");
        }

        if (activeV.ValueKind != JsonValueKind.Undefined)
        {
            go.SetActive((bool)values.Read(activeV, typeof(bool), where.AtField("active"))!);
        }

        var t = go.transform;
        if (posV.ValueKind != JsonValueKind.Undefined)
        {
            t.localPosition = ReadTriple(posV, where.AtField("position"), 0f, allowOne: false);
        }

        if (rotV.ValueKind != JsonValueKind.Undefined)
        {
            // The three numbers are Euler angles; an omitted third one is 0.
            t.localRotation = Mathf.Euler(ReadTriple(rotV, where.AtField("rotation"), 0f, allowOne: false));
        }

        if (scaleV.ValueKind != JsonValueKind.Undefined)
        {
            // A missing z is 1 here so that a flat scale keeps its depth: [2, 3] gives (2, 3, 1),
            // and the single number 2 gives (2, 2, 2).
            t.localScale = ReadTriple(scaleV, where.AtField("scale"), 1f, allowOne: true);
        }

        if (compsV.ValueKind != JsonValueKind.Undefined)
        {
            if (compsV.ValueKind != JsonValueKind.Array)
            {
                throw where.AtField("components").Fail("expected a list of components [ ... ]");
            }

            var ci = 0;
            // Components are attached and queued in file order, and Bind later sets their fields
            // in that same order.
            foreach (var c in compsV.EnumerateArray())
            {
                AddComponent(go, c, where, ci++, file);
            }
        }

        if (kidsV.ValueKind != JsonValueKind.Undefined)
        {
            if (kidsV.ValueKind != JsonValueKind.Array)
            {
                throw where.AtField("children").Fail("expected a list of objects [ ... ]");
            }

            var ki = 0;
            foreach (var child in kidsV.EnumerateArray())
            {
                BuildObject(child, t, path, file, $"children[{ki++}]");
            }
        }
    }

    private static string Join(string? parentPath, string name) => parentPath is null ? name : $"{parentPath}/{name}";

    /// <summary>A position, rotation or scale: [x, y] (z = <paramref name="defaultZ"/>), [x, y, z], or for a scale one number.</summary>
    private static System.Numerics.Vector3 ReadTriple(JsonElement v, SceneWhere at, float defaultZ, bool allowOne)
    {
        // A number beyond the float range can come back as infinity; it fails this test and ends
        // in the shape fault below.
        if (allowOne && v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()))
        {
            var s = v.GetSingle();
            return new System.Numerics.Vector3(s, s, s);
        }

        var shape = allowOne ? "one number, [x, y] or [x, y, z]" : "[x, y] or [x, y, z]";
        // Also protects the three-element buffer below, which a longer list would overrun.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is < 2 or > 3)
        {
            throw at.Fail($"expected {shape}, got {LogText.Excerpt(v.GetRawText())}");
        }

        Span<float> n = stackalloc float[3];
        // Set before the loop, so that a third number replaces the default.
        n[2] = defaultZ;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // NaN stands for an entry that is not a number, so the one finite test refuses wrong
            // kinds and oversized numbers alike.
            var x = item.ValueKind == JsonValueKind.Number ? item.GetSingle() : float.NaN;
            if (!float.IsFinite(x))
            {
                throw at.Fail($"expected {shape}, got {LogText.Excerpt(v.GetRawText())}");
            }

            n[i++] = x;
        }

        return new System.Numerics.Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Creates the component and attaches it with the values its constructor gave it; its fields
    /// wait in Pending. Attaching at once matters because a reference bound later finds the
    /// component through GetComponent on this object.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The type is a component type of the game's own assemblies, found by the constructor's scan: the publish trims only the runtime's libraries (TrimMode partial); the game's own assemblies stay whole, constructors too.")]
    private void AddComponent(GameObject go, JsonElement c, SceneWhere objectWhere, int index, FileReader file)
    {
        var at = objectWhere.AtField($"components[{index}]");
        if (c.ValueKind != JsonValueKind.Object)
        {
            throw at.Fail("a component is a JSON object {\"type\": \"Name\", ...}");
        }

        if (!c.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
        {
            throw at.Fail("a component needs \"type\": \"Name\"");
        }

        var typeName = typeValue.GetString()!;
        // Faults from here on name the component's type and not its position in the list.
        var where = objectWhere with { Component = typeName };
        var type = ResolveType(typeName, where);
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception ex) when (ex is TargetInvocationException or MissingMethodException or MemberAccessException)
        {
            // Reflection wraps an exception thrown by the constructor, so the inner one tells the
            // real cause. A missing parameterless constructor has no inner exception and is shown
            // itself.
            var inner = ex.InnerException ?? ex;
            throw where.Fail($"could not be created: {inner.GetType().Name}: {inner.Message}", ex);
        }

        go.AttachComponent(component);
        file.Pending.Add((component, c, where));
    }

    private Type ResolveType(string name, SceneWhere where)
    {
        // The full name goes first. A type without a namespace has a full name equal to its short
        // one, so it is found here even when other types share that short name.
        if (typesByFullName.TryGetValue(name, out var exact))
        {
            return exact;
        }

        if (typesByName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }

            throw where.Fail($"component type name is ambiguous ({string.Join(", ", list.Select(static t => t.FullName))}); write the full name");
        }

        // Comes after both lookups, so a component named Transform in another namespace can still
        // be used.
        if (name == nameof(Transform))
        {
            throw where.Fail("the transform is set by position, rotation and scale, not as a component");
        }

        throw where.Fail($"unknown component type{NameHints.Hint(name, typesByName.Keys)} (looked in {string.Join(", ", assemblyNames)})");
    }

    /// <summary>Sets every component's fields once the file's whole object tree exists (references need it).</summary>
    private void Bind(FileReader file)
    {
        var values = file.Values(this);
        // A template loaded during this loop queues its components in its own FileReader, so the
        // list does not change while it is walked.
        foreach (var (component, element, where) in file.Pending)
        {
            try
            {
                // The "type" key has already chosen the class and is not a field, so it is
                // skipped.
                values.SetFields(component, element, where, "type", string.Empty);
            }
            catch (Exception ex) when (ex is not SceneLoadException)
            {
                // A SceneLoadException already has its location and passes untouched. Others, such
                // as one thrown by an enabled setter, are unwrapped from reflection's wrapper and
                // given the component's location.
                var inner = ex is TargetInvocationException { InnerException: { } ie } ? ie : ex;
                throw where.Fail($"could not be set: {inner.GetType().Name}: {inner.Message}", ex);
            }
        }

        // The queued elements belong to a document that the caller is about to dispose.
        file.Pending.Clear();
    }

    /// <summary>
    /// Looks up the last part of the path by name, then compares the parts before it with the
    /// parents, going upwards. "Kitchen/Oven" matches an Oven directly below a Kitchen at any
    /// depth; "/Kitchen/Oven" also needs that Kitchen to be a root. Of several matches the first in
    /// file order wins.
    /// </summary>
    private GameObject ResolveRef(FileReader file, string path, SceneWhere at)
    {
        var rooted = path.StartsWith('/');
        var parts = path.Trim('/').Split('/');
        var index = file.Index();
        if (index.TryGetValue(parts[^1], out var candidates))
        {
            foreach (var go in candidates)
            {
                Transform? t = go.transform;
                var ok = true;
                // For Kitchen/Oven this runs once, with i = 0: t moves from Oven to its parent,
                // whose name must be Kitchen. Running out of parents ends the search for this
                // candidate.
                for (var i = parts.Length - 2; i >= 0 && ok; i--)
                {
                    t = t!.parent;
                    ok = t is not null && t.name == parts[i];
                }

                // After the loop t is the object matched by the first part, so a leading slash
                // requires that it has no parent.
                if (ok && (!rooted || t!.parent is null))
                {
                    return go;
                }
            }
        }

        throw at.Fail($"no object '{path}' in this file{NameHints.Hint(parts[^1], index.Keys)}");
    }

    /// <summary>
    /// World and scene are set before Register is called, and a parent is registered before its
    /// children.
    /// </summary>
    private static void Attach(World world, Scene scene, GameObject go)
    {
        go.World = world;
        go.Scene = scene;
        world.Register(go);
        foreach (var child in go.transform.children)
        {
            Attach(world, scene, child.gameObject);
        }
    }

    /// <summary>One file being read: its root objects, the components waiting for their fields, a name index.</summary>
    private sealed class FileReader
    {
        private Dictionary<string, List<GameObject>>? byName;
        /// <summary>
        /// One reader for each file, because its resolver is tied to this file's objects; the
        /// source passed to later calls of Values is not used.
        /// </summary>
        private SceneValueReader? values;

        public FileReader(string file) => File = file;

        public string File { get; }

        public List<GameObject> Roots { get; } = new();

        /// <summary>
        /// Filled by AddComponent in file order and emptied by Bind; the elements are valid while
        /// the file's document is open.
        /// </summary>
        public List<(Component Component, JsonElement Element, SceneWhere Where)> Pending { get; } = new();

        public SceneValueReader Values(SceneFileSource source) =>
            values ??= new SceneValueReader(
                source.assets,
                (path, at) => source.ResolveRef(this, path, at),
                source.LoadTemplate);

        /// <summary>Objects by name, in file order (parents before children).</summary>
        public Dictionary<string, List<GameObject>> Index()
        {
            // Built at the first reference and not refreshed, so it must not be asked for before
            // the tree is complete. That holds because BuildObject reads just strings, ints and
            // bools through the reader, and references wait for Bind.
            if (byName is not null)
            {
                return byName;
            }

            byName = new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
            foreach (var r in Roots)
            {
                Add(r);
            }

            return byName;
        }

        private void Add(GameObject go)
        {
            if (!byName!.TryGetValue(go.name, out var list))
            {
                list = new List<GameObject>();
                byName[go.name] = list;
            }

            // Added before its children are visited, which gives the order that ResolveRef relies
            // on when names repeat.
            list.Add(go);
            foreach (var c in go.transform.children)
            {
                Add(c.gameObject);
            }
        }
    }
}
