using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Hearthvale.Engine;

/// <summary>
/// How to copy one kind of component or record, worked out once per kind: a memberwise clone, then
/// the reference fields that need a copy of their own (lists, records, events) or a remap into the
/// copied tree (objects, components), visited by a compiled method. Fields whose declared type can
/// only hold shared values (assets, delegates, strings) are left as the clone has them.
/// </summary>
internal sealed class CopyPlan
{
    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();

    private static readonly Func<object, object> s_clone =
        typeof(object).GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private readonly Action<object, CopyContext>? _fix;

    private CopyPlan(Type type, Type stopAt)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (NeedsCopy(f.FieldType))
                    fields.Add(f);
            }
        }
        if (fields.Count > 0)
            _fix = Compile(type, fields);
    }

    /// <summary>The plan of a kind; components stop at <see cref="Component"/>, whose own fields the world sets.</summary>
    public static CopyPlan For(Type type) =>
        s_plans.GetOrAdd(type, static t => new CopyPlan(t, typeof(Component).IsAssignableFrom(t) ? typeof(Component) : typeof(object)));

    public static object Clone(object original) => s_clone(original);

    /// <summary>Replaces the reference fields of <paramref name="copy"/> (a memberwise clone) by their copies.</summary>
    public void FixFields(object copy, CopyContext context) => _fix?.Invoke(copy, context);

    // Value types are copied by the clone (their inner references stay shared, as before); what
    // CopyContext.CopyValue would hand back unchanged is skipped.
    private static bool NeedsCopy(Type type) =>
        !type.IsValueType && !type.IsPointer && type != typeof(string) && type != typeof(Type)
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(ISharedAsset).IsAssignableFrom(type);

    /// <summary>For each field: <c>if (copy.f != null) copy.f = (F)context.CopyValue(copy.f)</c>, readonly fields included.</summary>
    private static Action<object, CopyContext> Compile(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod($"CopyFields_{type.Name}", null, new[] { typeof(object), typeof(CopyContext) }, typeof(CopyPlan).Module, skipVisibility: true);
        var copyValue = typeof(CopyContext).GetMethod(nameof(CopyContext.CopyValue))!;
        var il = method.GetILGenerator();
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var f in fields)
        {
            var skip = il.DefineLabel();
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Brfalse, skip);
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Call, copyValue);
            il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
            il.MarkLabel(skip);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, CopyContext>>();
    }
}
