using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Reads the object entries of a scene or template file into plans: first the structure (objects,
/// component kinds, local ids, nested templates), then every component's fields, so that references
/// may point forward in the file.
/// </summary>
internal sealed class ObjectTreeReader
{
    private static readonly string[] s_objectKeys =
        { "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "template", "components", "children", "mainCamera" };

    private static readonly string[] s_sceneKeys = { "objects" };

    private readonly BindContext _ctx;
    private readonly LocalScope _scope;
    private readonly LayerTable _layers;
    private readonly bool _isScene;
    private readonly List<ComponentPlan> _components = new();

    public ObjectTreeReader(BindContext ctx, bool isScene)
    {
        _ctx = ctx;
        _scope = ctx.Scope!;
        _layers = ctx.Layers;
        _isScene = isScene;
    }

    private ProblemList Problems => _ctx.Problems;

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
        foreach (var p in root.EnumerateObject())
        {
            var at = ContentPath.Root.Field(p.Name);
            if (p.Name != "objects")
            {
                Problems.Add(at, "a scene key: objects" + NameSuggestion.Hint(p.Name, s_sceneKeys), $"unknown key '{p.Name}'");
                continue;
            }
            ReadObjects(p.Value, at, roots);
        }
        if (MainCameras.Count > 1)
            Problems.Add(MainCameras[1].Path.Field("mainCamera"), "one main camera per scene", $"a second one (the first is at {MainCameras[0].Path})");
        ReadFields();
        return roots;
    }

    /// <summary>A template file: its root object entry.</summary>
    public ObjectPlan? ReadTemplate(JsonElement root)
    {
        var plan = ReadObject(root, ContentPath.Root);
        ReadFields();
        return plan;
    }

    private void ReadObjects(JsonElement json, ContentPath path, List<ObjectPlan> into)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            Problems.Add(path, "an array of objects", ContentJson.Describe(json));
            return;
        }
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var plan = ReadObject(item, path.Item(i++));
            if (plan is not null)
                into.Add(plan);
        }
    }

    private ObjectPlan? ReadObject(JsonElement json, ContentPath path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Problems.Add(path, "an object entry {\"name\": .., \"components\": [..], \"children\": [..]}", ContentJson.Describe(json));
            return null;
        }
        var plan = new ObjectPlan(path);
        JsonElement components = default, children = default;
        foreach (var p in json.EnumerateObject())
        {
            var at = path.Field(p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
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
                    if (ValueBinder.BindVector3(_ctx, v, at, 0f, out var position))
                        plan.Position = position;
                    break;
                case "rotation":
                    if (ValueBinder.BindVector3(_ctx, v, at, 0f, out var euler))
                        plan.Rotation = Rotations.Euler(euler);
                    break;
                case "scale":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double uniform) && Math.Abs(uniform) <= float.MaxValue)
                        plan.Scale = new System.Numerics.Vector3((float)uniform);
                    else if (ValueBinder.BindVector3(_ctx, v, at, 1f, out var scale))
                        plan.Scale = scale;
                    break;
                case "template":
                    if (ReadString(v, at, "a template id such as \"templates/enemy\"") is { } templateId)
                        plan.Template = _ctx.Library.NestedTemplate(_ctx, templateId, at);
                    break;
                case "mainCamera":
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
                case "children":
                    children = v;
                    break;
                default:
                    Problems.Add(at, "an object key: " + string.Join(", ", s_objectKeys) + NameSuggestion.Hint(p.Name, s_objectKeys), $"unknown key '{p.Name}'");
                    break;
            }
        }
        if (plan.Template is { } template)
        {
            foreach (var c in template.Root.Components)
                plan.ComponentKinds.Add(c.GetType());
            if (!plan.NameGiven)
                plan.Name = template.Root.Name;
        }
        if (plan.Id is not null)
            _scope.Declare(plan.Id, plan, path.Field("id"), Problems);
        if (components.ValueKind != JsonValueKind.Undefined)
            ReadComponents(plan, components, path.Field("components"));
        if (children.ValueKind != JsonValueKind.Undefined)
            ReadObjects(children, path.Field("children"), plan.Children);
        return plan;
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
        string? id = null;
        if (json.TryGetProperty(ValueBinder.IdKey, out var idJson))
            id = ReadString(idJson, path.Field(ValueBinder.IdKey), "a local id");
        if (!ValueBinder.TryCreate(_ctx, type, path, out var instance))
            return;
        var plan = new ComponentPlan(owner, (Component)instance, json, path, owner.ComponentKinds.Count) { Id = id };
        owner.ComponentKinds.Add(type);
        owner.Components.Add(plan);
        _components.Add(plan);
        if (id is not null)
            _scope.Declare(id, plan, path.Field(ValueBinder.IdKey), Problems);
    }

    private void ReadFields()
    {
        foreach (var c in _components)
            ValueBinder.BindMembers(_ctx, c.Instance, ContentShape.Of(c.Type), c.Fields, c.Path, withId: true);
    }

    private string? ReadString(JsonElement v, ContentPath at, string expected)
    {
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s)
            return s;
        Problems.Add(at, expected, ContentJson.Describe(v));
        return null;
    }

    private int? ReadLayer(JsonElement v, ContentPath at)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int number) && number is >= 0 and < LayerTable.Count)
            return number;
        if (v.ValueKind == JsonValueKind.String)
        {
            int layer = _layers.NameToLayer(v.GetString()!);
            if (layer >= 0)
                return layer;
        }
        var names = Enumerable.Range(0, LayerTable.Count).Select(_layers.LayerToName).Where(n => n.Length > 0).ToList();
        string hint = v.ValueKind == JsonValueKind.String ? NameSuggestion.Hint(v.GetString()!, names) : "";
        Problems.Add(at, $"a layer name ({string.Join(", ", names)}) or number 0 to {LayerTable.Count - 1}{hint}", ContentJson.Describe(v));
        return null;
    }
}
