/*
 * Finds or creates the event object behind a member, then passes it with its value type to
 * LocalScope.BindHandlers, which checks the handlers now and attaches them once the objects exist.
 */
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>Binds the handlers designers list for an event field of a component or record.</summary>
internal static class EventBinder
{
    public static void BindEvent(BindContext ctx, object instance, ContentMember member, JsonElement json, ContentPath path)
    {
        // Tested before the null case, so even a null is reported where there is no scope to look
        // up local ids.
        if (ctx.Scope is null)
        {
            ctx.Problems.Add(path, "no event handlers here: handlers are set in scene and template files", ContentJson.Describe(json));
            return;
        }
        if (json.ValueKind == JsonValueKind.Null)
            return;
        var evt = member.Get(instance) as GameEventBase;
        if (evt is null)
        {
            // A missing event can be filled in only if the member can be written and its type
            // created; a read-only member must already hold one.
            if (!member.CanWrite || member.Type.IsAbstract || !RecordBinder.TryCreate(ctx, member.Type, path, out var created))
            {
                ctx.Problems.Add(path, $"an event that {ContentTypes.DisplayName(instance.GetType())} creates", $"{member.Name} is null");
                return;
            }
            evt = (GameEventBase)created;
            member.Set(instance, evt);
        }
        ctx.Scope.BindHandlers(ctx, evt, EventValueType(member.Type), json, path);
    }

    /// <summary>The value an event passes to its handlers, or null for an event without one.</summary>
    public static Type? EventValueType(Type eventType)
    {
        if (eventType.IsGenericType && eventType.GetGenericTypeDefinition() == typeof(GameEvent<>))
            return eventType.GetGenericArguments()[0];
        if (eventType == typeof(GameEvent))
            return null;
        // Other event types are judged by their public one-parameter Raise method; without one,
        // the event counts as passing no value.
        var raise = eventType.GetMethods().FirstOrDefault(m => m.Name == "Raise" && m.GetParameters().Length == 1);
        return raise?.GetParameters()[0].ParameterType;
    }
}
