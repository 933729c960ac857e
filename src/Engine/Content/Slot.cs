using System.Collections;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Where a value goes (a member of an instance, an entry of a list, array or dictionary), so that a
/// reference to an object not yet created can be filled in once it exists.
/// </summary>
internal readonly struct Slot
{
    private readonly object? _target;
    private readonly ContentMember? _member;
    private readonly int _index;
    private readonly string? _key;

    private Slot(object? target, ContentMember? member, int index, string? key)
    {
        _target = target;
        _member = member;
        _index = index;
        _key = key;
    }

    public static Slot None => default;

    public static Slot OfMember(object target, ContentMember member) => new(target, member, -1, null);

    public static Slot OfItem(object listOrArray, int index) => new(listOrArray, null, index, null);

    public static Slot OfEntry(IDictionary dictionary, string key) => new(dictionary, null, -1, key);

    /// <summary>False for nowhere and for a member of a boxed struct, which is copied away before a late fill could reach it.</summary>
    public bool CanDefer => _target is not null && !(_member is not null && _target.GetType().IsValueType);

    public void Assign(object? value)
    {
        if (_member is not null)
            _member.Set(_target!, value);
        else if (_key is not null)
            ((IDictionary)_target!)[_key] = value;
        else if (_target is Array array)
            array.SetValue(value, _index);
        else
            ((IList)_target!)[_index] = value;
    }
}
