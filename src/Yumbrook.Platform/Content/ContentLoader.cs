/*
 * Turns JSON into scene objects, with a nested Build for each file or text. Build makes the whole
 * object tree first and queues every JSON block that holds values, then binds the queue, so a
 * reference may point at something written later in the file. Convert picks the reading by the
 * member's type, and may load a template, which runs a Build of its own. Component names are
 * looked up in a static table shared by all loaders, guarded by a lock and scanned again after a
 * new assembly is added. Faults in single values go through Fail, which throws or logs by Strict;
 * structural faults throw in either mode.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Yumbrook.Platform;

/// <summary>
/// Marks a fault in the content itself. LoadTemplate logs it when Strict is off, while scene
/// building lets it through to the caller.
/// </summary>
public sealed class ContentException(string message) : Exception(message);

/// <summary>Builds scenes and templates from JSON files under the content folder.
/// A scene file is {"roots":[object...]}, a template file {"root":object}; an object is
/// {"name","active","rect":{...},"components":[{"type":"Image",...}],"children":[...]}.
/// Component keys are the names of the component's designer members. Values: numbers, texts, enums by number
/// or name, [x,y] vectors, [r,g,b,a] colours, nested records as objects, lists as arrays; sprites, textures and
/// sounds by resource path; {"template":"templates/X"} for a template; object references by path
/// ("/Root/Child", "./Child", "../Sibling", "Item[2]" for the third of that name), components as "path#Type".</summary>
public sealed class ContentLoader
{
    private readonly World _world;
    private readonly ResourceStore _res;
    /// <summary>
    /// Holds failures too: a null entry means missing, broken or still being built, and is returned
    /// without another look at the disk.
    /// </summary>
    private readonly Dictionary<string, SceneObject?> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards Extra and _componentTypes. GameAssemblies takes it again while ScanTypes runs under
    /// it, which works because a thread may re-enter a lock it holds.
    /// </summary>
    private static readonly object TypesGate = new();
    private static readonly HashSet<Assembly> Extra = new();
    /// <summary>
    /// Null until first use and after AddAssembly brings in something new. The lists keep every
    /// type sharing a name, so a clash can be reported instead of one type winning by chance.
    /// </summary>
    private static Dictionary<string, List<Type>>? _componentTypes;

    /// <summary>Makes an assembly's component types known to content files (hosts add the game's).</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (TypesGate) { if (Extra.Add(assembly)) _componentTypes = null; }
    }

    private static Dictionary<string, List<Type>> ComponentTypes
    {
        get { lock (TypesGate) return _componentTypes ??= ScanTypes(); }
    }

    /// <summary>Strict: a content error throws (tests, the content check). Otherwise it is logged and the default kept.</summary>
    public bool Strict { get; set; }

    internal ContentLoader(World world, ResourceStore res) { _world = world; _res = res; }

    /// <summary>Reads content/scenes/build.json: {"scenes":["Menu", ...]}.</summary>
    public List<string> ReadBuildList()
    {
        var file = Path.Combine(_res.Root, "scenes", "build.json");
        // No build file gives an empty list, but a file without "scenes" or with broken JSON
        // throws, whatever Strict says.
        if (!File.Exists(file)) return new List<string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
    }

    /// <summary>Makes a scene file kept outside the content folder (a lab, a check scene) loadable by its name;
    /// its resources still come from the content folder. Returns the name to load.</summary>
    public string DefineSceneFile(string file)
    {
        var full = Path.GetFullPath(file);
        var name = Path.GetFileName(full);
        // The longer suffix must come first: "Lab.scene.json" becomes "Lab", whereas trying
        // ".json" first would stop at "Lab.scene".
        foreach (var suffix in new[] { ".scene.json", ".json" })
            if (name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) { name = name[..^suffix.Length]; break; }
        // The callback keeps the full path, so a later change of the working directory does not
        // matter, and reads the file whenever it runs.
        _world.Scenes.Define(name, scene => BuildFile(scene, full, full));
        return name;
    }

    /// <summary>Builds a scene file into a throwaway, never-woken scene: throws on the first content error in strict mode.</summary>
    public void CheckScene(string name)
    {
        // The finally block removes the roots even when the build throws halfway. They are copied
        // to an array first so that destroying them cannot disturb the loop.
        var scene = new Scene(name, -1, SceneState.Prototype);
        try { BuildScene(scene); }
        finally { foreach (var r in scene.Roots.ToArray()) _world.DestroyObject(r, immediate: true); }
    }

    public bool HasScene(string name) =>
        name.Length > 0 && SafeName(name) && File.Exists(Path.Combine(_res.Root, "scenes", name + ".scene.json"));

    /// <summary>
    /// Refuses a name with a slash, backslash or NUL, and "." or ".." alone: "sub/Menu" gives
    /// false, "Menu.v2" gives true.
    /// </summary>
    private static bool SafeName(string name) => name.IndexOfAny(['/', '\\', '\0']) < 0 && name != ".." && name != ".";

    internal void BuildScene(Scene scene)
    {
        var file = Path.Combine(_res.Root, "scenes", scene.Name + ".scene.json");
        BuildFile(scene, file, Rel(file));
    }

    private void BuildFile(Scene scene, string file, string shownName)
    {
        if (!File.Exists(file)) throw new ContentException($"{shownName}: no such scene file");
        // The document must stay open until Run returns, because the queued JsonElements read from
        // its memory during the second pass.
        using var doc = Parse(file);
        if (!doc.RootElement.TryGetProperty("roots", out var roots) || roots.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{shownName}: missing \"roots\" array");
        new Build(this, shownName, scene, parent: null).Run(roots.EnumerateArray().ToList());
    }

    /// <summary>The parsed template, an inactive prototype outside every scene; null when missing or broken.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        // A cached null counts as an answer, so a broken template is logged once when it is read,
        // not again by each later call.
        if (_templates.TryGetValue(path, out var t)) return t;
        t = null;
        var file = _res.FindFile(path, [".json"]);
        if (file != null)
        {
            try
            {
                using var doc = Parse(file);
                if (!doc.RootElement.TryGetProperty("root", out var root)) throw new ContentException($"{Rel(file)}: missing \"root\"");
                // While the build runs, a reference back to this path gets the null from the cache
                // and is reported as not found. Without the entry, the nested LoadTemplate calls
                // would never end.
                _templates[path] = null; // a template that names itself is an error, not a loop
                var built = new Build(this, Rel(file), _world.Scenes.Prototypes, parent: null).Run([root]);
                // Run was given one element and returns one object per element, so index 0 is the
                // template's root.
                t = built[0];
            }
            catch (ContentException e) when (!Strict) { Log.Error(e.Message); }
        }
        _templates[path] = t;
        return t;
    }

    /// <summary>Builds objects from JSON text under a parent (or as roots of the active scene), woken if active.</summary>
    public List<SceneObject> Instantiate(string json, SceneObject? parent, string sourceName = "inline")
    {
        // Parsed with default options, unlike files: comments and trailing commas are refused, and
        // the JsonException reaches the caller as it is.
        using var doc = JsonDocument.Parse(json);
        var items = doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.EnumerateArray().ToList() : [doc.RootElement];
        var built = new Build(this, sourceName, parent == null ? _world.Scenes.ActiveScene : null, parent).Run(items);
        // Waking waits until Run has bound all values and references. Objects in a scene still
        // under construction are left asleep here.
        foreach (var o in built) if (o.ActiveInHierarchy && !_world.Scenes.IsBuilding(o)) _world.WakeSubtree(o);
        return built;
    }

    private JsonDocument Parse(string file)
    {
        // Turning JsonException into ContentException lets LoadTemplate's catch handle bad syntax
        // like any other content fault. Errors from reading the file pass through unchanged.
        try { return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException($"{Rel(file)}: invalid JSON: {e.Message}"); }
    }

    private string Rel(string file) => Path.GetRelativePath(_res.Root, file).Replace('\\', '/');

    private static Dictionary<string, List<Type>> ScanTypes()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in GameAssemblies())
        {
            // Components derive from the engine's own class: only assemblies that can see it hold any.
            if (!CanHoldComponents(asm)) continue;
            Type[] types;
            // When some types of an assembly cannot load, the exception still carries the others,
            // with nulls in the gaps, so one missing dependency does not hide every component.
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                // Each type is listed under its short and its full name, so content can use the
                // full name where the short one clashes.
                foreach (var key in new[] { t.Name, t.FullName ?? t.Name })
                {
                    if (!map.TryGetValue(key, out var l)) map[key] = l = new List<Type>();
                    // A type without a namespace has the same name twice; listing it twice would
                    // make it look ambiguous.
                    if (!l.Contains(t)) l.Add(t);
                }
            }
        }
        return map;
    }

    private static readonly string PlatformName = typeof(Component).Assembly.GetName().Name!;

    private static bool CanHoldComponents(Assembly a) =>
        a == typeof(Component).Assembly || a.GetReferencedAssemblies().Any(r => r.Name == PlatformName);

    /// <summary>Loaded assemblies plus the project's own ones they reference, so component types are found
    /// even before any code touched them.</summary>
    private static List<Assembly> GameAssemblies()
    {
        // Keyed by simple name, so the first assembly met under a name wins. This also ends the
        // walk when assemblies lead back to ones already seen.
        var seen = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));
        lock (TypesGate) foreach (var a in Extra) queue.Enqueue(a);
        if (Assembly.GetEntryAssembly() is { } entry) queue.Enqueue(entry);
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            var name = a.GetName().Name ?? "";
            if (!seen.TryAdd(name, a)) continue;
            foreach (var r in a.GetReferencedAssemblies())
            {
                // Only references whose names start with this prefix are followed, which keeps the
                // walk from loading the framework's assemblies.
                if (r.Name == null || !r.Name.StartsWith("Yumbrook", StringComparison.Ordinal) || seen.ContainsKey(r.Name)) continue;
                // A missing or unloadable file raises a kind of IOException, and a non-.NET file
                // BadImageFormatException; both are passed over and the scan goes on.
                try { queue.Enqueue(Assembly.Load(r)); } catch (IOException) { } catch (BadImageFormatException) { }
            }
        }
        return seen.Values.ToList();
    }

    /// <summary>Does the first-use work of reading content ahead, thread-safe: finds the component types and maps
    /// their designer members, so the first scene built does not pay for it.</summary>
    public static void Prepare()
    {
        // Distinct is needed because the table holds most types under two keys.
        foreach (var t in ComponentTypes.Values.SelectMany(l => l).Distinct()) MemberModel.For(t);
    }

    /// <summary>
    /// Matches by exact case. Two types named Mover in different namespaces make "Mover" an error
    /// listing both full names, while either full name finds its single type.
    /// </summary>
    internal static Type? FindComponentType(string name, out string? error)
    {
        error = null;
        if (ComponentTypes.TryGetValue(name, out var l))
        {
            if (l.Count == 1) return l[0];
            error = $"component type '{name}' is ambiguous ({string.Join(", ", l.Select(t => t.FullName))})";
            return null;
        }
        error = $"unknown component type '{name}'";
        return null;
    }

    /// <summary>One file's build: pass 1 makes every object and component, pass 2 binds values and references.</summary>
    private sealed class Build
    {
        private readonly ContentLoader _l;
        private readonly string _file;
        private readonly Scene? _scene;
        private readonly SceneObject? _parent;
        /// <summary>
        /// The top objects of this build, searched by the first segment of a path such as
        /// "/Root/Child".
        /// </summary>
        private readonly List<SceneObject> _roots = new();
        /// <summary>
        /// Work left for the second pass. Holder is the object that relative paths start from, also
        /// for records nested inside a component; Place is the text shown in messages.
        /// </summary>
        private readonly List<(object Target, JsonElement Json, SceneObject Holder, string Place)> _binds = new();

        public Build(ContentLoader l, string file, Scene? scene, SceneObject? parent) { _l = l; _file = file; _scene = scene; _parent = parent; }

        public List<SceneObject> Run(List<JsonElement> items)
        {
            // Every object must exist before the first bind: a component under the first root may
            // refer to "/Second", which would not be found if each root were bound as it was made.
            for (int i = 0; i < items.Count; i++) _roots.Add(MakeObject(items[i], _parent, $"[{i}]"));
            foreach (var (target, json, holder, place) in _binds) BindMembers(target, json, holder, place);
            return _roots;
        }

        /// <summary>
        /// Returns when Strict is off, so each caller must then skip the faulty piece or carry on
        /// with a null.
        /// </summary>
        private void Fail(string place, string message)
        {
            var text = $"{_file}: {place}: {message}";
            if (_l.Strict) throw new ContentException(text);
            Log.Error(text);
        }

        private SceneObject MakeObject(JsonElement e, SceneObject? parent, string place)
        {
            // Thrown even when Strict is off, which gives up the whole build, since there is no
            // object to carry on with.
            if (e.ValueKind != JsonValueKind.Object) throw new ContentException($"{_file}: {place}: an object must be a JSON object");
            string name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "GameObject";
            // Roots restart the path, giving "/Menu/Title" for a child. Under a given parent the
            // item index stays in front, as in "[0]/Title".
            place = parent == null ? "/" + name : place + "/" + name;
            var o = new SceneObject(_l._world, name, parent, parent == null ? _scene : null);
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name": case "components": case "children": break;
                    case "active":
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) o.SetActiveSilently(p.Value.GetBoolean());
                        else Fail(place, "\"active\" must be true or false");
                        break;
                    // Queued ahead of the components, so a "UiRect" entry among them is bound
                    // later and wins where both set the same member.
                    case "rect": _binds.Add((o.Rect, p.Value, o, place + "#UiRect")); break;
                    default: Fail(place, $"unknown key '{p.Name}'"); break;
                }
            }
            if (e.TryGetProperty("components", out var comps))
            {
                int i = 0;
                foreach (var ce in comps.EnumerateArray())
                {
                    string cplace = $"{place}#components[{i++}]";
                    // A component that fails here or below is left out, but the index has already
                    // moved on, so later messages still match positions in the file.
                    if (!ce.TryGetProperty("type", out var tn) || tn.GetString() is not { } typeName) { Fail(cplace, "component without \"type\""); continue; }
                    var type = FindComponentType(typeName, out var err);
                    if (type == null) { Fail(cplace, err!); continue; }
                    // The object already has a rect, so this entry fills that one in place of
                    // adding a second.
                    if (type == typeof(UiRect)) { _binds.Add((o.Rect, ce, o, cplace)); continue; }
                    Component c;
                    // A non-public parameterless constructor will do. An exception thrown inside
                    // it arrives wrapped, hence the inner message is preferred.
                    try { c = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
                    catch (Exception ex) { Fail(cplace, $"cannot create {typeName}: {ex.InnerException?.Message ?? ex.Message}"); continue; }
                    o.AddComponentSilently(c);
                    _binds.Add((c, ce, o, cplace));
                }
            }
            if (e.TryGetProperty("children", out var children))
                foreach (var ch in children.EnumerateArray()) MakeObject(ch, o, place);
            return o;
        }

        /// <summary>
        /// Serves components and, through Convert, nested records. Keys are matched by exact case,
        /// and members the JSON does not name keep the value they were created with.
        /// </summary>
        private void BindMembers(object target, JsonElement json, SceneObject holder, string place)
        {
            var members = MemberModel.For(target.GetType());
            foreach (var p in json.EnumerateObject())
            {
                if (p.Name == "type") continue;
                // Only components have this switch; in a record "enabled" is looked up as an
                // ordinary member.
                if (p.Name == "enabled" && target is Component comp)
                {
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) comp.Enabled = p.Value.GetBoolean();
                    else Fail(place, "\"enabled\" must be true or false");
                    continue;
                }
                var m = members.FirstOrDefault(x => x.Name == p.Name);
                if (m == null) { Fail(place, $"{target.GetType().Name} has no designer field '{p.Name}'"); continue; }
                // A value of the wrong kind throws inside Convert and the member keeps its old
                // value. One unreadable item therefore drops a whole list, while a missing sprite
                // goes through Fail and leaves a null in its place.
                try { m.Set(target, Convert(p.Value, m.Type, holder, $"{place}.{p.Name}")); }
                catch (ContentException) { throw; }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or OverflowException)
                { Fail($"{place}.{p.Name}", ex.Message); }
            }
            // Checked only after the loop, when the target and the binding's other members have
            // been set, whatever their order in the JSON.
            if (target is MethodBinding mb && mb.Target != null && mb.Resolve() is { } bindErr) Fail(place, bindErr);
        }

        /// <summary>
        /// The order of the tests matters: known types and references come first, since the record
        /// branch at the end would take any concrete class given as a JSON object.
        /// </summary>
        private object? Convert(JsonElement v, Type t, SceneObject holder, string place)
        {
            var under = Nullable.GetUnderlyingType(t);
            if (under != null) return v.ValueKind == JsonValueKind.Null ? null : Convert(v, under, holder, place);
            // For a value type, null means its default, such as 0 or false, as it cannot hold
            // null.
            if (v.ValueKind == JsonValueKind.Null) return t.IsValueType ? Activator.CreateInstance(t) : null;
            if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException("expected a text");
            if (t == typeof(bool)) return v.GetBoolean();
            if (t == typeof(int)) return v.GetInt32();
            if (t == typeof(long)) return v.GetInt64();
            if (t == typeof(float)) return v.GetSingle();
            if (t == typeof(double)) return v.GetDouble();
            if (t.IsEnum)
            {
                // A number is not checked against the names the enum defines, whereas an unknown
                // name, or one in the wrong case, is an error.
                if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, v.GetInt32());
                if (Enum.TryParse(t, v.GetString(), false, out var ev)) return ev;
                throw new FormatException($"'{v.GetString()}' is not a {t.Name}");
            }
            if (t == typeof(Vector2)) { var f = Floats(v, 2, 2); return new Vector2(f[0], f[1]); }
            // The third number may be left out and is then 1, not 0: [2,3] gives (2,3,1), which
            // leaves depth unchanged when used as a scale.
            if (t == typeof(Vector3)) { var f = Floats(v, 2, 3); return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 1f); }
            if (t == typeof(Vector4)) { var f = Floats(v, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
            // Three numbers give an opaque colour, with alpha 1.
            if (t == typeof(Color)) { var f = Floats(v, 3, 4); return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f); }
            if (t == typeof(Sprite)) return Asset(_l._res.LoadSprite(v.GetString()!), v, place, "sprite");
            // Pictures are loaded as sprites, and the member gets the sprite's texture, or null
            // when none was found.
            if (t == typeof(Texture)) return (Asset(_l._res.LoadSprite(v.GetString()!), v, place, "picture") as Sprite)?.Texture;
            if (t == typeof(AudioClip)) return Asset(_l._res.LoadClip(v.GetString()!), v, place, "sound");
            if (t == typeof(SceneObject)) return ObjectRef(v, holder, place);
            // An interface counts as a component reference only when the value is a text;
            // otherwise it falls through to the error at the end.
            if (typeof(Component).IsAssignableFrom(t) || (t.IsInterface && v.ValueKind == JsonValueKind.String)) return ComponentRef(v, t, holder, place);
            if (t == typeof(object)) return Loose(v, holder, place);
            if (t.IsArray)
            {
                var et = t.GetElementType()!;
                var items = v.EnumerateArray().ToList();
                var arr = Array.CreateInstance(et, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(Convert(items[i], et, holder, $"{place}[{i}]"), i);
                return arr;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = t.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(t)!;
                int i = 0;
                foreach (var item in v.EnumerateArray()) list.Add(Convert(item, et, holder, $"{place}[{i++}]"));
                return list;
            }
            if (v.ValueKind == JsonValueKind.Object && !t.IsInterface && !t.IsAbstract)
            {
                var rec = MemberModel.CreateRecord(t) ?? throw new FormatException($"cannot create {t.Name}");
                // The holder is passed on, so "./Child" inside a record still starts at the object
                // that owns the component.
                BindMembers(rec, v, holder, place);
                return rec;
            }
            throw new FormatException($"cannot read {v.ValueKind} as {t.Name}");
        }

        private object? Asset(object? asset, JsonElement v, string place, string kind)
        {
            if (asset == null) Fail(place, $"{kind} '{v.GetString()}' not found");
            return asset;
        }

        private static float[] Floats(JsonElement v, int min, int max)
        {
            var f = v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (f.Length < min || f.Length > max) throw new FormatException($"expected {min} to {max} numbers");
            return f;
        }

        /// <summary>
        /// Reads a member typed object, where only the JSON can tell the kind. Every number becomes
        /// a double, so 7 arrives as 7.0; {"ref":"/A#Image"} gives a component and {"ref":"/A"} an
        /// object.
        /// </summary>
        private object? Loose(JsonElement v, SceneObject holder, string place) => v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number => v.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Object when v.TryGetProperty("ref", out var r) => (r.GetString() ?? "").Contains('#')
                ? ComponentRef(r, typeof(Component), holder, place) : ObjectRef(r, holder, place),
            _ => throw new FormatException($"cannot read {v.ValueKind} as an argument"),
        };

        private SceneObject? ObjectRef(JsonElement v, SceneObject holder, string place)
        {
            if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("template", out var tp))
            {
                // Gives the cached prototype itself, not a copy, so all references to one path
                // share the same object.
                var t = _l.LoadTemplate(tp.GetString() ?? "");
                if (t == null) Fail(place, $"template '{tp.GetString()}' not found");
                return t;
            }
            if (v.ValueKind != JsonValueKind.String) throw new FormatException("expected an object path or {\"template\":...}");
            var o = Resolve(v.GetString()!, holder);
            if (o == null) Fail(place, $"no object at '{v.GetString()}'");
            return o;
        }

        private object? ComponentRef(JsonElement v, Type t, SceneObject holder, string place)
        {
            var text = v.GetString() ?? "";
            // Without "#" the member's own type is searched for on the object. "#Image" has an
            // empty path, which Resolve takes as the holder itself.
            int hash = text.IndexOf('#');
            var path = hash < 0 ? text : text[..hash];
            var typeName = hash < 0 ? null : text[(hash + 1)..];
            var o = Resolve(path, holder);
            if (o == null) { Fail(place, $"no object at '{path}'"); return null; }
            Type want = t;
            if (typeName != null)
            {
                string? err = null;
                // Taken directly, so another type named UiRect in a game assembly cannot make the
                // reference ambiguous.
                var named = typeName == "UiRect" ? typeof(UiRect) : FindComponentType(typeName, out err);
                if (named == null)
                {
                    // Interfaces count as abstract and so are missing from the component table;
                    // they are searched for here by short name, and the first match is used.
                    named = GameAssemblies().Where(CanHoldComponents).SelectMany(SafeTypes).FirstOrDefault(x => x.IsInterface && x.Name == typeName);
                    if (named == null) { Fail(place, err ?? $"unknown type '{typeName}'"); return null; }
                }
                want = named;
            }
            var c = o.GetComponent(want);
            // The component found must also fit the member: one named after "#" can exist on the
            // object and still be of a type the member cannot hold.
            if (c == null || !t.IsInstanceOfType(c)) { Fail(place, $"'{path}' has no {want.Name}{(want != t ? " that is a " + t.Name : "")}"); return null; }
            return c;
        }

        private static IEnumerable<Type> SafeTypes(Assembly a)
        {
            try { return a.GetTypes(); } catch (ReflectionTypeLoadException e) { return e.Types.Where(x => x != null)!; }
        }

        /// <summary>
        /// Walks one segment at a time and gives null as soon as a step finds nothing. From a
        /// holder, "../Item[2]" goes to the parent and then to its third child named Item.
        /// </summary>
        private SceneObject? Resolve(string path, SceneObject holder)
        {
            var segs = path.Split('/');
            SceneObject? cur;
            int i = 0;
            if (path.StartsWith('/'))
            {
                if (segs.Length < 2) return null;
                var (rootName, rootIdx) = Seg(segs[1]);
                // Objects built here come first. When building under a parent, the root of that
                // parent's tree can be named too, so inline content can reach objects that were
                // there before.
                cur = _roots.Where(r => r.Name == rootName).ElementAtOrDefault(rootIdx)
                      ?? (_parent == null ? null : _parent.Root.Name == rootName ? _parent.Root : null);
                // "/Root/Child" splits into "", "Root" and "Child"; the root has used up index 1,
                // so the walk goes on at 2.
                i = 2;
            }
            else cur = holder;
            for (; i < segs.Length && cur != null; i++)
            {
                var s = segs[i];
                // Empty segments are skipped, so "", "./" and a doubled slash stay on the current
                // object.
                if (s is "" or ".") continue;
                if (s == "..") { cur = cur.Parent; continue; }
                var (name, idx) = Seg(s);
                cur = cur.Children.Where(c => c.Name == name).ElementAtOrDefault(idx);
            }
            return cur;
        }

        private static (string Name, int Index) Seg(string s)
        {
            if (s.EndsWith(']'))
            {
                int b = s.LastIndexOf('[');
                // "Item[2]" gives ("Item", 2). Only plain digits after a non-empty name count, so
                // "Item[-1]" and "[2]" are taken whole as names with index 0.
                if (b > 0 && int.TryParse(s[(b + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var idx)) return (s[..b], idx);
            }
            return (s, 0);
        }
    }
}
