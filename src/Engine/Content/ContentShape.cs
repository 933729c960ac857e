/*
 * Works out by reflection which members of a type content may set and how an instance is made, and
 * keeps the answer for later callers. Of builds a shape when a type is first asked for; its
 * constructor fills the member table, finds the parameterless constructor and, for shared assets,
 * the id property. Callers look names up with TryGet, word a failed lookup with Hint, and must
 * test CanCreate before Create.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hearthvale.Engine.Content;

/// <summary>
/// What content can set on a kind: public fields, public settable properties, non-public members
/// marked <see cref="DesignerAttribute"/>, and read-only event properties (bindings go into them).
/// </summary>
internal sealed class ContentShape
{
    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<Type, ContentShape> s_shapes = new();

    private readonly Dictionary<string, ContentMember> _members = new(StringComparer.Ordinal);
    private readonly ConstructorInfo? _constructor;

    private ContentShape(Type type)
    {
        Type = type;
        CollectMembers(type);
        // A non-public parameterless constructor will do as well. Structs skip this because Create
        // makes them through Activator, so null means "cannot be created" only for classes.
        if (!type.IsValueType)
            _constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (typeof(ISharedAsset).IsAssignableFrom(type))
        {
            var id = type.GetProperty("Id", BindingFlags.Instance | BindingFlags.Public);
            if (id is not null && id.PropertyType == typeof(string) && id.SetMethod is { IsPublic: true })
                IdProperty = id;
        }
    }

    public static ContentShape Of(Type type) => s_shapes.GetOrAdd(type, static t => new ContentShape(t));

    public Type Type { get; }

    public IReadOnlyDictionary<string, ContentMember> Members => _members;

    /// <summary>The asset's id property, which the loader sets; content does not.</summary>
    public PropertyInfo? IdProperty { get; }

    public bool CanCreate => Type.IsValueType || _constructor is not null;

    /// <summary>
    /// Needs CanCreate to be true. An exception thrown inside the constructor is unwrapped, so the
    /// reported problem carries its own message and not reflection's.
    /// </summary>
    public object Create()
    {
        if (Type.IsValueType)
            return Activator.CreateInstance(Type)!;
        try
        {
            return _constructor!.Invoke(null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ContentSetterException(e.InnerException);
        }
    }

    public bool TryGet(string name, out ContentMember member) => _members.TryGetValue(name, out member!);

    public string Hint(string name) => NameSuggestion.Hint(name, _members.Keys);

    private void CollectMembers(Type type)
    {
        // DeclaredOnly goes with the walk up the base types: reflection on a derived type does not
        // return the private fields of its bases, and those may carry the attribute.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Most derived first: a member hiding an inherited one of the same name wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                // A '<' marks the backing field of an automatic property, which is reached through
                // the property instead.
                if (f.Name.Contains('<') || _members.ContainsKey(f.Name))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(DesignerAttribute), true))
                    _members[f.Name] = new ContentMember(f);
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || _members.ContainsKey(p.Name) || IsLoaderOwned(p))
                    continue;
                bool designer = p.IsDefined(typeof(DesignerAttribute), true);
                bool publicGet = p.GetMethod is { IsPublic: true };
                // A property with a public getter and a private setter is taken only with the
                // attribute. An override that declares just a getter has no SetMethod here and is
                // not recorded, which leaves the name free for the base's settable property.
                if (p.SetMethod is { } set && (set.IsPublic || designer) && (publicGet || designer))
                    _members[p.Name] = new ContentMember(p, canWrite: true);
                else if (p.GetMethod is not null && (publicGet || designer) && typeof(GameEventBase).IsAssignableFrom(p.PropertyType))
                    _members[p.Name] = new ContentMember(p, canWrite: false);
            }
        }
    }

    // Ids come from the file's path, never from inside the file.
    private static bool IsLoaderOwned(PropertyInfo p) =>
        p.Name == "Id" && p.PropertyType == typeof(string) && typeof(ISharedAsset).IsAssignableFrom(p.DeclaringType);
}
