using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>Binds references: to templates and assets by id (or an asset written inline), and to objects and components of the same file.</summary>
internal static class ReferenceBinder
{
    public static bool BindTemplate(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.String)
            return ValueBinder.Fail(ctx, path, info, json);
        value = ctx.Library.Reference(ctx, json.GetString()!, info.Type, path);
        return value is not null;
    }

    public static bool BindSharedAsset(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            value = ctx.Library.Reference(ctx, json.GetString()!, info.Type, path);
            return value is not null;
        }
        if (json.ValueKind == JsonValueKind.Object)
            return BindInlineAsset(ctx, info.Type, json, path, out value);
        return ValueBinder.Fail(ctx, path, info, json);
    }

    /// <summary>An object, its transform or one of its components, by local id; only a scene or template file has those.</summary>
    public static bool BindLocal(BindContext ctx, Type type, JsonElement json, ContentPath path, Slot slot)
    {
        if (ctx.Scope is null)
        {
            ctx.Problems.Add(path, $"no {ContentTypes.DisplayName(type)} reference here: objects and components are referred to from scene and template files only", ContentJson.Describe(json));
            return false;
        }
        return ctx.Scope.BindReference(ctx, type, json, path, slot);
    }

    private static bool BindInlineAsset(BindContext ctx, Type type, JsonElement json, ContentPath path, out object? value)
    {
        if (!RecordBinder.BindRecord(ctx, type, json, path, out value))
            return false;
        // An inline asset has no file of its own; its id says where it was written.
        var shape = ContentShape.Of(value!.GetType());
        shape.IdProperty?.SetValue(value, $"{ctx.FileId}#{path}");
        return true;
    }
}
