namespace Hearthvale.Engine;

/// <summary>
/// The ticks of one stage (frame or late), row by row. A component goes in the first row that names its
/// kind or a kind it derives from; one no row names ticks in the last row, "other", in activation order.
/// </summary>
internal sealed class TickRows
{
    public const string OtherRow = "other";

    private TickRow[] _rows = [];
    private List<Component>[] _lists = [new()];
    private readonly Dictionary<Type, int> _rowOf = new();

    /// <summary>The declared rows, in order; the "other" row follows them.</summary>
    public IReadOnlyList<TickRow> Rows => _rows;

    /// <summary>Replaces the rows; components already ticking are put in their new rows, keeping their order.</summary>
    public void Declare(IEnumerable<TickRow> rows)
    {
        var all = _lists.SelectMany(l => l).ToList();
        _rows = rows.ToArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in _rows)
        {
            if (row.Name == OtherRow || !names.Add(row.Name))
                throw new ArgumentException($"The tick row name '{row.Name}' is taken.", nameof(rows));
        }
        _lists = new List<Component>[_rows.Length + 1];
        for (int i = 0; i < _lists.Length; i++)
            _lists[i] = new List<Component>();
        _rowOf.Clear();
        foreach (var c in all)
            Add(c);
    }

    public void Add(Component c) => _lists[RowOf(c.GetType())].Add(c);

    /// <summary>The index of the row a kind ticks in (the "other" row is the last).</summary>
    public int RowOf(Type kind)
    {
        if (_rowOf.TryGetValue(kind, out int row))
            return row;
        row = _rows.Length;
        for (int i = 0; i < _rows.Length && row == _rows.Length; i++)
        {
            foreach (var named in _rows[i].Kinds)
            {
                if (named.IsAssignableFrom(kind))
                {
                    row = i;
                    break;
                }
            }
        }
        _rowOf.Add(kind, row);
        return row;
    }

    public int ListCount => _lists.Length;

    public List<Component> List(int index) => _lists[index];

    public void RemoveDestroyed()
    {
        foreach (var list in _lists)
            list.RemoveAll(static c => c.IsDestroyed);
    }

    public void Clear()
    {
        foreach (var list in _lists)
            list.Clear();
    }
}
