/*
 * Checks local references and event handlers against object plans while a file is read, and
 * connects them after creation. Ids and component kinds must be known before BindReference or
 * BindHandlers runs, because TryTarget looks them up at once. What passes is stored as a fixup
 * holding a plan and a component index. Once every plan has its Created object, Resolve assigns
 * the references and adds the handlers, and PartsUnder can tell where each id lies in the built
 * tree.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// The local ids of one scene or template file and the references and event handlers that use them.
/// Everything is checked while the file is read; the values are filled in once the objects exist.
/// </summary>
internal sealed class LocalScope
{
    private const string RefKey = "ref";
    private const string ComponentKey = "component";
    private static readonly ImmutableArray<string> s_refKeys = [RefKey, ComponentKey];
    private static readonly ImmutableArray<string> s_handlerKeys = ["target", ComponentKey, "method", "argument"];

    /// <summary>
    /// Objects and components share this one table, so an object and a component cannot use the
    /// same id.
    /// </summary>
    private readonly Dictionary<string, Entry> _ids = new(StringComparer.Ordinal);
    private readonly List<RefFixup> _refs = new();
    private readonly List<HandlerFixup> _handlers = new();

    /// <summary>
    /// Exactly one of the two is set, depending on which Declare overload was called. Code that
    /// needs the object takes Object, or else the component's Owner.
    /// </summary>
    private readonly record struct Entry(ObjectPlan? Object, ComponentPlan? Component);

    /// <summary>
    /// ComponentIndex is -1 when the reference is to the object itself or its transform;
    /// WantsTransform then tells which.
    /// </summary>
    private readonly record struct RefFixup(Slot Slot, ObjectPlan Owner, int ComponentIndex, bool WantsTransform);

    /// <summary>
    /// HasArgument keeps a constant that is null apart from no constant at all.
    /// </summary>
    private readonly record struct HandlerFixup(GameEventBase Event, ObjectPlan Owner, int ComponentIndex, string Method, object? Argument, bool HasArgument);

    public void Declare(string id, ObjectPlan obj, ContentPath path, ProblemList problems) => Declare(id, new Entry(obj, null), path, problems);

    public void Declare(string id, ComponentPlan component, ContentPath path, ProblemList problems) => Declare(id, new Entry(null, component), path, problems);

    private void Declare(string id, Entry entry, ContentPath path, ProblemList problems)
    {
        // The first declaration stays in force after a duplicate, so references to the id can
        // still be checked and do not add misleading problems.
        if (!_ids.TryAdd(id, entry))
            problems.Add(path, "a local id used once in this file", $"\"{id}\" a second time");
    }

    /// <summary>A reference <c>{"ref": id, "component": kind}</c> to an object, its transform or a component.</summary>
    public bool BindReference(BindContext ctx, Type wanted, JsonElement json, ContentPath path, Slot slot)
    {
        bool wantsObject = wanted == typeof(SceneObject) || wanted == typeof(Transform);
        string expected = wantsObject
            ? "a reference {\"ref\": \"<local id>\"} to an object of this file"
            : $"a reference {{\"ref\": \"<local id>\"}} (with \"component\": \"<kind>\" if the object has several) to a {ContentTypes.DisplayName(wanted)} of this file";
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Problems.Add(path, expected, ContentJson.Describe(json));
            return false;
        }
        string? id = null, kind = null;
        bool ok = true;
        // Goes through all keys before giving up, so several mistakes in one reference are
        // reported together. If a key is repeated, the last value counts.
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name is RefKey or ComponentKey)
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    ctx.Problems.Add(path.Field(p.Name), p.Name == RefKey ? "a local id" : "a component kind", ContentJson.Describe(p.Value));
                    ok = false;
                }
                else if (p.Name == RefKey)
                    id = p.Value.GetString();
                else
                    kind = p.Value.GetString();
            }
            else
            {
                ctx.Problems.Add(path.Field(p.Name), "\"ref\" or \"component\"" + NameSuggestion.Hint(p.Name, s_refKeys), $"unknown key '{p.Name}'");
                ok = false;
            }
        }
        if (!ok)
            return false;
        if (id is null)
        {
            ctx.Problems.Add(path, expected, "an object without \"ref\"");
            return false;
        }
        // The target does not exist yet, so the slot has to accept its value later, in Resolve. A
        // place inside a struct value cannot do that.
        if (!slot.CanDefer)
        {
            ctx.Problems.Add(path, "references only in fields of classes, lists and arrays (not inside struct values)", ContentJson.Describe(json));
            return false;
        }
        if (!TryTarget(ctx, wanted, id, kind, path, mustHaveMethod: null, out var owner, out int index))
            return false;
        // The index is -1 for an object or transform, as TryTarget leaves it, and otherwise the
        // component's place in its owner's plan.
        _refs.Add(new RefFixup(slot, owner, index, wanted == typeof(Transform)));
        return true;
    }

    /// <summary>
    /// Finds the plan and component index an id stands for, or reports why it cannot. References
    /// pass null for mustHaveMethod; handlers pass the method name, which helps choose the
    /// component and makes problems point at "target" instead of "ref". On success the index is -1
    /// only when an object or transform was wanted.
    /// </summary>
    private bool TryTarget(BindContext ctx, Type wanted, string id, string? kind, ContentPath path, string? mustHaveMethod, out ObjectPlan owner, out int index)
    {
        owner = null!;
        index = -1;
        string idKey = mustHaveMethod is null ? RefKey : "target";
        if (!_ids.TryGetValue(id, out var entry))
        {
            ctx.Problems.Add(path.Field(idKey), "the local id of an object or component of this file" + NameSuggestion.Hint(id, _ids.Keys), ContentJson.Quote(id));
            return false;
        }
        if (wanted == typeof(SceneObject) || wanted == typeof(Transform))
        {
            if (kind is not null)
            {
                ctx.Problems.Add(path.Field(ComponentKey), "no \"component\" in a reference to an object", ContentJson.Quote(kind));
                return false;
            }
            // The id of a component also serves as a reference to the object that holds it.
            owner = entry.Object ?? entry.Component!.Owner;
            return true;
        }
        // Without "component" the wanted type itself is the filter. With it, the filter narrows to
        // the named kind, which TryResolve accepts only if it fits the wanted type and can be
        // created.
        var filter = wanted;
        if (kind is not null)
        {
            if (!ctx.Types.TryResolve(kind, wanted, out filter, out var expected, out var found))
            {
                ctx.Problems.Add(path.Field(ComponentKey), expected, found);
                return false;
            }
        }
        // A component's own id already settles which component is meant, even among several of one
        // kind; a given "component" is only a check on it. Whether the handler's method exists is
        // left to TryFitMethod.
        if (entry.Component is { } component)
        {
            if (!filter.IsAssignableFrom(component.Type))
            {
                ctx.Problems.Add(path.Field(kind is null ? idKey : ComponentKey), $"a {ContentTypes.DisplayName(filter)} component", $"'{id}', a {ContentTypes.DisplayName(component.Type)}");
                return false;
            }
            owner = component.Owner;
            index = component.Index;
            return true;
        }
        var obj = entry.Object!;
        var kinds = obj.ComponentKinds;
        if (kind is null && mustHaveMethod is not null)
        {
            // A handler without "component": the one component of the object that has the method.
            var having = Enumerable.Range(0, kinds.Count).Where(i => filter.IsAssignableFrom(kinds[i]) && HasMethod(kinds[i], mustHaveMethod)).ToList();
            // Kinds are counted, not components. Two components of one kind with the method are no
            // conflict and the first is used; two different kinds with it need "component" to
            // decide.
            var distinct = having.Select(i => kinds[i]).Distinct().ToList();
            if (distinct.Count > 1)
            {
                ctx.Problems.Add(path.Field(ComponentKey), $"the component kind, as several components of '{id}' have a method '{mustHaveMethod}': {string.Join(", ", distinct.Select(t => t.Name))}", "no \"component\"");
                return false;
            }
            if (having.Count == 0)
            {
                // No component has the method, so the suggestion draws on the public methods of
                // all the object's components.
                var methods = kinds.SelectMany(PublicMethodNames).Distinct();
                ctx.Problems.Add(path.Field("method"), $"a public method of a component of '{id}'{NameSuggestion.Hint(mustHaveMethod, methods)}", ContentJson.Quote(mustHaveMethod));
                return false;
            }
            owner = obj;
            index = having[0];
            return true;
        }
        // Takes the first match in plan order, so a reference to an object with several fitting
        // components gets the earliest. A handler that names its component also comes through
        // here.
        index = kinds.FindIndex(filter.IsAssignableFrom);
        if (index < 0)
        {
            string has = kinds.Count == 0 ? "no components" : "components " + string.Join(", ", kinds.Select(t => t.Name));
            ctx.Problems.Add(path.Field(kind is null ? idKey : ComponentKey), $"an object with a {ContentTypes.DisplayName(filter)} component", $"'{id}', which has {has}");
            return false;
        }
        owner = obj;
        return true;
    }

    /// <summary>
    /// Designer handlers of an event: <c>[{"target": id, "component": kind, "method": name, "argument": constant}]</c>,
    /// each checked against the method's signature now rather than when the event is raised.
    /// </summary>
    public void BindHandlers(BindContext ctx, GameEventBase evt, Type? valueType, JsonElement json, ContentPath path)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            ctx.Problems.Add(path, "an array of handlers [{\"target\": \"<local id>\", \"component\": \"<kind>\", \"method\": \"<name>\", \"argument\": <optional constant>}]", ContentJson.Describe(json));
            return;
        }
        int i = 0;
        // Each handler is checked on its own, so a bad one does not hide problems in those after
        // it; the second is reported under [1].
        foreach (var handler in json.EnumerateArray())
            BindHandler(ctx, evt, valueType, handler, path.Item(i++));
    }

    private void BindHandler(BindContext ctx, GameEventBase evt, Type? valueType, JsonElement json, ContentPath path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Problems.Add(path, "a handler {\"target\": \"<local id>\", \"component\": \"<kind>\", \"method\": \"<name>\"}", ContentJson.Describe(json));
            return;
        }
        string? target = null, kind = null, method = null;
        JsonElement? argument = null;
        bool ok = true;
        foreach (var p in json.EnumerateObject())
        {
            switch (p.Name)
            {
                case "argument":
                    // Kept as raw JSON, since its type is known only when the method is chosen. A
                    // JSON null still counts as an argument, because the element itself is
                    // present.
                    argument = p.Value;
                    break;
                case "target" or ComponentKey or "method":
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        ctx.Problems.Add(path.Field(p.Name), p.Name == "target" ? "a local id" : p.Name == "method" ? "a method name" : "a component kind", ContentJson.Describe(p.Value));
                        ok = false;
                        // Leaves the switch and not the loop, so the remaining keys are still
                        // checked.
                        break;
                    }
                    if (p.Name == "target")
                        target = p.Value.GetString();
                    else if (p.Name == "method")
                        method = p.Value.GetString();
                    else
                        kind = p.Value.GetString();
                    break;
                default:
                    ctx.Problems.Add(path.Field(p.Name), "target, component, method or argument" + NameSuggestion.Hint(p.Name, s_handlerKeys), $"unknown key '{p.Name}'");
                    ok = false;
                    break;
            }
        }
        if (!ok)
            return;
        if (target is null || method is null)
        {
            ctx.Problems.Add(path, "a handler with \"target\" and \"method\"", target is null ? "no \"target\"" : "no \"method\"");
            return;
        }
        // With Component as the wanted type, success always gives an index of 0 or more, which the
        // next line relies on.
        if (!TryTarget(ctx, typeof(Component), target, kind, path, method, out var owner, out int index))
            return;
        var componentType = owner.ComponentKinds[index];
        if (!TryFitMethod(ctx, componentType, method, argument, valueType, path, out var constant))
            return;
        // Only noted here: the target component does not exist yet, so the event gets its binding
        // in Resolve.
        _handlers.Add(new HandlerFixup(evt, owner, index, method, constant, argument is not null));
    }

    /// <summary>Public instance methods of a name, as the binding will look them up when it joins the event.</summary>
    private static MethodInfo[] MethodsNamed(Type type, string name) => MethodResolver.Named(type, name, MethodReach.Public);

    /// <summary>
    /// Decides whether some overload can be called the way the handler asks. With an argument, an
    /// overload with one parameter must accept the constant, which is bound here to that
    /// parameter's type. Without one, a parameterless overload will do, or one that takes the
    /// event's value.
    /// </summary>
    private static bool TryFitMethod(BindContext ctx, Type type, string name, JsonElement? argument, Type? valueType, ContentPath path, out object? constant)
    {
        constant = null;
        var methods = MethodsNamed(type, name);
        string typeName = ContentTypes.DisplayName(type);
        if (methods.Length == 0)
        {
            ctx.Problems.Add(path.Field("method"), $"a public method of {typeName}{NameSuggestion.Hint(name, PublicMethodNames(type))}", ContentJson.Quote(name));
            return false;
        }
        // A local function, so the list of signatures is put together only when a problem needs
        // it.
        string Signatures() => string.Join(", ", methods.Select(Signature));
        if (argument is { } arg)
        {
            var withOne = methods.Where(m => m.GetParameters().Length == 1).ToList();
            var argPath = path.Field("argument");
            // Constants are plain values or asset ids; objects of the file are not constants.
            var plain = ctx.With(ctx.Problems, scope: null);
            if (withOne.Count == 0)
            {
                ctx.Problems.Add(argPath, $"no argument, as {typeName} has only {Signatures()}", ContentJson.Describe(arg));
                return false;
            }
            // With a single candidate the binder reports straight to the file's problems, which
            // tells the designer exactly what that parameter expects.
            if (withOne.Count == 1)
                return ValueBinder.Bind(plain, withOne[0].GetParameters()[0].ParameterType, arg, argPath, Slot.None, out constant);
            foreach (var m in withOne)
            {
                // Several overloads are tried in turn, each with its own throwaway list, so a
                // failed try leaves no problem behind when a later one fits. The first overload
                // that binds without problems supplies the constant; if none does, one problem
                // lists them all.
                var scratch = new ProblemList(ctx.Problems.File);
                if (ValueBinder.Bind(plain.With(scratch, null), m.GetParameters()[0].ParameterType, arg, argPath, Slot.None, out constant) && !scratch.Any)
                    return true;
            }
            ctx.Problems.Add(argPath, $"an argument that fits one of {Signatures()}", ContentJson.Describe(arg));
            return false;
        }
        // Enough even when the event passes a value.
        if (methods.Any(m => m.GetParameters().Length == 0))
            return true;
        // The parameter may be wider than the event's value: an event passing a string fits a
        // method that takes object.
        if (valueType is not null && methods.Any(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsAssignableFrom(valueType)))
            return true;
        string wanted = valueType is null
            ? $"{typeName}.{name}() (a method with parameters needs \"argument\")"
            : $"{typeName}.{name}() or {typeName}.{name}({ContentTypes.DisplayName(valueType)}), as the event passes a {ContentTypes.DisplayName(valueType)}";
        // Reached when overloads exist but none can be called without a constant, so the message
        // shows what they take.
        ctx.Problems.Add(path.Field("method"), wanted, "only " + Signatures());
        return false;
    }

    private static bool HasMethod(Type type, string name) => MethodsNamed(type, name).Length > 0;

    /// <summary>
    /// Names for suggestions. Property and event accessors have special names and are left out, as
    /// are methods declared by object itself.
    /// </summary>
    private static IEnumerable<string> PublicMethodNames(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => !m.IsSpecialName && m.DeclaringType != typeof(object))
            .Select(m => m.Name)
            .Distinct();

    private static string Signature(MethodInfo m) =>
        $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => ContentTypes.DisplayName(p.ParameterType)))})";

    /// <summary>Fills references and adds event bindings once every object of the file exists.</summary>
    public void Resolve()
    {
        // Every Owner must have its Created object by now. The lists are not emptied afterwards,
        // so a second call would add each handler again.
        foreach (var r in _refs)
        {
            var obj = r.Owner.Created!;
            // Plan indexes are used directly on the created object, so its Components must stand
            // in the same order as the plan's ComponentKinds. An index of 2 takes Components[2];
            // -1 takes the transform or the object.
            object value = r.ComponentIndex >= 0 ? obj.Components[r.ComponentIndex] : r.WantsTransform ? obj.Transform : obj;
            r.Slot.Assign(value);
        }
        foreach (var h in _handlers)
        {
            // Handlers are added in the order they were read, which keeps the file's order within
            // each event.
            var target = ComponentOf(h.Owner, h.ComponentIndex);
            h.Event.AddBinding(new EventBinding(target, h.Method, h.Argument, h.HasArgument));
        }
    }

    /// <summary>Where each local id ended up under <paramref name="root"/>, once the file's objects exist (a template's parts).</summary>
    public Dictionary<string, TemplatePart> PartsUnder(SceneObject root)
    {
        var parts = new Dictionary<string, TemplatePart>(StringComparer.Ordinal);
        foreach (var (id, entry) in _ids)
        {
            var obj = (entry.Object ?? entry.Component!.Owner).Created;
            // Ids whose object was not created or does not lie under the root are left out. A part
            // index of -1 stands for the object itself, as in the fixups.
            if (obj is not null && PathFrom(root, obj) is { } path)
                parts[id] = new TemplatePart(path, entry.Component?.Index ?? -1);
        }
        return parts;
    }

    /// <summary>
    /// Gives the child indexes that lead from the root down to the object, or null when it is not
    /// under the root. The root itself gives an empty array.
    /// </summary>
    private static int[]? PathFrom(SceneObject root, SceneObject obj)
    {
        var path = new List<int>();
        for (var t = obj.Transform; t != root.Transform; t = t.Parent)
        {
            // The top of a tree was reached without meeting the root, so the object belongs
            // elsewhere.
            if (t.Parent is null)
                return null;
            path.Add(t.SiblingIndex);
        }
        // The walk goes upwards and collects the deepest index first. For the first child of the
        // root's second child it holds 0, 1, which becomes 1, 0 for reading from the root down.
        path.Reverse();
        return path.ToArray();
    }

    private static Component ComponentOf(ObjectPlan owner, int index) => owner.Created!.Components[index];
}
