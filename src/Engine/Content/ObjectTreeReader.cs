/*
 * Turns the parsed JSON of one scene or template into a tree of ObjectPlan entries, adding what is
 * wrong to a shared problem list and reading on. ReadScene and ReadTemplate descend through
 * ReadObject, which declares local ids in the scope, adds up the objects to be made and queues
 * component and override plans in two flat lists. ReadFields then walks those lists and binds the
 * JSON values, so it has to run after the whole tree is read. The lists, totals and main cameras
 * build up in the instance and are never reset, so a reader serves one file.
 */
using System.Collections.Immutable;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Reads the object entries of a scene or template file into plans: first the structure (objects,
/// component kinds, local ids, nested templates), then every component's fields, so that references
/// may point forward in the file.
/// </summary>
internal sealed class ObjectTreeReader
{
    /// <summary>
    /// Used only for the unknown-key message and its spelling hint; the switch in ReadObject
    /// decides what is accepted. A key added there belongs here too, or the message won't offer it.
    /// </summary>
    private static readonly ImmutableArray<string> s_objectKeys =
        ["name", "id", "tag", "layer", "active", "position", "rotation", "scale", "template", "overrides", "components", "children", "mainCamera"];

    private static readonly ImmutableArray<string> s_sceneKeys = ["objects"];

    private readonly BindContext _ctx;
    private readonly LocalScope _scope;
    private readonly LayerTable _layers;
    private readonly bool _isScene;
    /// <summary>
    /// Component plans of the whole file in reading order, however deep their objects sit. The same
    /// plan instances hang on their owners, so binding through this list fills the tree.
    /// </summary>
    private readonly List<ComponentPlan> _components = new();
    private readonly List<OverridePlan> _overrides = new();
    /// <summary>
    /// Keyed by reference, so a template copied many times in a file has its tree measured once.
    /// </summary>
    private readonly Dictionary<Template, (int Objects, int Depth)> _templateSizes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A long, because reading goes on past the limit and the int sizes of many template copies
    /// could overflow an int total.
    /// </summary>
    private long _objects;
    /// <summary>
    /// These two flags make each limit a single problem at the entry that first crosses it, instead
    /// of one for each later entry.
    /// </summary>
    private bool _tooMany;
    private bool _tooDeep;

    public ObjectTreeReader(BindContext ctx, bool isScene)
    {
        _ctx = ctx;
        // The context must come with a scope. The null-forgiving mark checks nothing, so a missing
        // one would show only later, when the first id is declared.
        _scope = ctx.Scope!;
        _layers = ctx.Layers;
        _isScene = isScene;
    }

    private ProblemList Problems => _ctx.Problems;

    /// <summary>
    /// Entries marked true, in the order read and from any depth. It stays empty for a template,
    /// where the key is reported instead.
    /// </summary>
    public List<ObjectPlan> MainCameras { get; } = new();

    /// <summary>A scene file: <c>{"objects": [ ... ]}</c>.</summary>
    public List<ObjectPlan> ReadScene(JsonElement root)
    {
        var roots = new List<ObjectPlan>();
        if (root.ValueKind != JsonValueKind.Object)
        {
            Problems.Add(ContentPath.Root, "a scene object {\"objects\": [ ... ]}", ContentJson.Describe(root));
            return roots;
        }
        // A scene without "objects" gives an empty list and no problem.
        foreach (var p in root.EnumerateObject())
        {
            var at = ContentPath.Root.Field(p.Name);
            if (p.Name != "objects")
            {
                Problems.Add(at, "a scene key: objects" + NameSuggestion.Hint(p.Name, s_sceneKeys), $"unknown key '{p.Name}'");
                continue;
            }
            ReadObjects(p.Value, at, roots, 1);
        }
        // Checked after all objects are read, since a marked entry can be nested anywhere. With
        // three cameras only the second is reported, and the list still holds all three.
        if (MainCameras.Count > 1)
            Problems.Add(MainCameras[1].Path.Field("mainCamera"), "one main camera per scene", $"a second one (the first is at {MainCameras[0].Path})");
        ReadFields();
        return roots;
    }

    /// <summary>A template file: its root object entry.</summary>
    public ObjectPlan? ReadTemplate(JsonElement root)
    {
        // Null when the root isn't a JSON object; the problem is already recorded then, and
        // ReadFields finds nothing queued.
        var plan = ReadObject(root, ContentPath.Root, 1);
        ReadFields();
        return plan;
    }

    /// <summary>
    /// The depth is that of the array's own items: 1 for the roots of a scene, one more for each
    /// level of children.
    /// </summary>
    private void ReadObjects(JsonElement json, ContentPath path, List<ObjectPlan> into, int depth)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            Problems.Add(path, "an array of objects", ContentJson.Describe(json));
            return;
        }
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances for rejected entries too, so paths match the file: if the second
            // of three entries is bad, the plans kept carry indexes 0 and 2.
            var plan = ReadObject(item, path.Item(i++), depth);
            if (plan is not null)
                into.Add(plan);
        }
    }

    /// <summary>
    /// Scans the keys first and only notes the components, overrides and children, because reading
    /// them depends on the template and JSON keys may come in any order. A bad value is reported
    /// and its property left unset; only an entry that isn't an object gives null.
    /// </summary>
    private ObjectPlan? ReadObject(JsonElement json, ContentPath path, int depth)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Problems.Add(path, "an object entry {\"name\": .., \"components\": [..], \"children\": [..]}", ContentJson.Describe(json));
            return null;
        }
        var plan = new ObjectPlan(path);
        // A default JsonElement has the kind Undefined, which parsed JSON never has. It therefore
        // means "key absent" below, while an explicit null still reaches the readers and is
        // reported.
        JsonElement components = default, children = default, overrides = default;
        // Remembers that the key was there even if no template came of it, so that the overrides
        // check below doesn't add a misleading second problem.
        bool templateGiven = false;
        foreach (var p in json.EnumerateObject())
        {
            var at = path.Field(p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    // A bad name leaves NameGiven false, so the entry keeps the default name or
                    // takes that of its template's root.
                    if (ReadString(v, at, "the object's name") is { } name)
                    {
                        plan.Name = name;
                        plan.NameGiven = true;
                    }
                    break;
                case "id":
                    plan.Id = ReadString(v, at, "a local id");
                    break;
                case "tag":
                    plan.Tag = ReadString(v, at, "a tag");
                    break;
                case "layer":
                    plan.Layer = ReadLayer(v, at);
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        plan.Active = v.GetBoolean();
                    else
                        Problems.Add(at, "true or false", ContentJson.Describe(v));
                    break;
                case "position":
                    if (VectorBinder.BindVector3(_ctx, v, at, 0f, out var position))
                        plan.Position = position;
                    break;
                case "rotation":
                    if (VectorBinder.BindVector3(_ctx, v, at, 0f, out var euler))
                        plan.Rotation = Rotations.Euler(euler);
                    break;
                case "scale":
                    // A single number scales all axes: 2 becomes (2, 2, 2). The range test keeps
                    // out doubles such as 1e39, which would turn into infinity as a float; those
                    // go on to the vector binder like any other value.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double uniform) && Math.Abs(uniform) <= float.MaxValue)
                        plan.Scale = new System.Numerics.Vector3((float)uniform);
                    else if (VectorBinder.BindVector3(_ctx, v, at, 1f, out var scale))
                        plan.Scale = scale;
                    break;
                case "template":
                    templateGiven = true;
                    if (ReadString(v, at, "a template id such as \"templates/enemy\"") is { } templateId)
                        plan.Template = _ctx.Library.NestedTemplate(_ctx, templateId, at);
                    break;
                case "mainCamera":
                    // Even false is reported in a template: the key itself is out of place there.
                    if (!_isScene)
                        Problems.Add(at, "no main camera in a template (scenes mark theirs)", ContentJson.Describe(v));
                    else if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        if (v.GetBoolean())
                            MainCameras.Add(plan);
                    }
                    else
                        Problems.Add(at, "true or false", ContentJson.Describe(v));
                    break;
                case "components":
                    components = v;
                    break;
                case "overrides":
                    overrides = v;
                    break;
                case "children":
                    children = v;
                    break;
                default:
                    Problems.Add(at, "an object key: " + string.Join(", ", s_objectKeys) + NameSuggestion.Hint(p.Name, s_objectKeys), $"unknown key '{p.Name}'");
                    break;
            }
        }
        // Needs the template, so it waits for the end of the key loop. It comes before the
        // children so that a parent is counted ahead of them and the limit is reported at the
        // first entry to cross it.
        CountCost(plan, path, depth);
        if (plan.Template is { } template)
        {
            // The template's kinds must go in before ReadComponents runs, because a component's
            // index is taken from the length of this list.
            foreach (var c in template.Root.Components)
                plan.ComponentKinds.Add(c.GetType());
            if (!plan.NameGiven)
                plan.Name = template.Root.Name;
        }
        if (overrides.ValueKind != JsonValueKind.Undefined)
        {
            if (plan.Template is { } copied)
                ReadOverrides(plan, copied, overrides, path.Field("overrides"));
            else if (!templateGiven)
                Problems.Add(path.Field("overrides"), "overrides only on an entry with \"template\" (they set fields of the copy's components)", ContentJson.Describe(overrides));
        }
        if (plan.Id is not null)
            _scope.Declare(plan.Id, plan, path.Field("id"), Problems);
        if (components.ValueKind != JsonValueKind.Undefined)
            ReadComponents(plan, components, path.Field("components"));
        if (children.ValueKind != JsonValueKind.Undefined)
            ReadObjects(children, path.Field("children"), plan.Children, depth + 1);
        return plan;
    }

    /// <summary>
    /// Adds what this entry makes (a copy of a template counts every object of its tree) to the file's
    /// total, and checks it and the depth against the limits before anything is built: a few lines of
    /// templates holding copies of templates would otherwise make millions of objects.
    /// </summary>
    private void CountCost(ObjectPlan plan, ContentPath path, int depth)
    {
        // A plain object counts as one object on one level; a template copy replaces both numbers
        // with those of its whole tree.
        var (objects, levels) = (1, 1);
        if (plan.Template is { } template)
        {
            if (!_templateSizes.TryGetValue(template, out var size))
                _templateSizes[template] = size = template.Size();
            (objects, levels) = size;
        }
        _objects += objects;
        string what = _isScene ? "a scene" : "a template";
        string copy = plan.Template is { } t ? $"a copy of {(t.Id.Length > 0 ? t.Id : t.Root.Name)} ({objects} objects)" : "an object";
        if (_objects > ContentLimits.MaxObjects && !_tooMany)
        {
            _tooMany = true;
            Problems.Add(path, $"{what} that makes at most {ContentLimits.MaxObjects} objects, template copies counted object by object",
                $"{copy} that brings the total to {_objects}");
        }
        // The entry itself fills the first level of its tree, hence the minus one: a copy with 2
        // levels placed at depth 3 reaches depth 3 + 2 - 1 = 4. Reaching the limit exactly is
        // allowed.
        int deepest = depth + levels - 1;
        if (deepest > ContentLimits.MaxObjectDepth && !_tooDeep)
        {
            _tooDeep = true;
            Problems.Add(path, $"objects parented at most {ContentLimits.MaxObjectDepth} deep, template copies' trees included", $"{copy} reaching depth {deepest}");
        }
    }

    private void ReadComponents(ObjectPlan owner, JsonElement json, ContentPath path)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            Problems.Add(path, "an array of components", ContentJson.Describe(json));
            return;
        }
        int i = 0;
        foreach (var item in json.EnumerateArray())
            ReadComponent(owner, item, path.Item(i++));
    }

    private void ReadComponent(ObjectPlan owner, JsonElement json, ContentPath path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Problems.Add(path, "a component {\"kind\": \"<component kind>\", ...fields}", ContentJson.Describe(json));
            return;
        }
        // When the key is missing, kindJson is left Undefined. The report uses that to point at
        // the component itself, and at its "kind" field when the value is there but isn't a
        // string.
        if (!json.TryGetProperty(ValueBinder.KindKey, out var kindJson) || kindJson.ValueKind != JsonValueKind.String)
        {
            Problems.Add(kindJson.ValueKind == JsonValueKind.Undefined ? path : path.Field(ValueBinder.KindKey),
                "\"kind\": the name of a component kind", kindJson.ValueKind == JsonValueKind.Undefined ? "a component without \"kind\"" : ContentJson.Describe(kindJson));
            return;
        }
        if (!_ctx.Types.TryResolve(kindJson.GetString()!, typeof(Component), out var type, out var expected, out var found))
        {
            Problems.Add(path.Field(ValueBinder.KindKey), expected, found);
            return;
        }
        // Read before the instance is created, so a bad id is reported even if creation fails. It
        // doesn't cost the component its place: the plan is made without an id.
        string? id = null;
        if (json.TryGetProperty(ValueBinder.IdKey, out var idJson))
            id = ReadString(idJson, path.Field(ValueBinder.IdKey), "a local id");
        if (!RecordBinder.TryCreate(_ctx, type, path, out var instance))
            return;
        // The count is read before this kind is added, which makes it the component's index on the
        // finished object. With 2 components from the template, the file's first gets index 2.
        var plan = new ComponentPlan(owner, (Component)instance, json, path, owner.ComponentKinds.Count) { Id = id };
        owner.ComponentKinds.Add(type);
        owner.Components.Add(plan);
        _components.Add(plan);
        if (id is not null)
            _scope.Declare(id, plan, path.Field(ValueBinder.IdKey), Problems);
    }

    /// <summary>
    /// <c>"overrides": {"Kind": {fields}, "componentId": {fields}, "objectId/Kind": {fields}}</c>: a key names
    /// a component of the copy, by its kind on the copy's root, by a local id of the template's file, or
    /// by the kind on an object of that file with that id.
    /// </summary>
    private void ReadOverrides(ObjectPlan owner, Template template, JsonElement json, ContentPath path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Problems.Add(path, "an object of field values by component: {\"<kind or local id>\": {\"<field>\": value}}", ContentJson.Describe(json));
            return;
        }
        // Different keys can name the same component, such as its kind and its local id, so
        // duplicates are found by position. The child path is joined into text, [0, 2] as "0/2",
        // so that equal paths compare equal.
        var seen = new HashSet<(string, int)>();
        foreach (var p in json.EnumerateObject())
        {
            var at = path.Field(p.Name);
            if (!TryOverrideTarget(template, p.Name, at, out var part, out var kind))
                continue;
            if (!seen.Add((string.Join("/", part.ChildPath), part.ComponentIndex)))
            {
                Problems.Add(at, "each component overridden once", $"'{p.Name}', a component already overridden by another key");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                Problems.Add(at, $"an object of {ContentTypes.DisplayName(kind)} field values", ContentJson.Describe(p.Value));
                continue;
            }
            bool named = false;
            // Both reserved keys are tested before the override is dropped, so both are reported
            // in one go.
            foreach (var reserved in new[] { ValueBinder.KindKey, ValueBinder.IdKey })
            {
                if (p.Value.TryGetProperty(reserved, out var given))
                {
                    Problems.Add(at.Field(reserved), $"field values only (the key '{p.Name}' names the component)", ContentJson.Describe(given));
                    named = true;
                }
            }
            if (named || !RecordBinder.TryCreate(_ctx, kind, at, out var scratch))
                continue;
            // The real component doesn't exist until the tree is built, so the values are bound
            // into a scratch instance of the same type and ObjectTreeBuilder applies them
            // afterwards.
            var plan = new OverridePlan(part, (Component)scratch, p.Value, at);
            owner.Overrides.Add(plan);
            _overrides.Add(plan);
        }
    }

    /// <summary>
    /// Tries the forms in a fixed order: a key with a slash is object id and kind, then comes an
    /// exact local id, then a kind on the root. An id spelled like a kind therefore wins over the
    /// kind. On false the problem is already recorded and the out values must not be used.
    /// </summary>
    private bool TryOverrideTarget(Template template, string key, ContentPath at, out TemplatePart part, out Type kind)
    {
        part = default;
        kind = null!;
        string where = template.Id.Length > 0 ? template.Id : template.Root.Name;
        // Split at the last slash, so an object id may hold slashes itself: "a/b/Kind" gives the
        // id "a/b" and the kind "Kind".
        int slash = key.LastIndexOf('/');
        if (slash >= 0)
        {
            string objectId = key[..slash], kindName = key[(slash + 1)..];
            // A part with a ComponentIndex of 0 or more stands for a component, a negative one for
            // an object. Only an object can be followed by a kind.
            if (!template.Parts.TryGetValue(objectId, out var objectPart) || objectPart.ComponentIndex >= 0)
            {
                var objectIds = template.Parts.Where(e => e.Value.ComponentIndex < 0).Select(e => e.Key).ToList();
                Problems.Add(at, $"\"<object id>/<kind>\" with the local id of an object of {where} ({Listing(objectIds)}){NameSuggestion.Hint(objectId, objectIds)}", $"'{objectId}'");
                return false;
            }
            return TryKindOn(objectPart, objectPart.ObjectIn(template.Root), kindName, $"'{objectId}' of {where}", at, out part, out kind);
        }
        if (template.Parts.TryGetValue(key, out var named))
        {
            if (named.ComponentIndex >= 0)
            {
                part = named;
                kind = named.ObjectIn(template.Root).Components[named.ComponentIndex].GetType();
                return true;
            }
            var kinds = named.ObjectIn(template.Root).Components.Select(c => c.GetType().Name).Distinct();
            Problems.Add(at, $"a component: '{key}' is an object of {where}, so name one of its components as \"{key}/<kind>\" ({Listing(kinds)})", $"'{key}'");
            return false;
        }
        // An empty child path and index -1 describe the root object in the same form as the parts
        // found by id.
        var root = new TemplatePart(Array.Empty<int>(), -1);
        var rootKinds = template.Root.Components.Select(c => c.GetType().Name).Distinct().ToList();
        // TryKindOn resolves the kind again. Testing it here first allows a message that offers
        // local ids as well as kinds, since a bare key could have been meant as either.
        if (!_ctx.Types.TryResolve(key, typeof(Component), out _, out _, out _))
        {
            var known = rootKinds.Concat(template.Parts.Keys).ToList();
            Problems.Add(at, $"a component kind of the root of {where} ({Listing(rootKinds)}) or a local id of its file ({Listing(template.Parts.Keys)}){NameSuggestion.Hint(key, known)}", $"'{key}'");
            return false;
        }
        return TryKindOn(root, template.Root, key, $"the root of {where}", at, out part, out kind);
    }

    private bool TryKindOn(TemplatePart objectPart, SceneObject obj, string kindName, string where, ContentPath at, out TemplatePart part, out Type kind)
    {
        part = default;
        kind = null!;
        if (!_ctx.Types.TryResolve(kindName, typeof(Component), out var wanted, out var expected, out var found))
        {
            Problems.Add(at, expected, found);
            return false;
        }
        var components = obj.Components;
        // A base kind matches components of derived types too, and exactly one must fit. On an
        // object holding kinds A, B and B, the key "B" finds indexes 1 and 2 and is refused, with
        // advice to use the local id.
        var fitting = Enumerable.Range(0, components.Count).Where(i => wanted.IsAssignableFrom(components[i].GetType())).ToList();
        if (fitting.Count != 1)
        {
            string has = components.Count == 0 ? "no components" : Listing(components.Select(c => c.GetType().Name));
            Problems.Add(at, fitting.Count == 0
                ? $"a component kind that {where} has ({has})"
                : $"one component: {where} has {fitting.Count} {ContentTypes.DisplayName(wanted)}, so name the one by its local id", $"'{kindName}'");
            return false;
        }
        part = new TemplatePart(objectPart.ChildPath, fitting[0]);
        // The component's actual type, not the one asked for: a key naming a base kind can then
        // set fields of the derived type.
        kind = components[fitting[0]].GetType();
        return true;
    }

    private static string Listing(IEnumerable<string> names)
    {
        var list = names.ToList();
        return list.Count == 0 ? "none" : ValueBinder.Listing(list);
    }

    /// <summary>
    /// Runs once the structure is complete and every usable local id is declared, which is what
    /// lets a field refer to an object further down the file.
    /// </summary>
    private void ReadFields()
    {
        foreach (var c in _components)
            RecordBinder.BindMembers(_ctx, c.Instance, ContentShape.Of(c.Type), c.Fields, c.Path, withId: true);
        foreach (var o in _overrides)
        {
            var shape = ContentShape.Of(o.Scratch.GetType());
            RecordBinder.BindMembers(_ctx, o.Scratch, shape, o.Fields, o.Path, withId: false);
            foreach (var p in o.Fields.EnumerateObject())
            {
                // Notes which fields the file names for this override, each once even if its key
                // is repeated. Keys the shape doesn't know are passed over.
                if (shape.TryGet(p.Name, out var member) && !o.Members.Contains(member))
                    o.Members.Add(member);
            }
        }
    }

    /// <summary>
    /// An empty string is refused like a value of the wrong type, so callers get either null, with
    /// the problem recorded, or at least one character.
    /// </summary>
    private string? ReadString(JsonElement v, ContentPath at, string expected)
    {
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s)
            return s;
        Problems.Add(at, expected, ContentJson.Describe(v));
        return null;
    }

    private int? ReadLayer(JsonElement v, ContentPath at)
    {
        // A fraction such as 2.5 fails TryGetInt32 and, like a number out of range, falls through
        // to the problem below.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int number) && number is >= 0 and < LayerTable.Count)
            return number;
        if (v.ValueKind == JsonValueKind.String)
        {
            int layer = _layers.IndexOf(v.GetString()!);
            if (layer >= 0)
                return layer;
        }
        // Layers without a name are left out of the listing and the hint, though their numbers are
        // still accepted above.
        var names = Enumerable.Range(0, LayerTable.Count).Select(_layers.NameOf).Where(n => n.Length > 0).ToList();
        string hint = v.ValueKind == JsonValueKind.String ? NameSuggestion.Hint(v.GetString()!, names) : "";
        Problems.Add(at, $"a layer name ({string.Join(", ", names)}) or number 0 to {LayerTable.Count - 1}{hint}", ContentJson.Describe(v));
        return null;
    }
}
