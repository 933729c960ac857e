using System.Reflection;

namespace Hearthvale.Engine.Content;

/// <summary>A field or property that content can set, named exactly as in C#.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        CanWrite = true;
        IsEvent = typeof(GameEventBase).IsAssignableFrom(Type);
    }

    public ContentMember(PropertyInfo property, bool canWrite)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        CanWrite = canWrite;
        IsEvent = typeof(GameEventBase).IsAssignableFrom(Type);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>False only for read-only event properties, whose existing instance receives the bindings.</summary>
    public bool CanWrite { get; }

    public bool IsEvent { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        try
        {
            if (_field is not null)
                _field.SetValue(target, value);
            else
                _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // A property setter that refuses the value is a content problem, reported by the caller.
            throw new ContentSetterException(e.InnerException);
        }
    }
}
