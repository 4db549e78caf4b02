using Engine;
using System.Globalization;
using Quillmoor.Statics;

namespace Vorthane.Common;

/// <summary>Answers for a level from the table, or from rows interpolated between the given levels; ids are clamped to 1..max.</summary>
public class InterpolationController<TT> : IStaticsController<TT> where TT : class, new()
{
    private readonly InterpolationHelper<TT> _helper = new();
    private int _maxId;

    public void Init(string[] columnNames, int maxId)
    {
        _helper.Init(StaticRows.GetValuesById<TT>(), "id", columnNames, null);
        _maxId = maxId;
    }

    public TT Get(int id)
    {
        if (id <= 0) id = 1;
        if (id > _maxId) id = _maxId;
        var row = StaticRows.Get<TT>(id) ?? _helper.GetData(id);
        if (row == null) Log.Error(string.Format(CultureInfo.InvariantCulture, "데이터가 없습니다! : {0} ({1})", id, typeof(TT).FullName));
        return row;
    }
}
