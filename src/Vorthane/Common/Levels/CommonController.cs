using Engine;
using System.Globalization;
using Quillmoor.Statics;

namespace Vorthane.Common;

/// <summary>Answers for a level from the table only; ids below 1 become 1.</summary>
public sealed class CommonController<TT> : IStaticsController<TT> where TT : class
{
    public void Init(string[] columnNames, int maxId) { }

    public TT Get(int id)
    {
        if (id < 1) id = 1;
        var row = StaticRows.Get<TT>(id);
        if (row == null) Log.Error(string.Format(CultureInfo.InvariantCulture, "데이터가 없습니다! : {0} ({1})", id, typeof(TT).FullName));
        return row;
    }
}
