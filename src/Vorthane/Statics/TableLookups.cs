#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>
/// A level table's curve over one table set: the id is the level, the last row's id (in table order,
/// not the largest) the highest level (1 when the table is empty), and a level between two rows is
/// interpolated on the given columns. One per row type and table set (<see cref="TableSet.Derived"/>).
/// </summary>
internal sealed class LevelCurve<T> where T : Data, new()
{
    private readonly TableSet _tables;
    private readonly InterpolationHelper<T> _helper = new();

    public int MaxLevel = 1;

    public LevelCurve(TableSet tables, params string[] columns)
    {
        _tables = tables;
        var rows = tables.GetValuesToList<T>(TYPE_BY.ID);
        if (rows.Count > 0) MaxLevel = rows[^1].id;
        _helper.Init(rows, "id", columns, null);
    }

    /// <summary>The stored or interpolated row of that level; null after the miss message.</summary>
    public T? Row(int level)
    {
        var row = _tables.Get<T>(level) ?? _helper.GetData(level);
        if (row == null) RowRules.LogMiss(level, typeof(T).Name);
        return row;
    }
}

/// <summary>One table set's rows of <typeparamref name="T"/> grouped by a column, each group in table order.</summary>
internal sealed class RowGroups<T> where T : Data
{
    private readonly Dictionary<int, List<T>> _groups = new();

    public RowGroups(TableSet tables, Func<T, int> group)
    {
        foreach (var row in tables.GetValuesToList<T>(TYPE_BY.ID))
        {
            if (!_groups.TryGetValue(group(row), out var list)) _groups[group(row)] = list = new List<T>();
            list.Add(row);
        }
    }

    public bool Has(int groupId) => _groups.ContainsKey(groupId);

    /// <summary>The group's rows in table order, or null when it has none.</summary>
    public List<T>? Of(int groupId) => _groups.TryGetValue(groupId, out var list) ? list : null;
}
