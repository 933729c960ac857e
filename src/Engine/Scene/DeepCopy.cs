namespace Hearthvale.Engine;

/// <summary>
/// Copies a data record for run-time changes: the copy owns its lists and nested records and shares
/// references to assets, objects and components.
/// </summary>
public static class DeepCopy
{
    public static T Of<T>(T original) where T : class
    {
        ArgumentNullException.ThrowIfNull(original);
        var context = new CopyContext();
        if (original is DataAsset asset)
            return (T)CopyAsset(asset, context);
        return (T)context.CopyValue(original)!;
    }

    // A data asset is shared by default, so copying one asks for a fresh instance explicitly.
    private static object CopyAsset(DataAsset asset, CopyContext context)
    {
        var copy = (DataAsset)asset.ShallowClone();
        context.AddMapping(asset, copy);
        context.FixReferenceFields(copy);
        return copy;
    }
}
