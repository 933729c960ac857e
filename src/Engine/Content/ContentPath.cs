using System.Text;

namespace Hearthvale.Engine.Content;

/// <summary>
/// A JSON path such as <c>$.objects[2].components[0].speed</c>, built as a chain so that a value costs
/// one small node and the text is only made when a problem is reported.
/// </summary>
internal sealed class ContentPath
{
    public static readonly ContentPath Root = new(null, null, -1);

    private readonly ContentPath? _parent;
    private readonly string? _name;
    private readonly int _index;

    private ContentPath(ContentPath? parent, string? name, int index)
    {
        _parent = parent;
        _name = name;
        _index = index;
    }

    public ContentPath Field(string name) => new(this, name, -1);

    public ContentPath Item(int index) => new(this, null, index);

    public override string ToString()
    {
        var sb = new StringBuilder();
        Append(sb);
        return sb.ToString();
    }

    private void Append(StringBuilder sb)
    {
        if (_parent is null)
        {
            sb.Append('$');
            return;
        }
        _parent.Append(sb);
        if (_name is null)
            sb.Append('[').Append(_index).Append(']');
        else if (IsIdentifier(_name))
            sb.Append('.').Append(_name);
        else
            sb.Append("['").Append(_name.Replace("\\", "\\\\").Replace("'", "\\'")).Append("']");
    }

    private static bool IsIdentifier(string name)
    {
        if (name.Length == 0 || char.IsDigit(name[0]))
            return false;
        foreach (char c in name)
        {
            if (!(char.IsLetterOrDigit(c) || c == '_'))
                return false;
        }
        return true;
    }
}
