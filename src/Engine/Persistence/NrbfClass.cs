namespace Hearthvale.Engine.Persistence;

/// <summary>
/// A class record: a type name, the library that defines it and its members in order. A class without a
/// library is a system class (one the reader resolves from the core library, such as a generic list).
/// </summary>
public sealed class NrbfClass : NrbfValue
{
    public NrbfClass(string typeName, string? libraryName, IEnumerable<NrbfMember> members)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        if (libraryName is not null)
        {
            ArgumentException.ThrowIfNullOrEmpty(libraryName);
        }

        ArgumentNullException.ThrowIfNull(members);
        var list = members.ToArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in list)
        {
            ArgumentException.ThrowIfNullOrEmpty(member.Name, nameof(members));
            ArgumentNullException.ThrowIfNull(member.Value, nameof(members));
            // Readers key members by name; a repeated name makes the record undecodable.
            if (!names.Add(member.Name))
            {
                throw new ArgumentException($"Member '{member.Name}' appears twice in '{typeName}'.", nameof(members));
            }
        }

        TypeName = typeName;
        LibraryName = libraryName;
        Members = list;
    }

    public string TypeName { get; }

    /// <summary>The defining library's name, or null for a system class.</summary>
    public string? LibraryName { get; }

    public IReadOnlyList<NrbfMember> Members { get; }

    public bool IsSystemClass => LibraryName is null;
}
